namespace Blockwild.Engine.Services;

/// How the device reaches the network.
public enum NetworkReach
{
    NotReachable,
    MobileData,
    LocalNetwork,
}

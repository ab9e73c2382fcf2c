namespace Blockwild.Engine.Services;

/// The device's network reachability. The game never sends anything anywhere, so this is a
/// setting rather than a probe: reachable by the local network unless something says otherwise.
public static class NetworkStatus
{
    static volatile NetworkReach _reach = NetworkReach.LocalNetwork;

    public static NetworkReach Reachability
    {
        get => _reach;
        set => _reach = value;
    }

    public static bool IsReachable => _reach != NetworkReach.NotReachable;

    /// Back to the default (tests that go offline call this when they end).
    public static void Reset() => _reach = NetworkReach.LocalNetwork;
}

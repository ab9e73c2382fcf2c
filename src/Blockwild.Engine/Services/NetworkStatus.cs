namespace Blockwild.Engine.Services;

/// The device's network reachability. The game never sends anything anywhere, so this is a
/// setting rather than a probe: reachable by the local network unless something says otherwise.
/// A change holds for the flow of control that made it (a test going offline does not take the
/// tests beside it along).
public static class NetworkStatus
{
    static readonly AsyncLocal<NetworkReach?> _reach = new();

    public static NetworkReach Reachability
    {
        get => _reach.Value ?? NetworkReach.LocalNetwork;
        set => _reach.Value = value;
    }

    public static bool IsReachable => Reachability != NetworkReach.NotReachable;

    /// Back to the default (tests that go offline call this when they end).
    public static void Reset() => _reach.Value = null;
}

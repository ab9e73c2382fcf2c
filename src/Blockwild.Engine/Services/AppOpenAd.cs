namespace Blockwild.Engine.Services;

/// A loaded app-open ad. It can be shown once; its events say how that went.
public sealed class AppOpenAd
{
    readonly AdsNetwork _network;
    bool _used;

    public string UnitId { get; }
    public AdOrientation Orientation { get; }
    public bool IsDestroyed { get; private set; }

    /// The ad left the screen.
    public event Action? Dismissed;
    public event Action<AdError>? FailedToPresent;
    /// The ad is on screen.
    public event Action? Presented;
    public event Action? ImpressionRecorded;
    public event Action<AdValue>? Paid;

    internal AppOpenAd(AdsNetwork network, string unitId, AdOrientation orientation)
    {
        _network = network;
        UnitId = unitId;
        Orientation = orientation;
    }

    /// Shows the ad over the game; a second show, or a show of a dropped ad, fails to present.
    public void Show()
    {
        if (_used || IsDestroyed || _network.IsDestroyed)
        {
            RaiseFailedToPresent(new AdError(AdError.UsedMessage));
            return;
        }
        _used = true;
        _network.ShowAppOpen(this);
    }

    /// Drops the ad and its listeners.
    public void Destroy()
    {
        IsDestroyed = true;
        Dismissed = null;
        FailedToPresent = null;
        Presented = null;
        ImpressionRecorded = null;
        Paid = null;
    }

    internal void RaiseDismissed() => Dismissed?.Invoke();
    internal void RaiseFailedToPresent(AdError error) => FailedToPresent?.Invoke(error);
    internal void RaisePresented() => Presented?.Invoke();
    internal void RaiseImpression() => ImpressionRecorded?.Invoke();
    internal void RaisePaid(AdValue value) => Paid?.Invoke(value);
}

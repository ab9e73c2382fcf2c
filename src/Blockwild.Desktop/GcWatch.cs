namespace Blockwild.Desktop;

/// What the collector did since the last look: the time it held the game's threads and the
/// collections of each generation (a gen2 collection is counted as gen2 only, not also as gen1
/// and gen0). Looked at once a frame, so a pause shows against the frame it fell in.
public sealed class GcWatch
{
    public readonly record struct Frame(double PauseMs, int Gen0, int Gen1, int Gen2);

    TimeSpan _pause = GC.GetTotalPauseDuration();
    int _c0 = GC.CollectionCount(0), _c1 = GC.CollectionCount(1), _c2 = GC.CollectionCount(2);

    public Frame Take()
    {
        var pause = GC.GetTotalPauseDuration();
        int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
        int d2 = c2 - _c2, d1 = c1 - _c1 - d2, d0 = c0 - _c0 - (c1 - _c1);
        var frame = new Frame((pause - _pause).TotalMilliseconds, d0, d1, d2);
        _pause = pause;
        (_c0, _c1, _c2) = (c0, c1, c2);
        return frame;
    }
}

namespace Blockwild.Desktop;

/// The last few hundred frame times, with their median and 95th percentile. Nothing is
/// allocated after construction, so the overlay can ask every frame.
public sealed class FrameTimes
{
    readonly double[] _ring;
    readonly double[] _scratch;
    int _next;
    int _count;

    public FrameTimes(int capacity)
    {
        _ring = new double[capacity];
        _scratch = new double[capacity];
    }

    public int Count => _count;

    public void Add(double milliseconds)
    {
        _ring[_next] = milliseconds;
        _next = (_next + 1) % _ring.Length;
        if (_count < _ring.Length) _count++;
    }

    public void Clear() => _next = _count = 0;

    /// The value below which a share q (0..1) of the kept frames lie; 0 when there are none.
    public double Percentile(double q)
    {
        if (_count == 0) return 0;
        var span = _scratch.AsSpan(0, _count);
        _ring.AsSpan(0, _count).CopyTo(span);
        span.Sort();
        int index = (int)Math.Clamp(Math.Ceiling(q * _count) - 1, 0, _count - 1);
        return span[index];
    }

    public double Median => Percentile(0.5);
    public double P95 => Percentile(0.95);
}

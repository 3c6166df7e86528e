namespace Storekeeper.Bench.Render;

/// <summary>Frame times of one run, after its warm-up frames.</summary>
public sealed class FrameTimes(int warmup)
{
    private readonly List<double> _seconds = new();
    private int _seen;

    public int Count => _seconds.Count;

    public void Add(double seconds)
    {
        if (_seen++ >= warmup) _seconds.Add(seconds);
    }

    public double MedianMs
    {
        get
        {
            if (_seconds.Count == 0) return double.NaN;
            var sorted = _seconds.Order().ToArray();
            var mid = sorted.Length / 2;
            var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
            return median * 1000.0;
        }
    }
}

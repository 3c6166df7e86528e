using System.Diagnostics;

namespace Storekeeper.Bench.Render;

/// <summary>
/// Frame times of one run after its warm-up frames, the managed bytes the frame's thread allocated over them, and
/// how long the process took to show its first frame. Recording a frame allocates nothing.
/// </summary>
public sealed class FrameTimes(int warmup, int frames)
{
    private readonly double[] _seconds = new double[Math.Max(frames, 0)];
    private int _count;
    private int _seen;
    private long _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();

    public int Count => _count;
    /// <summary>Seconds from the process start to the end of the first frame.</summary>
    public double FirstFrameSeconds { get; private set; } = double.NaN;
    public long AllocatedBytes { get; private set; }
    public long MaxFrameAllocatedBytes { get; private set; }
    /// <summary>Measured frames that allocated anything at all.</summary>
    public int AllocatingFrames { get; private set; }
    public double AllocatedPerFrame => _count == 0 ? double.NaN : (double)AllocatedBytes / _count;

    /// <summary>Processor time of the whole process (every thread: the software rasteriser's too) per measured frame.</summary>
    public double CpuMsPerFrame => _count == 0 ? double.NaN : (_cpuEnd - _cpuStart).TotalMilliseconds / _count;
    private TimeSpan _cpuStart, _cpuEnd;

    private readonly double[] _partSeconds = new double[4];

    /// <summary>Mean milliseconds of each part of the measured frames: step, scene, UI, present.</summary>
    public double[] PartMs => _count == 0 ? new double[4] : _partSeconds.Select(s => s * 1000.0 / _count).ToArray();

    /// <summary>Called for a frame before <see cref="Add"/>; kept when that frame is one of the measured.</summary>
    public void AddParts(Storekeeper.Desktop.Hosting.FrameParts parts)
    {
        if (_seen < warmup || _count >= _seconds.Length) return;
        _partSeconds[0] += parts.Step.TotalSeconds;
        _partSeconds[1] += parts.Scene.TotalSeconds;
        _partSeconds[2] += parts.Ui.TotalSeconds;
        _partSeconds[3] += parts.Present.TotalSeconds;
    }

    public void Add(double seconds)
    {

        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var frameBytes = allocated - _allocatedAtLast;
        if (_seen == 0) FirstFrameSeconds = SinceProcessStart();
        if (_seen++ >= warmup && _count < _seconds.Length)
        {
            _seconds[_count++] = seconds;
            AllocatedBytes += frameBytes;
            if (frameBytes > MaxFrameAllocatedBytes) MaxFrameAllocatedBytes = frameBytes;
            if (frameBytes > 0) AllocatingFrames++;
        }
        if (_seen == warmup) _cpuStart = ProcessorTime();
        if (_count == _seconds.Length && _cpuEnd == default) _cpuEnd = ProcessorTime();
        // Read again, so whatever the caller did between frames is not put on the next one.
        _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
    }

    public double MedianMs
    {
        get
        {
            if (_count == 0) return double.NaN;
            var sorted = _seconds[.._count];
            Array.Sort(sorted);
            var mid = sorted.Length / 2;
            var median = sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
            return median * 1000.0;
        }
    }

    private static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }
}

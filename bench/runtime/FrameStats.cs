/*
 * Times each call of a frame callback by itself and reduces the samples to percentiles, average
 * bytes and gen0 collections, so callers warm up before calling Measure.
 */
using System.Diagnostics;

namespace Storekeeper.Bench.Runtime;

/// <summary>Times <paramref name="frames"/> calls of one frame and counts what they allocated on this thread.</summary>
internal readonly record struct FrameStats(double Median, double P95, double P99, double BytesPerFrame, int Gen0, int Frames)
{
    public static FrameStats Measure(int frames, Action frame)
    {
        var samples = new double[frames];
        // Read after the samples array exists, so that array is not charged to the frames.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            frame();
            samples[i] = sw.Elapsed.TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var gen0 = GC.CollectionCount(0) - gcBefore;
        Array.Sort(samples);
        // Sorted ascending, so a share of the count is an index: 6,000 frames read samples 3000,
        // 5700 and 5940. At least one frame is needed.
        return new FrameStats(samples[frames / 2], samples[(int)(frames * 0.95)], samples[(int)(frames * 0.99)],
            (double)allocated / frames, gen0, frames);
    }

    public override string ToString()
        => $"median frame: {Median:0.0} us   p95: {P95:0.0} us   p99: {P99:0.0} us   " +
           $"allocated per frame: {BytesPerFrame:0.0} bytes   gen0 collections: {Gen0}";
}

using System.Diagnostics;

namespace PocketPool.Bench;

/// <summary>Small timing helpers: medians of per-operation times, in microseconds.</summary>
internal static class Measure
{
    /// <summary>Times <paramref name="count"/> batches of <paramref name="batch"/> calls and returns the
    /// median time of one call (µs). Batching keeps the clock's own cost out of sub-microsecond calls.</summary>
    public static double MedianMicros(int count, int batch, Action<int> call)
    {
        var samples = new double[count];
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int k = 0; k < batch; k++) call(n++);
            long end = Stopwatch.GetTimestamp();
            samples[i] = (end - start) * 1e6 / Stopwatch.Frequency / batch;
        }
        return Median(samples);
    }

    /// <summary>Bytes the current thread allocated per call of <paramref name="call"/>, over <paramref name="count"/> calls.</summary>
    public static double BytesPerCall(int count, Action<int> call)
    {
        call(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) call(i);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : 0.5 * (sorted[mid - 1] + sorted[mid]);
    }
}

using System.Globalization;

namespace Wallguard.Desktop.Backend;

/// <summary>Summary of a run of frame times in milliseconds.</summary>
public readonly record struct FrameStats(int Count, double MeanMs, double P50Ms, double P99Ms, double MaxMs)
{
    /// <summary>Percentiles by nearest rank; sorts <paramref name="samples"/> in place (callers pass a scratch copy).</summary>
    public static FrameStats FromSamples(Span<double> samples)
    {
        if (samples.IsEmpty) return default;
        samples.Sort();
        var sum = 0.0;
        foreach (var s in samples) sum += s;
        return new FrameStats(samples.Length, sum / samples.Length, Rank(samples, 0.50), Rank(samples, 0.99), samples[^1]);
    }

    /// <summary>"p50=0.41ms p99=0.90ms max=2.10ms", the form the benchmarks print.</summary>
    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"p50={P50Ms:0.00}ms p99={P99Ms:0.00}ms max={MaxMs:0.00}ms");

    private static double Rank(Span<double> sorted, double q)
    {
        var index = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}

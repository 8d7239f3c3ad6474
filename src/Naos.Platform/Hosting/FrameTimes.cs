using System.Globalization;
using Naos.Platform.Time;

namespace Naos.Platform.Hosting;

/// <summary>
/// The lengths of the frames a scene ran, summed up when it ends: the count, the median and the
/// 99th percentile (nearest rank) and the longest, so that a hitch shows in every player's log.
/// </summary>
internal sealed class FrameTimes
{
    private readonly List<long> ticks = new();
    private long[] sorted = [];

    public int Count => ticks.Count;

    /// <summary>One frame that lasted <paramref name="frameTicks"/> of real time (100 ns ticks).</summary>
    public void Add(long frameTicks) => ticks.Add(Math.Max(0, frameTicks));

    /// <summary>"1234 frames, median 16.7 ms, 99th percentile 18.2 ms, longest 40.1 ms"; "no frames" without any.</summary>
    public string Summary()
    {
        if (ticks.Count == 0)
        {
            return "no frames";
        }
        if (sorted.Length < ticks.Count)
        {
            sorted = new long[ticks.Count];
        }
        ticks.CopyTo(sorted);
        var span = sorted.AsSpan(0, ticks.Count);
        span.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"{span.Length} frames, median {Ms(Rank(span, 0.5))} ms, 99th percentile {Ms(Rank(span, 0.99))} ms, longest {Ms(span[^1])} ms");
    }

    public void Clear() => ticks.Clear();

    // The smallest value with at least this share of the frames at or below it.
    private static long Rank(ReadOnlySpan<long> sortedTicks, double share) =>
        sortedTicks[Math.Clamp((int)Math.Ceiling(share * sortedTicks.Length) - 1, 0, sortedTicks.Length - 1)];

    private static string Ms(long frameTicks) =>
        (frameTicks * 1000.0 / GameClock.SecondsToTicks(1)).ToString("0.0", CultureInfo.InvariantCulture);
}

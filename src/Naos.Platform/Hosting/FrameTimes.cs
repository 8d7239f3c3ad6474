using System.Globalization;
using Naos.Platform.Time;

namespace Naos.Platform.Hosting;

/// <summary>
/// The lengths of the frames a scene ran, summed up when it ends: the count, the median and the
/// 99th percentile (nearest rank) and the longest, so that a hitch shows in every player's log.
/// Kept as a count of frames per tenth of a millisecond, the precision the summary prints, so a
/// scene left running for hours costs no more memory than one that ran a second.
/// </summary>
internal sealed class FrameTimes
{
    // Tenths of a millisecond up to two seconds; a longer frame counts in the last slot, and the
    // longest frame is kept exactly.
    private const int SLOTS = 20_001;

    private readonly int[] slots = new int[SLOTS];
    private long longest;

    public int Count { get; private set; }

    /// <summary>One frame that lasted <paramref name="frameTicks"/> of real time (100 ns ticks).</summary>
    public void Add(long frameTicks)
    {
        frameTicks = Math.Max(0, frameTicks);
        slots[Math.Min(Tenths(frameTicks), SLOTS - 1)]++;
        longest = Math.Max(longest, frameTicks);
        Count++;
    }

    /// <summary>"1234 frames, median 16.7 ms, 99th percentile 18.2 ms, longest 40.1 ms"; "no frames" without any.</summary>
    public string Summary()
    {
        if (Count == 0)
        {
            return "no frames";
        }
        return string.Create(CultureInfo.InvariantCulture,
            $"{Count} frames, median {Rank(0.5)} ms, 99th percentile {Rank(0.99)} ms, longest {Ms(Tenths(longest))} ms");
    }

    public void Clear()
    {
        Array.Clear(slots);
        longest = 0;
        Count = 0;
    }

    // The smallest length with at least this share of the frames at or below it.
    private string Rank(double share)
    {
        var rank = Math.Clamp((int)Math.Ceiling(share * Count), 1, Count);
        var seen = 0;
        for (var slot = 0; slot < SLOTS - 1; slot++)
        {
            seen += slots[slot];
            if (seen >= rank)
            {
                return Ms(slot);
            }
        }
        return Ms(Tenths(longest));
    }

    private static int Tenths(long frameTicks) =>
        (int)Math.Min(int.MaxValue, Math.Round(frameTicks * 10_000.0 / GameClock.SecondsToTicks(1), MidpointRounding.AwayFromZero));

    private static string Ms(int tenths) => (tenths / 10.0).ToString("0.0", CultureInfo.InvariantCulture);
}

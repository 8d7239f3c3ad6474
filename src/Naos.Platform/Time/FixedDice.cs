namespace Naos.Platform.Time;

/// <summary>Hands out the given seeds in turn, starting over after the last; for tests that replay a session.</summary>
public sealed class FixedDice : IDice
{
    private readonly int[] seeds;

    public FixedDice(params int[] seeds)
    {
        ArgumentNullException.ThrowIfNull(seeds);
        if (seeds.Length == 0)
        {
            throw new ArgumentException("Give at least one seed.", nameof(seeds));
        }
        this.seeds = [.. seeds];
    }

    /// <summary>Seeds handed out so far.</summary>
    public int Rolls { get; private set; }

    public int NextSeed() => seeds[Rolls++ % seeds.Length];
}

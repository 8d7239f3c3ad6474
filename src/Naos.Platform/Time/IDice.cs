namespace Naos.Platform.Time;

/// <summary>
/// Seeds for the game's random-number generators. The game makes a new generator from one seed
/// whenever it needs randomness; tests hand out known seeds to replay a session.
/// </summary>
public interface IDice
{
    /// <summary>A new seed, any 32-bit value.</summary>
    int NextSeed();
}

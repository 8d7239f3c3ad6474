using Naos.Platform.Hosting;
using Naos.Platform.Time;

namespace Naos.Draw;

/// <summary>
/// Uniform picks from a list, optionally leaving out some elements. Holds no state: every pick makes
/// its own generator from a fresh seed of the host's dice.
/// </summary>
public static class RandomElementSelector
{
    // Outside a game host (tools, benchmarks) the seeds still come from the operating system.
    private static readonly SystemDice fallbackDice = new();

    /// <summary>
    /// A new list of the elements of <paramref name="allElements"/> that <paramref name="excludedElements"/>
    /// does not contain, in their order; a repeated element is tested and kept each time it appears.
    /// </summary>
    public static List<T> CollectAllowedElements<T>(IReadOnlyList<T> allElements, IReadOnlyList<T> excludedElements)
    {
        ArgumentNullException.ThrowIfNull(allElements);
        ArgumentNullException.ThrowIfNull(excludedElements);
        var equality = EqualityComparer<T>.Default;
        var allowed = new List<T>(allElements.Count);
        for (var i = 0; i < allElements.Count; i++)
        {
            var element = allElements[i];
            var excluded = false;
            for (var k = 0; k < excludedElements.Count && !excluded; k++)
            {
                excluded = equality.Equals(excludedElements[k], element);
            }
            if (!excluded)
            {
                allowed.Add(element);
            }
        }
        return allowed;
    }

    /// <summary>One element of <paramref name="allowedElements"/>, each with the same chance.</summary>
    public static T SelectRandomElement<T>(IReadOnlyList<T> allowedElements)
    {
        ArgumentNullException.ThrowIfNull(allowedElements);
        if (allowedElements.Count == 0)
        {
            throw new ArgumentException("There is no element to pick from.", nameof(allowedElements));
        }
        // A new generator per pick, seeded from the operating system's random bytes rather than the
        // clock, so no run replays another's picks. Its bias over a few hundred elements is below 1e-6.
        var generator = new Random((GameHost.Current?.Dice ?? fallbackDice).NextSeed());
        return allowedElements[generator.Next(allowedElements.Count)];
    }

    /// <summary>One element of <paramref name="allElements"/> that <paramref name="excludedElements"/> does not contain, each with the same chance.</summary>
    public static T SelectRandomElement<T>(IReadOnlyList<T> allElements, IReadOnlyList<T> excludedElements) =>
        SelectRandomElement(CollectAllowedElements(allElements, excludedElements));
}

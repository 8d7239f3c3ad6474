/*
 * Checks the two halves of a random pick: CollectAllowedElements filters a list by excluded
 * values, and SelectRandomElement chooses one element using a seed from the current host's dice.
 * The second takes no dice argument, so its tests install a TestHost with FixedDice before
 * picking.
 */
using Naos.Draw;
using Naos.Platform.Time;
using Naos.Tests.Support;

namespace Naos.Tests.Draw;

public sealed class RandomElementSelectorTests
{
    public static TheoryData<int[], int[], int[]> Exclusions => new()
    {
        { [1, 2, 3, 2, 1], [2], [1, 3, 1] },          // order kept, repeats tested one by one
        { [1, 2, 3], [-1, -1, -1], [1, 2, 3] },       // empty slots exclude nothing
        { [1, 2, 3], [9, 3, 3], [1, 2] },
        { [1, 2, 3], [], [1, 2, 3] },
        { [1, 2], [2, 1], [] },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void AllowedElementsAreThoseNotExcludedInTheirOrder(int[] all, int[] excluded, int[] allowed)
    {
        var all2 = all.ToList();
        var result = RandomElementSelector.CollectAllowedElements(all2, excluded);

        Assert.Equal(allowed, result);
        // A new list is required even when nothing is excluded, so a caller can change the result
        // without touching its input.
        Assert.NotSame(all2, result);
        Assert.Equal(all, all2); // the input is left alone
    }

    [Fact]
    public void ElementsCompareByTheirOwnEquality()
    {
        Assert.Equal(["A", "b"], RandomElementSelector.CollectAllowedElements(["a", "A", "b"], ["a"]));
        // The two Slot(1) objects are separate instances; the record's value equality is what
        // makes the exclusion match.
        Assert.Equal([new Slot(2)], RandomElementSelector.CollectAllowedElements([new Slot(1), new Slot(2)], [new Slot(1)]));
    }

    [Fact]
    public void EveryElementHasTheSameChance()
    {
        // Seeds spread over the whole range, as the operating system's would be.
        using var host = new TestHost();
        // The product overflows int and must wrap: i = 2 gives 1,013,904,226.
        host.Host.Dice = new FixedDice([.. Enumerable.Range(0, 5000).Select(i => unchecked(i * -1_640_531_535))]);
        int[] elements = [10, 20, 30, 40, 50];

        var counts = Enumerable.Range(0, 5000).Select(_ => RandomElementSelector.SelectRandomElement(elements)).CountBy(e => e).ToDictionary();

        // 1000 expected each; a biased or off-by-one index (first or last never drawn) falls far outside.
        Assert.Equal(elements, counts.Keys.Order());
        // The seeds are fixed, so the counts repeat from run to run; the 12 percent margin allows
        // for uneven spread, not for flaky runs.
        Assert.All(counts.Values, count => Assert.InRange(count, 880, 1120));
    }

    [Fact]
    public void EachPickMakesANewGeneratorFromOneSeed()
    {
        using var host = new TestHost();
        var dice = new FixedDice(2025);
        host.Host.Dice = dice;
        var elements = Enumerable.Range(0, 1000).ToList();

        var picks = Enumerable.Range(0, 20).Select(_ => RandomElementSelector.SelectRandomElement(elements)).ToList();

        // Every roll gives the same seed, so new generators repeat one pick. A generator kept
        // between picks would move on and give other elements.
        Assert.Single(picks.Distinct());
        Assert.Equal(20, dice.Rolls);
    }

    private sealed record Slot(int Value);
}

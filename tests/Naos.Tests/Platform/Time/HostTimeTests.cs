using Naos.Tests.Support;

namespace Naos.Tests.Platform.Time;

public sealed class HostTimeTests
{
    [Fact]
    public void AHostsClockTellsLocalTime()
    {
        // The ledger's day turns at local midnight: a clock in UTC would move it by the time-zone offset.
        using var host = new TestHost();
        var before = DateTime.Now;
        var now = host.Host.LocalClock.Now;
        var after = DateTime.Now;

        Assert.Equal(DateTimeKind.Local, now.Kind);
        Assert.InRange(now, before, after);
    }

    [Fact]
    public void AHostsDiceGiveUnpredictableSeeds()
    {
        using var host = new TestHost();
        var seeds = Enumerable.Range(0, 64).Select(_ => host.Host.Dice.NextSeed()).ToList();

        // Even one repeat among 64 seeds of 32 bits has odds of about 1 in 2 million; a constant or clock-made seed repeats at once.
        Assert.True(seeds.Distinct().Count() >= 63);
    }
}

using CsCheck;

namespace Naos.Tests.Support;

/// <summary>Property tests that run the same cases on every run, so a build passes or fails for the code alone.</summary>
public static class Property
{
    /// <summary>
    /// Asserts on <paramref name="count"/> cases drawn one after the other from <paramref name="seed"/>.
    /// A failing case is handed to CsCheck, which shrinks it to a smaller one and reports that with
    /// the seed that reproduces it: with that seed in the variable CsCheck_Seed, the test runs that one case.
    /// </summary>
    public static void Check<T>(Gen<T> gen, string seed, int count, Action<T> assert)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CsCheck_Seed")))
        {
            gen.Sample(assert, iter: 1, threads: 1);
            return;
        }
        var pcg = PCG.Parse(seed);
        for (var i = 0; i < count; i++)
        {
            var caseSeed = pcg.ToString(pcg.State);
            var value = gen.Generate(pcg, null!, out _);
            try
            {
                assert(value);
            }
            catch (Exception)
            {
                gen.Sample(assert, seed: caseSeed, iter: 2_000, threads: 1);
                throw;
            }
        }
    }
}

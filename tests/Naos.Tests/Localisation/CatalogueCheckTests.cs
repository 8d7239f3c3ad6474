/*
 * Runs the catalogue checker over the JSON sources in the solution's content folder, then over
 * catalogues made in memory with one fault each. The in-memory cases start from a complete
 * catalogue built from the checker's own list of expected keys, so the fault put in is the only
 * difference. A last test pins the size of that list.
 */
using System.Text.Json.Nodes;
using Naos.Localisation;

namespace Naos.Tests.Localisation;

public class CatalogueCheckTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds Naos.sln. Past the root of the
    /// drive dir becomes null, and the return line throws instead of giving a wrong path.
    /// </summary>
    private static string SourcesFolder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Naos.sln")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("solution folder"), "content", "catalogue");
    }

    private static string[] SourceNames() => [.. Directory.GetFiles(SourcesFolder(), "*.json").Select(f => Path.GetFileName(f))];

    /// <summary>
    /// Lists the folder when the tests are discovered, so a new source is checked without any
    /// change here.
    /// </summary>
    public static TheoryData<string> ShippedSources() => [.. SourceNames()];

    [Theory]
    [MemberData(nameof(ShippedSources))]
    public void EveryShippedSourceIsComplete(string file)
    {
        Assert.Empty(CatalogueCheck.Check(File.ReadAllText(Path.Combine(SourcesFolder(), file))));
    }

    /// <summary>
    /// The theory above only sees files that exist, so a lost en.json would go unnoticed without
    /// this test.
    /// </summary>
    [Fact]
    public void EnglishIsShipped() => Assert.Contains("en.json", SourceNames());

    /// <summary>
    /// Gives each expected key a text that is not blank, the state in which the checker reports
    /// nothing.
    /// </summary>
    private static JsonObject Complete()
    {
        var o = new JsonObject();
        foreach (var key in CatalogueCheck.ExpectedKeys)
        {
            o[key] = "text of " + key;
        }
        return o;
    }

    [Theory]
    [InlineData("missing", "TEXTE_H_269: missing")]
    [InlineData("empty", "TEXTE_F_1: empty text")]
    [InlineData("blank", "TITRE: empty text")]
    [InlineData("unknown", "TEXTE_F_270: unknown key")]
    [InlineData("number", "REVENEZ_DEMAIN: the value is a JSON number, not a string")]
    public void EachProblemNamesItsKey(string fault, string problem)
    {
        var o = Complete();
        switch (fault)
        {
            case "missing": o.Remove("TEXTE_H_269"); break;
            case "empty": o["TEXTE_F_1"] = ""; break;
            case "blank": o["TITRE"] = " \n"; break;
            case "unknown": o["TEXTE_F_270"] = "one too many"; break;
            case "number": o["REVENEZ_DEMAIN"] = 3; break;
        }
        Assert.Contains(problem, CatalogueCheck.Check(o.ToJsonString()));
    }

    [Theory]
    [InlineData("""["a"]""", "the root is a JSON array, not an object")]
    [InlineData("""{"A":"x","A":"y"}""", "A: the key appears more than once")]
    [InlineData("""{"A":"x",}""", "not valid JSON")]
    public void MalformedSourcesAreRefused(string json, string problem)
    {
        // Compares only the start of the problem, which leaves room for details after it, such as
        // where the JSON breaks.
        Assert.Contains(CatalogueCheck.ReadSource(json, out _), p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void ACompleteCatalogueHasTheTenScreenKeysThePanelsTextsAndBothProfiles()
    {
        Assert.Empty(CatalogueCheck.Check(Complete().ToJsonString()));
        // 10 screen keys, 17 panel texts and 269 messages for each of the two profiles: 565 keys.
        Assert.Equal(10 + 17 + (2 * 269), CatalogueCheck.ExpectedKeys.Count);
        Assert.Contains("TEXTE_F_7", CatalogueCheck.ExpectedKeys);
    }
}

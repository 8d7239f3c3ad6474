/*
 * Tests how game texts are looked up in encrypted language files: the choice of file, the fallback
 * to English, the result for odd values, and what is logged when a file cannot be used. Each test
 * writes its files under a temporary assets folder served by a headless host, and the first lookup
 * then loads the catalogue. That catalogue is held statically by GestionMessage, so it is reset
 * before and after each test, and files and language must be set before the first lookup.
 */
using System.Text;
using System.Text.Json.Nodes;
using Naos.Localisation;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Tests.Support;

namespace Naos.Tests.Localisation;

[Collection(StaticModulesCollection.NAME)]
public sealed class CatalogueTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;

    public CatalogueTests()
    {
        // The loaded catalogue is static and would otherwise carry over from an earlier test in
        // the same process.
        GestionMessage.ResetCatalogue();
        host = new HeadlessHost(folder.File("data"), folder.File("assets"));
        // Fixes the language, so that results do not depend on the machine's own; tests that need
        // another one override it again before their first lookup.
        host.Host.Locale.LanguageOverride = SystemLanguage.English;
    }

    public void Dispose()
    {
        // The static catalogue is dropped first, then the host, and last the folder whose files
        // the host reads.
        GestionMessage.ResetCatalogue();
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Writes a catalogue as the game expects to find it: encrypted with the build key, under the
    /// language code as its name and with no extension.
    /// </summary>
    private void Ship(string file, string json) =>
        folder.Write("assets/langues/" + file, RC4.Encrypt(BuildSettings.CATALOGUE_KEY, json));

    private static string? Text(string key) => CatalogueEntry.ToText(GestionMessage.Texte(key));

    private static string Encrypted(string json) => RC4.Encrypt(BuildSettings.CATALOGUE_KEY, json);

    /// <summary>
    /// Works on raw bytes, because a string cannot hold an odd number of them. The key is turned
    /// into UTF-16 bytes, and the result is Base64 text like that of the string overload.
    /// </summary>
    private static string EncryptedBytes(byte[] text) =>
        Convert.ToBase64String(RC4.Encrypt(Encoding.Unicode.GetBytes(BuildSettings.CATALOGUE_KEY), text));

    private static byte[] Utf16(string text) => Encoding.Unicode.GetBytes(text);

    [Theory]
    [InlineData(SystemLanguage.French, "fr", "Titre français")]   // the code's own file, whatever its letter case
    [InlineData(SystemLanguage.French, "FR", "Titre français")]
    [InlineData(SystemLanguage.German, "fr", "English title")]    // no German file: English
    [InlineData(SystemLanguage.Hindi, "fr", "English title")]     // outside the table: EN
    public void TheLanguageFileIsUsedAndEnglishIsTheFallback(SystemLanguage language, string frenchFile, string title)
    {
        Ship("en", """{"TITRE":"English title"}""");
        Ship(frenchFile, """{"TITRE":"Titre français"}""");
        host.Host.Locale.LanguageOverride = language;

        Assert.Equal(title, Text("TITRE"));
    }

    /// <summary>
    /// A missing key gives no node at all, while a JSON null or a list gives no text. An empty
    /// string stays an empty string, and a number comes back as its digits.
    /// </summary>
    [Fact]
    public void LookupsGiveTextAbsenceOrNothingForAnyOtherShape()
    {
        Ship("en", """{"TITRE":"Naos","VIDE":"","NUL":null,"NOMBRE":3,"LISTE":[1]}""");

        Assert.Equal("Naos", Text("TITRE"));
        Assert.Equal("", Text("VIDE"));
        Assert.Null(GestionMessage.Texte("ABSENT"));
        Assert.Null(Text("titre"));  // keys compare with their letter case
        Assert.Null(Text("NUL"));
        Assert.Equal("3", Text("NOMBRE"));
        Assert.Null(Text("LISTE"));
    }

    /// <summary>Catalogues that cannot be used as a whole, each as its encrypted file.</summary>
    public static TheoryData<string, string> Unusable => new()
    {
        // Every lookup threw once the object's dictionary was built: the screens could not start.
        { "a repeated key", Encrypted("""{"TITRE":"Titre","TITRE":"Encore"}""") },
        { "a root that is no object", Encrypted("""["TITRE","Titre"]""") },
        // A lone high surrogate: the text came out with replacement marks.
        { "text that is not UTF-16", EncryptedBytes([.. Utf16("{\"TITRE\":\""), 0x00, 0xD8, .. Utf16("\"}")]) },
        { "an odd number of bytes", EncryptedBytes([.. Utf16("{\"TITRE\":\"Titre\"}"), 0x41]) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AnUnusableCatalogueIsLoggedOnceAndTheEnglishOneIsUsed(string fault, string file)
    {
        Ship("en", """{"TITRE":"English title","JE_SUIS":"I am…"}""");
        // Written as it is, since the rows of Unusable are already encrypted; Ship would encrypt
        // them a second time.
        folder.Write("assets/langues/fr", file);
        host.Host.Locale.LanguageOverride = SystemLanguage.French;
        // Capturing has to begin before the first lookup, which is what loads the catalogue and
        // writes the line.
        using var log = new LogCapture("catalogue 'fr'");

        Assert.Equal("English title", Text("TITRE"));
        Assert.Equal("I am…", Text("JE_SUIS"));
        // Asks for the same key again to show that later lookups neither change the answer nor add
        // a second log line.
        Assert.Equal("English title", Text("TITRE"));
        Assert.True(log.Lines.Count == 1, $"{fault}: {log.Lines.Count} log lines");
        Assert.Contains("the English one is used", log.Lines[0]);
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void AnUnusableEnglishCatalogueGivesEmptyTexts(string fault, string file)
    {
        folder.Write("assets/langues/en", file);
        using var log = new LogCapture("catalogue 'en'");

        // With English itself unusable there is nothing left to fall back on: lookups give an
        // empty text and not null, so callers still have a string to show.
        Assert.Equal("", Text("TITRE"));
        Assert.Equal("", Text("JE_SUIS"));
        Assert.Null(GestionMessage.JsonNode);
        Assert.True(log.Lines.Count == 1, $"{fault}: {log.Lines.Count} log lines");
    }

    [Fact]
    public void TheCatalogueIsLoadedOnceAndNotReloadedWhenTheFileChanges()
    {
        Ship("en", """{"TITRE":"first"}""");
        Assert.Equal("first", Text("TITRE"));

        Ship("en", """{"TITRE":"second"}""");
        // Refreshing the resources and changing the language both leave the loaded catalogue in
        // place; "first" is still the answer after the two together.
        host.Host.Resources.Refresh();
        host.Host.Locale.LanguageOverride = SystemLanguage.French;

        Assert.Equal("first", Text("TITRE"));
    }

    /// <summary>
    /// A failed load is not kept as final. Two lookups fail with a single log line between them,
    /// and once a good file is there and the resources are refreshed, the next lookup loads it
    /// without ResetCatalogue being called.
    /// </summary>
    [Theory]
    [InlineData(null)]                 // no English file at all
    [InlineData("not base64 at all!")] // not Base64
    [InlineData("AAECAwQF")]           // Base64, but decrypts to no JSON
    public void ABrokenEnglishCatalogueGivesEmptyTextsIsLoggedOnceAndIsRetried(string? content)
    {
        if (content is not null)
        {
            folder.Write("assets/langues/en", content);
        }
        using var log = new LogCapture("message catalogue not loaded");

        Assert.Equal("", Text("TITRE"));
        Assert.Equal("", Text("TITRE"));
        Assert.Null(GestionMessage.JsonNode);
        Assert.Single(log.Lines);

        Ship("en", """{"TITRE":"Naos"}""");
        host.Host.Resources.Refresh();
        Assert.Equal("Naos", Text("TITRE"));
    }

    [Fact]
    public void TheShippedEnglishCatalogueDecryptsWithTheBuildKey()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "langues", "en");
        var catalogue = JsonNode.Parse(RC4.Decrypt(BuildSettings.CATALOGUE_KEY, File.ReadAllText(shipped)))!.AsObject();
        Assert.Equal("Naos", (string?)catalogue["TITRE"]);
        // Equal counts catch keys left over or lost in the encrypted file, which the title alone
        // would not show.
        Assert.Equal(CatalogueCheck.ExpectedKeys.Count, catalogue.Count);
    }
}

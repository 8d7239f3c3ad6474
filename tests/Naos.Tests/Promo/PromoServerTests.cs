/*
 * Sends hand-written HTTP requests to the promotion server and checks its status codes, JSON,
 * icons and click store. The instance List overloads post a form and return the parsed array,
 * while Form wraps a raw body that the refusal tests can leave incomplete. xUnit shares one
 * fixture among the cases of the class, so clicks stored by one case remain for the next and a
 * test must pick out its own. The restart test runs servers on a folder of its own instead.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Naos.PromoServer;
using Naos.PromoServer.Data;
using Naos.Tests.Support;
using Raylib_cs;

namespace Naos.Tests.Promo;

public class PromoServerTests : IClassFixture<PromoServerFixture>
{
    /// <summary>
    /// These are constants because the InlineData attributes below take them as arguments, and
    /// attribute arguments must be known at compile time.
    /// </summary>
    private const string LISTE = PromoServerHost.SELECT_PATH;
    private const string CLIC = PromoServerHost.UPDATE_PATH;
    private const string FORM_TYPE = "application/x-www-form-urlencoded";

    private readonly PromoServerFixture promo;

    public PromoServerTests(PromoServerFixture promo)
    {
        this.promo = promo;
    }

    /// <summary>
    /// One case per catalogue entry, so a game added there is tested for self-listing and for its
    /// icon without a change here.
    /// </summary>
    public static TheoryData<string> Games => new(VelamorCatalogue.games.Select(g => g.NomId));

    /// <summary>Who asks, on which platform, in which language; what is listed, with the first title and the install wording.</summary>
    [Theory]
    [InlineData("naos", "android", "fr", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Lune des Sables", "Installer")]
    [InlineData("naos", "ios", "de", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire", "Mond der Dünen", "Installieren")]
    [InlineData("lune-des-sables", "android", "es", "naos jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Naos", "Instalar")]
    [InlineData("naos", "android", "pt", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Lua das Areias", "Instalar")]
    [InlineData("naos", "android", "ja", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Moon of the Sands", "Install")]
    [InlineData("naos", "android", "", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Moon of the Sands", "Install")]
    [InlineData("naos", " Android ", "IT", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Luna delle Sabbie", "Installa")]
    [InlineData("inconnue", "android", "fr", "", null, null)]
    [InlineData("naos", "symbian", "fr", "", null, null)]
    public async Task TheListHoldsTheOtherGamesOfThePlatformInTheLanguageElseInEnglish(string requester, string platform, string language, string listed, string? firstTitle, string? installer)
    {
        // An unknown requester or platform is no error: List still insists on 200, and the empty
        // array then gives an empty joined string and two nulls, as the last two rows expect.
        var list = await List(requester, platform, language);

        Assert.Equal(listed, string.Join(" ", list.Select(p => (string?)p!["nom_id"])));
        Assert.Equal((firstTitle, installer), ((string?)list.FirstOrDefault()?["titre"], (string?)list.FirstOrDefault()?["texte_installer"]));
        foreach (var p in list)
        {
            // Compares sequences, so the order of the JSON members counts as well as their names;
            // a new or moved member fails here.
            Assert.Equal(
                ["titre", "description", "texte_installer", "texte_plus_de_jeux", "application_source_id", "id", "nom_id", "url_icone", "url_lien_market", "url_lien_http", "oscillation"],
                p!.AsObject().Select(m => m.Key));
            // The platform is normalised as the server is expected to do it: " Android " must give
            // links under /store/android/.
            Assert.StartsWith("https://velamor.example/store/" + platform.Trim().ToLowerInvariant() + "/", (string)p["url_lien_market"]!);
        }
    }

    [Theory]
    [MemberData(nameof(Games))]
    public async Task NoGameIsEverListedToItself(string requester)
    {
        var list = await List(requester, "android", "en");
        var own = promo.Server.Store.FindApplication(requester);

        // Needed because Assert.All and DoesNotContain both pass on an empty list, which would let
        // a requester that gets nothing look correct.
        Assert.NotEmpty(list);
        Assert.All(list, p => Assert.Equal(own, (int)p!["application_source_id"]!));
        Assert.DoesNotContain(own, list.Select(p => (int?)p!["id"]));
    }

    /// <summary>Each field left out in turn, and bodies that are not a form.</summary>
    [Theory]
    [InlineData(LISTE, "plateforme=android&langue=fr")]
    [InlineData(LISTE, "application_nom_id=naos&langue=fr")]
    [InlineData(LISTE, "application_nom_id=naos&plateforme=android")]
    [InlineData(LISTE, "")]
    [InlineData(CLIC, "application_cible_id=102&langue=fr&plateforme=android")]
    [InlineData(CLIC, "application_source_id=101&langue=fr&plateforme=android")]
    [InlineData(CLIC, "application_source_id=101&application_cible_id=102&plateforme=android")]
    [InlineData(CLIC, "application_source_id=101&application_cible_id=102&langue=fr")]
    [InlineData(CLIC, "application_source_id=abc&application_cible_id=102&langue=fr&plateforme=android")]
    [InlineData(CLIC, "application_source_id=101&application_cible_id=9999999999&langue=fr&plateforme=android")]
    public async Task ARequestWithoutItsFieldsIsRefusedWith400(string path, string body)
    {
        // Two click rows have all four fields and must still get 400: "abc" is not a number, and
        // 9999999999 is above 2147483647, the largest int.
        using var answer = await promo.Client.PostAsync(promo.Address(path), Form(body));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    [Theory]
    [InlineData(LISTE)]
    [InlineData(CLIC)]
    public async Task ABodyThatIsNotAFormIsRefusedWith400(string path)
    {
        // The body is well-formed JSON naming a known application, and the expected answer is the
        // same 400 as for missing fields, not 415.
        using var json = new StringContent("{\"application_nom_id\":\"naos\"}", Encoding.UTF8, "application/json");
        using var answer = await promo.Client.PostAsync(promo.Address(path), json);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    /// <summary>16 KiB is the most a body may hold, whether it states its length or comes in chunks.</summary>
    [Theory]
    [InlineData(LISTE, PromoServerHost.MAX_REQUEST_BYTES, false, HttpStatusCode.OK)]
    [InlineData(LISTE, PromoServerHost.MAX_REQUEST_BYTES + 1, false, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(LISTE, PromoServerHost.MAX_REQUEST_BYTES + 1, true, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(CLIC, PromoServerHost.MAX_REQUEST_BYTES, false, HttpStatusCode.NoContent)]
    [InlineData(CLIC, PromoServerHost.MAX_REQUEST_BYTES + 1, false, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(CLIC, 64 * 1024, true, HttpStatusCode.RequestEntityTooLarge)]
    public async Task ABodyOver16KiBIsRefusedWith413(string path, int length, bool chunked, HttpStatusCode expected)
    {
        // The fields the path requires come first, so size alone decides the outcome; the extra
        // bourrage field carries the padding and must not cause a refusal itself.
        var fields = path == LISTE
            ? "application_nom_id=naos&plateforme=android&langue=fr&bourrage="
            : "application_source_id=101&application_cible_id=102&langue=fr&plateforme=android&bourrage=";
        // Pads to exactly the wanted size, as each ASCII character is one byte. The list prefix is
        // 62 bytes, so a body of 16384 gets 16322 x's. A length below the prefix would make the
        // string constructor throw.
        var body = Encoding.ASCII.GetBytes(fields + new string('x', length - fields.Length));
        HttpContent content = chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(FORM_TYPE);
        using var request = new HttpRequestMessage(HttpMethod.Post, promo.Address(path)) { Content = content };
        // This flag is what makes the body go out in chunks without a Content-Length. The stream
        // alone would not, since a MemoryStream can seek and its length is known to the client.
        request.Headers.TransferEncodingChunked = chunked;

        using var answer = await promo.Client.SendAsync(request);

        Assert.Equal(expected, answer.StatusCode);
    }

    [Fact]
    public async Task AClickReportIsStoredWithItsIdsLanguagePlatformAndTime()
    {
        var before = DateTimeOffset.UtcNow;
        // The source id -5 marks this test's row in the shared store, where other cases leave
        // clicks from 101. Single below fails if a second click from -5 is ever added.
        using var answer = await promo.Client.PostAsync(promo.Address(CLIC), Form("application_source_id=-5&application_cible_id=104&langue=de&plateforme=ios"));
        var after = DateTimeOffset.UtcNow;

        Assert.True(answer.IsSuccessStatusCode);
        var click = promo.Server.Store.Clicks().Single(c => c.ApplicationSourceId == -5);
        Assert.Equal((104, "de", "ios"), (click.ApplicationCibleId, click.Langue, click.Plateforme));
        // The second of slack on each side lets a moment cut to whole seconds still fall in the
        // range.
        Assert.InRange(click.Moment, before.AddSeconds(-1), after.AddSeconds(1));
    }

    [Theory]
    [MemberData(nameof(Games))]
    public async Task EachIconIsAPngOf256PixelsASideThatDecodes(string game)
    {
        // A game is never listed to itself, so naos has to be looked up through another requester.
        var requester = game == "naos" ? "lune-des-sables" : "naos";
        // The icon address is used as the server gives it, so it must be absolute. Single throws
        // for a catalogue game that is not listed on android.
        var address = (string)(await List(requester, "android", "en")).Single(p => (string?)p!["nom_id"] == game)!["url_icone"]!;

        using var answer = await promo.Client.GetAsync(address);
        var bytes = await answer.Content.ReadAsByteArrayAsync();

        Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
        // Raylib's own decoder, as the renderer uses it; it needs no window.
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        // The decoded pixels are native memory outside the garbage collector's reach, so they are
        // released even when the assertion throws.
        try
        {
            Assert.Equal((true, 256, 256), ((bool)Raylib.IsImageValid(image), image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData("/icones/inconnue.png")]
    [InlineData("/icones/velamor.sqlite")]
    [InlineData("/icones/..%2Fvelamor.sqlite")]
    [InlineData("/icones/%2E%2E%2F%2E%2E%2Fetc%2Fpasswd")]
    [InlineData("/velamor.sqlite")]
    public async Task OnlyTheIconsTheDatabaseNamesAreServed(string path)
    {
        // The slashes written as %2F stay escaped in the client's Uri, so the dots before them
        // reach the server instead of being folded away as path segments.
        using var answer = await promo.Client.GetAsync(promo.Address(path));

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task AServerStartedAgainOnItsFolderKeepsItsDataAndSeedsNothingTwice()
    {
        // A fresh folder, not the fixture's, so that exactly one click can be expected at the end.
        using var folder = new TempFolder();
        int games;
        // The block disposes the first server before the second opens the same folder; what the
        // second returns must therefore come from what was kept there.
        await using (var first = await PromoServerHost.StartAsync(0, folder.Path))
        {
            games = (await List(first, "naos")).Count;
            first.Store.AddClick(101, 102, "fr", "android", DateTimeOffset.UtcNow);
        }
        await using var second = await PromoServerHost.StartAsync(0, folder.Path);

        // Seeding again on the second start would show up as a different count here, and a lost
        // click would fail the Single below.
        Assert.Equal(games, (await List(second, "naos")).Count);
        Assert.Single(second.Store.Clicks());
    }

    private Task<List<JsonNode?>> List(string requester, string platform, string language) =>
        List(promo.Server, requester, platform, language);

    /// <summary>
    /// Takes the server as an argument so the restart test can query its own two; the fixture's
    /// client serves them all because the full address is given. Status and media type are asserted
    /// before parsing, so callers receive only a list from a 200 JSON answer.
    /// </summary>
    private async Task<List<JsonNode?>> List(PromoServerHost server, string requester, string platform = "android", string language = "en")
    {
        // Escaping keeps the spaces of " Android " as %20 and leaves only ASCII, which Form relies
        // on.
        var body = $"application_nom_id={Uri.EscapeDataString(requester)}&plateforme={Uri.EscapeDataString(platform)}&langue={Uri.EscapeDataString(language)}";
        using var answer = await promo.Client.PostAsync(server.BaseAddress + LISTE, Form(body));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsArray().ToList();
    }

    /// <summary>
    /// Sends the body exactly as written, without adding or escaping fields. Characters outside
    /// ASCII would turn into question marks, so callers must escape them first.
    /// </summary>
    private static ByteArrayContent Form(string body)
    {
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(FORM_TYPE);
        return content;
    }
}

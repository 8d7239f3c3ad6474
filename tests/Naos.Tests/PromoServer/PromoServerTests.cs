/*
 * Checks over real HTTP what the promotion server accepts and what it refuses. One server, held by
 * the class fixture, serves all the cases: most post a hand-built body to the list path or the
 * click path and compare only the status code. The icon cases instead take an address from a list
 * answer, download it and decode the image. Cases share that server's database, so an accepted
 * click stays in it and no case may count on an empty click table.
 */
using System.Net;
using System.Text;
using Naos.PromoServer;
using Naos.PromoServer.Data;
using Naos.Tests.Support;
using Raylib_cs;

namespace Naos.Tests.PromoServer;

public class PromoServerTests : IClassFixture<PromoServerFixture>
{
    /// <summary>
    /// Both paths must stay compile-time constants, because attribute arguments such as those of
    /// InlineData accept nothing else.
    /// </summary>
    private const string LISTE = PromoServerHost.SELECT_PATH;
    private const string CLIC = PromoServerHost.UPDATE_PATH;
    private const string FORM_TYPE = "application/x-www-form-urlencoded";

    private readonly PromoServerFixture promo;

    public PromoServerTests(PromoServerFixture promo)
    {
        this.promo = promo;
    }

    public static TheoryData<string> Games => new(VelamorCatalogue.games.Select(g => g.NomId));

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
        // The last two click bodies have all their fields but an unusable id: abc is not a number,
        // and 9999999999 is past 2147483647, the largest 32-bit integer.
        using var answer = await promo.Client.PostAsync(promo.Address(path), Form(body));

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    /// <summary>Up to 32 fields, and the fields the server reads up to 64 characters; past either, 400.</summary>
    public static TheoryData<string, string, HttpStatusCode> Bounds => new()
    {
        { LISTE, $"application_nom_id={new string('n', 64)}&plateforme=android&langue=fr", HttpStatusCode.OK },
        { LISTE, $"application_nom_id={new string('n', 65)}&plateforme=android&langue=fr", HttpStatusCode.BadRequest },
        { LISTE, $"application_nom_id=naos&plateforme={new string('p', 65)}&langue=fr", HttpStatusCode.BadRequest },
        { CLIC, $"application_source_id=101&application_cible_id=102&langue={new string('l', 65)}&plateforme=android", HttpStatusCode.BadRequest },
        { CLIC, $"application_source_id=101&application_cible_id=102&langue=fr&plateforme={new string('p', 65)}", HttpStatusCode.BadRequest },
        { LISTE, "application_nom_id=naos&plateforme=android&langue=fr" + Extra(29), HttpStatusCode.OK },
        { LISTE, "application_nom_id=naos&plateforme=android&langue=fr" + Extra(30), HttpStatusCode.BadRequest },
        { CLIC, "application_source_id=101&application_cible_id=102&langue=fr&plateforme=android" + Extra(29), HttpStatusCode.BadRequest },
        { LISTE, $"application_nom_id=naos&plateforme=android&langue=fr&{new string('k', 65)}=1", HttpStatusCode.BadRequest },
    };

    /// <summary>
    /// The field count includes fields the server has no use for: 3 list fields plus Extra(29) make
    /// 32 and pass, plus Extra(30) make 33 and fail, while the 4 click fields plus Extra(29)
    /// already make 33. The accepted 64-letter game name belongs to no game, yet the answer is 200.
    /// A 65-letter key is refused even though its value is short.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bounds))]
    public async Task FormsAreBoundedInFieldsAndFieldLength(string path, string body, HttpStatusCode expected)
    {
        using var answer = await promo.Client.PostAsync(promo.Address(path), Form(body));

        Assert.Equal(expected, answer.StatusCode);
    }

    /// <summary>Bodies that are not a form the server can read: another type, a charset it cannot decode, a multipart body cut short or without its boundary.</summary>
    [Theory]
    [InlineData(LISTE, "application/json", "{\"application_nom_id\":\"naos\"}")]
    [InlineData(CLIC, "application/json", "{\"application_source_id\":101}")]
    [InlineData(LISTE, FORM_TYPE + "; charset=utf-7", "application_nom_id=naos&plateforme=android&langue=fr")]
    [InlineData(CLIC, FORM_TYPE + "; charset=utf-7", "application_source_id=101&application_cible_id=102&langue=fr&plateforme=android")]
    [InlineData(LISTE, "multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"application_nom_id\"\r\n\r\nnao")]
    [InlineData(CLIC, "multipart/form-data; boundary=xx", "--xx\r\nContent-Disposition: form-data; name=\"application_source_id\"\r\n\r\n101\r\n--x")]
    [InlineData(LISTE, "multipart/form-data; boundary=xx", "--xx\r\nContent-Dispo")]
    [InlineData(LISTE, "multipart/form-data", "--xx\r\n\r\n--xx--")]
    public async Task ABodyThatIsNotAReadableFormIsRefusedWith400(string path, string type, string body)
    {
        using var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        // Added without validation so that the type goes out exactly as the case writes it,
        // parameters included; the MediaTypeHeaderValue constructor used elsewhere takes a bare
        // media type only.
        content.Headers.TryAddWithoutValidation("Content-Type", type);
        using var answer = await promo.Client.PostAsync(promo.Address(path), content);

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
        // Both forms are complete, so size alone decides the answer. The padding goes into a field
        // of its own, which may be far longer than 64 characters.
        var fields = path == LISTE
            ? "application_nom_id=naos&plateforme=android&langue=fr&bourrage="
            : "application_source_id=101&application_cible_id=102&langue=fr&plateforme=android&bourrage=";
        // Brings the body to exactly the wanted length: the list prefix is 62 characters, so 16384
        // bytes need 16322 letters. A length below the prefix would make the count negative and
        // throw.
        var body = Encoding.ASCII.GetBytes(fields + new string('x', length - fields.Length));
        HttpContent content = chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body);
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(FORM_TYPE);
        using var request = new HttpRequestMessage(HttpMethod.Post, promo.Address(path)) { Content = content };
        // This flag, not the stream, makes the request chunked: a MemoryStream knows its length,
        // which would otherwise be sent as Content-Length. Without a stated length the server can
        // only find the excess while reading.
        request.Headers.TransferEncodingChunked = chunked;

        using var answer = await promo.Client.SendAsync(request);

        Assert.Equal(expected, answer.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public async Task EachIconIsAPngOf256PixelsASideThatDecodes(string game)
    {
        // A game is never listed to itself, so naos has to be looked up through another game.
        var requester = game == "naos" ? "lune-des-sables" : "naos";
        var address = (string)(await PromoStoreTests.List(promo.Server, requester)).Single(p => (string?)p!["nom_id"] == game)!["url_icone"]!;

        using var answer = await promo.Client.GetAsync(address);
        var bytes = await answer.Content.ReadAsByteArrayAsync();

        Assert.Equal("image/png", answer.Content.Headers.ContentType?.MediaType);
        // Raylib's own decoder, as the renderer uses it; it needs no window.
        var image = Raylib.LoadImageFromMemory(".png", bytes);
        try
        {
            Assert.Equal((true, 256, 256), ((bool)Raylib.IsImageValid(image), image.Width, image.Height));
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when the assertion throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The slashes after the dots are escaped as %2F because the client's Uri would resolve a plain
    /// ../ itself, and the server would never see it.
    /// </summary>
    [Theory]
    [InlineData("/icones/inconnue.png")]
    [InlineData("/icones/velamor.sqlite")]
    [InlineData("/icones/..%2Fvelamor.sqlite")]
    [InlineData("/icones/%2E%2E%2F%2E%2E%2Fetc%2Fpasswd")]
    [InlineData("/velamor.sqlite")]
    public async Task OnlyTheIconsTheDatabaseNamesAreServed(string path)
    {
        using var answer = await promo.Client.GetAsync(promo.Address(path));

        Assert.Equal(HttpStatusCode.NotFound, answer.StatusCode);
    }

    /// <summary>
    /// Extra(2) gives &amp;champ0=1&amp;champ1=1: distinct names, with a leading ampersand, so it
    /// can only follow a form that already has a field.
    /// </summary>
    private static string Extra(int fields) => string.Concat(Enumerable.Range(0, fields).Select(i => $"&champ{i}=1"));

    /// <summary>
    /// Sends the type without a charset, which StringContent would add by default. ASCII turns any
    /// other character into a question mark, so bodies must be ASCII or already escaped.
    /// </summary>
    private static ByteArrayContent Form(string body)
    {
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(FORM_TYPE);
        return content;
    }
}

/*
 * Runs the promotion panel in a headless host against a local server that sends scripted raw
 * bytes. Two tables map a case name to an answer and its expected outcome, one for the list
 * request and one for the second of three icons. A test registers the answer, builds a Banc, calls
 * Demarrer, pumps frames until the running sequences settle, then runs half a second more before
 * the closing checks. Two further tests close the panel in mid-exchange and wait for the server to
 * see the socket go. The server is shared, so the constructor clears its log first.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Tests.Support;
using Velamor;
using Connexion = Naos.Tests.Support.HostileServer.Connexion;

namespace Naos.Tests.Promo;

/// <summary>
/// The promotion panel against a server that lies, stalls, floods and breaks the protocol, for the
/// list request and for the icon downloads. Whatever comes back, the game must go on drawing
/// frames without a fault, the panel must end hidden (a failed list) or keep its loading frames on
/// the slot whose icon could not be had, nothing may be opened, and memory must stay bounded.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class HostileServerTests : IClassFixture<HostileServer>
{
    private const string ICONE_B = "/icones/b.png";

    // Fault bounds against runaway growth over the whole table, not measures: the answers are
    // capped at a few MiB, so anything near these means something was read or inflated whole.
    private const long MAX_HEAP_GROWTH = 256L << 20;
    /// <summary>
    /// The peak counts the whole process and cannot fall again, so memory that was taken and given
    /// back still shows. It gets the wider bound, 1 GiB against 256 MiB for the managed heap.
    /// </summary>
    private const long MAX_PEAK_GROWTH = 1L << 30;

    // Slow answers meet a short time-out, so the table does not wait the game's 100 s for each.
    private static readonly TimeSpan courtDelai = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Three games without an icon address, so a list built from this text shows three slots and
    /// asks for no icon. The text is pure ASCII: its Length is also its size in bytes, which the
    /// Content-Length headers below rely on.
    /// </summary>
    private static readonly string valide =
        """[{"titre":"A","texte_installer":"Install","id":1},{"titre":"B","id":2},{"titre":"C","id":3}]""";

    /// <summary>
    /// 64 pixels wide on purpose: the icon test recognises a loaded slot by a picture of that
    /// width.
    /// </summary>
    private static readonly byte[] icone = ImageBytes.Png(64, 64);

    /// <summary>
    /// Static fields are initialised in the order they are written. This one, valide and icone are
    /// read while the two tables are being built, so they must stay above them; moved below, they
    /// would still be null at that moment.
    /// </summary>
    private static readonly byte[] bombeGzip = Bombe(s => new GZipStream(s, CompressionLevel.SmallestSize));

    /// <summary>
    /// The number is how many slots the panel shows, 3 at most: 100 000 empty games are only 300
    /// 001 bytes and give 3, while the same count with ids is 1 288 891 bytes, over the 1 MiB
    /// limit, and gives 0. An object counts as a game even when its fields are null or of the wrong
    /// type; a bare null in the array does not. A name used twice would silently replace the
    /// earlier entry, as the indexer assigns and does not add.
    /// </summary>
    private static readonly Dictionary<string, Liste> listes = new()
    {
        ["JSON cut after one byte"] = new(Json(valide[..1]), 0),
        ["JSON cut inside a member name"] = new(Json(valide[..6]), 0),
        ["JSON cut in the middle"] = new(Json(valide[..(valide.Length / 2)]), 0),
        ["JSON without its last bracket"] = new(Json(valide[..^1]), 0),
        ["arrays nested 10 000 deep"] = new(Json(new string('[', 10_000) + new string(']', 10_000)), 0),
        ["objects nested 100 000 deep"] = new(Json(Repeter("{\"a\":", 100_000) + "1" + new string('}', 100_000)), 0),
        ["a game whose description nests 10 000 deep"] = new(Json("[{\"titre\":\"A\",\"description\":" + new string('[', 10_000) + new string(']', 10_000) + "}]"), 0),
        ["8 MiB of JSON with its length"] = new(Json(GrosJson(8 << 20)), 0),
        ["8 MiB of JSON in chunks"] = new(EnMorceaux(Encoding.UTF8.GetBytes(GrosJson(8 << 20))), 0),
        ["100 000 games over the size limit"] = new(Json("[" + string.Join(',', Enumerable.Range(0, 100_000).Select(i => $"{{\"id\":{i}}}")) + "]"), 0),
        ["100 000 empty games under the size limit"] = new(Json("[" + Repeter("{},", 99_999) + "{}]"), 3),
        ["titles of 300 000 characters"] = new(Json("[" + string.Join(',', Enumerable.Range(0, 3).Select(_ => "{\"titre\":\"" + Repeter("Lune ", 60_000) + "\"}")) + "]"), 3),
        ["an HTML page"] = new(Brut(Reponse("200 OK", "text/html", "<!DOCTYPE html><html><body><h1>Maintenance</h1></body></html>"u8.ToArray())), 0),
        ["wrong types in every field"] = new(Json("""[{"titre":[],"description":{},"texte_installer":1.5,"application_source_id":true,"id":"douze","nom_id":[1],"url_icone":5,"url_lien_market":false,"url_lien_http":{},"oscillation":"oui"}]"""), 1),
        ["null"] = new(Json("null"), 0),
        ["an array of nulls"] = new(Json("[null,null,null]"), 0),
        ["null in every field"] = new(Json("""[{"titre":null,"texte_installer":null,"id":null,"url_icone":null,"url_lien_market":null,"oscillation":null}]"""), 1),
        ["negative and huge numbers"] = new(Json("""[{"titre":"A","id":-99999999999999999999999,"application_source_id":-2147483649,"oscillation":1e308,"description":1e99999}]"""), 1),
        ["a lone number for the whole answer"] = new(Json("-1e999999"), 0),
        ["escaped control characters"] = new(Json("""[{"titre":"\u0000\u0007\u001b[31m\r\n","texte_installer":"\u202e\u0000"}]"""), 1),
        ["raw control characters inside a string"] = new(Json("[{\"titre\":\"A\u0001\u0000B\"}]"), 0),
        ["a lone high surrogate in a title"] = new(Json("""[{"titre":"\ud800"},{"titre":"B"}]"""), 2),
        ["a lone surrogate in a member name"] = new(Json("""[{"\udfff":1,"titre":"A"},{"titre":"B"}]"""), 1),
        ["a lone surrogate in a top-level member name"] = new(Json("""{"\ud800":{"titre":"A"}}"""), 0),
        ["a lone low surrogate in the icon address"] = new(Json("""[{"titre":"A","url_icone":"http://127.0.0.1/\udc00.png"}]"""), 1),
        ["bytes that are not UTF-8"] = new(Brut(Reponse("200 OK", "application/json", [.. "[{\"titre\":\""u8, 0xFF, 0xFE, 0xC0, 0x80, 0xED, 0xA0, 0x80, .. "\"}]"u8])), 1),
        ["an unknown charset"] = new(Brut(Reponse("200 OK", "application/json; charset=x-mystere", Encoding.UTF8.GetBytes(valide))), 3),
        ["UTF-8 announced as UTF-32"] = new(Brut(Reponse("200 OK", "application/json; charset=utf-32", Encoding.UTF8.GetBytes(valide))), 0),
        ["a garbage status line"] = new(Brut("garbage\r\n\r\n" + valide), 0),
        ["a status that is not a number"] = new(Brut("HTTP/1.1 abc OK\r\nContent-Length: 2\r\n\r\n[]"), 0),
        ["no status line at all, only JSON"] = new(Brut(valide), 0),
        ["headers without end"] = new(SansFin("HTTP/1.1 200 OK\r\n", "X-Encore: encore\r\n"), 0),
        ["100 Continue without end"] = new(Goutte("", Repeter("HTTP/1.1 100 Continue\r\n\r\n", 1000), TimeSpan.FromMilliseconds(50), lot: 26), 0, Lent: true),
        ["a body at one byte a second"] = new(Goutte("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: " + valide.Length + "\r\n\r\n", valide, TimeSpan.FromSeconds(1)), 0, Lent: true),
        ["headers at one byte a second"] = new(Goutte("", "HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\n[]", TimeSpan.FromSeconds(1)), 0, Lent: true),
        ["a body without end"] = new(SansFin("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n[", "{\"titre\":\"A\"},"), 0),
        ["chunks without end"] = new(SansFin("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n", "4000\r\n" + new string(' ', 0x4000) + "\r\n"), 0),
        ["accepts and never answers"] = new(c => c.UntilClientClosesAsync(), 0, Lent: true),
        ["closes at once"] = new(_ => Task.CompletedTask, 0),
        ["resets the connection"] = new(c => Task.Run(c.Reset), 0),
        ["closes after the headers"] = new(Brut("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\n"), 0),
        ["a longer Content-Length, then silence"] = new(Gardant("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n" + valide), 0, Lent: true),
        ["a longer Content-Length, then a close"] = new(Brut("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n" + valide), 0),
        ["a shorter Content-Length"] = new(Brut($"HTTP/1.1 200 OK\r\nContent-Length: {valide.Length / 2}\r\n\r\n{valide}"), 0),
        // The client reads past a length it cannot parse up to the close, so the whole list comes through.
        ["a negative Content-Length"] = new(Brut("HTTP/1.1 200 OK\r\nContent-Length: -5\r\n\r\n" + valide), 3),
        ["two Content-Lengths that disagree"] = new(Brut($"HTTP/1.1 200 OK\r\nContent-Length: 1\r\nContent-Length: 5\r\n\r\n{valide}"), 0),
        ["a Content-Length of 20 digits"] = new(Brut("HTTP/1.1 200 OK\r\nContent-Length: 99999999999999999999\r\n\r\n" + valide), 3),
        ["a chunk size that is not hexadecimal"] = new(Brut("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nzz\r\n" + valide + "\r\n0\r\n\r\n"), 0),
        ["a chunk longer than what comes"] = new(Brut("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nffff\r\n" + valide), 0),
        ["no last chunk"] = new(Brut($"HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n{valide.Length:x}\r\n{valide}\r\n"), 0),
        ["a chunk of 2^72 bytes"] = new(Brut("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\nffffffffffffffffff\r\n" + valide), 0),
        ["a redirect to itself"] = new(Redirection(302, ProtocoleVelamor.CHEMIN_LISTE), 0),
        ["a 307 to itself"] = new(Redirection(307, ProtocoleVelamor.CHEMIN_LISTE), 0),
        ["redirects between two addresses"] = new(Redirection(302, "/rebond-liste"), 0),
        ["a redirect to file:"] = new(Redirection(301, "file:///etc/passwd"), 0),
        ["a redirect to ftp:"] = new(Redirection(302, "ftp://127.0.0.1/liste.json"), 0),
        ["a redirect to javascript:"] = new(Redirection(302, "javascript:alert(1)"), 0),
        ["a redirect to https"] = new(Redirection(302, "https://127.0.0.1/liste"), 0),
        ["a redirect to another host where nothing listens"] = new(Redirection(302, $"http://127.0.0.2:{Loopback.ClosedPort()}/liste"), 0),
        ["a gzip bomb"] = new(Brut(Reponse("200 OK", "application/json", bombeGzip, "Content-Encoding: gzip\r\n")), 0),
        ["a deflate bomb"] = new(Brut(Reponse("200 OK", "application/json", Bombe(s => new ZLibStream(s, CompressionLevel.SmallestSize)), "Content-Encoding: deflate\r\n")), 0),
        ["a brotli bomb"] = new(Brut(Reponse("200 OK", "application/json", Bombe(s => new BrotliStream(s, CompressionLevel.Fastest)), "Content-Encoding: br\r\n")), 0),
        ["204 with a body"] = new(Brut("HTTP/1.1 204 No Content\r\nContent-Length: " + valide.Length + "\r\n\r\n" + valide), 0),
    };

    /// <summary>
    /// The flag says whether slot B keeps its loading frames. The cases marked false are the
    /// counterweight: PNGs whose data matches the header exactly. For 13 x 7 at 1 bit a pixel that
    /// is 7 rows of 1 filter byte and 2 data bytes, 21 in all, and the case with one byte more is
    /// refused. Entries with an Adresse have no answer, because that text is put in the list in
    /// place of the server's own address.
    /// </summary>
    private static readonly Dictionary<string, Icone> icones = new()
    {
        ["an HTML page"] = new(Brut(Reponse("200 OK", "text/html", "<html><body>no icon here</body></html>"u8.ToArray())), true),
        ["an empty body"] = new(Brut(Reponse("200 OK", "image/png", [])), true),
        ["a GIF"] = new(Brut(Reponse("200 OK", "image/gif", "GIF89a\u0040\0\u0040\0\0\0\0;"u8.ToArray())), true),
        ["a PNG header claiming 100 000 x 100 000"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.PngHeader(100_000, 100_000))), true),
        ["a PNG header claiming 0 x 0"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.PngHeader(0, 0))), true),
        ["a PNG header claiming 2^31 wide"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.PngHeader(0x80000000, 64))), true),
        ["a JPEG header claiming 65 535 x 65 535"] = new(Brut(Reponse("200 OK", "image/jpeg", ImageBytes.JpegHeader(65_535, 65_535))), true),
        ["a PNG cut inside its header"] = new(Brut(Reponse("200 OK", "image/png", icone[..20])), true),
        ["a PNG cut inside its pixels"] = new(Brut(Reponse("200 OK", "image/png", icone[..(icone.Length - 20)])), true),
        ["a PNG whose pixel data is a zlib bomb"] = new(Brut(Reponse("200 OK", "image/png", PngBombe())), true),
        ["a PNG whose pixel data is not zlib"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.PngFile(64, 64, 8, 6, false, ImageBytes.Chunk("IDAT", [0xDE, 0xAD, 0xBE, 0xEF, 0, 1, 2, 3])))), true),
        // Pictures whose data is just what their header calls for must still come through the check above.
        ["an interlaced PNG whose data fits"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.FittingPng(37, 29, 8, 6, interlaced: true))), false),
        ["an interlaced PNG with one byte of data too many"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.FittingPng(37, 29, 8, 6, interlaced: true, extra: 1))), true),
        ["a 16-bit RGBA PNG whose data fits"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.FittingPng(64, 64, 16, 6))), false),
        ["a 1-bit palette PNG of odd width whose data fits"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.FittingPng(13, 7, 1, 3))), false),
        ["a 1-bit palette PNG with one byte of data too many"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.FittingPng(13, 7, 1, 3, extra: 1))), true),
        ["a PNG whose data is spread over many chunks"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.FittingPng(64, 64, 8, 2, parts: 50))), false),
        ["3 MiB of picture"] = new(Brut(Reponse("200 OK", "image/png", ImageBytes.PngHeader(64, 64, padTo: 3 << 20))), true),
        ["a body without end"] = new(SansFin("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n", new string('\0', 4096)), true),
        ["a gzip bomb"] = new(Brut(Reponse("200 OK", "image/png", bombeGzip, "Content-Encoding: gzip\r\n")), true),
        ["one byte a second"] = new(Goutte("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: " + icone.Length + "\r\n\r\n", Encoding.Latin1.GetString(icone), TimeSpan.FromSeconds(1)), true, Lent: true),
        ["accepts and never answers"] = new(c => c.UntilClientClosesAsync(), true, Lent: true),
        ["closes at once"] = new(_ => Task.CompletedTask, true),
        ["a garbage status line"] = new(Brut("\0\0\0\0\r\n\r\n"), true),
        ["a redirect loop"] = new(Redirection(302, "/rebond-icone"), true),
        ["a redirect to file:"] = new(Redirection(302, "file:///etc/passwd"), true),
        ["a redirect to data:"] = new(Redirection(302, "data:image/png;base64," + Convert.ToBase64String(icone)), true),
        ["a longer Content-Length, then a close"] = new(Brut([.. Encoding.Latin1.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {icone.Length * 2}\r\n\r\n"), .. icone]), true),
        ["broken chunks"] = new(Brut([.. "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n-1\r\n"u8, .. icone]), true),
        ["a 404 with a real PNG"] = new(Brut(Reponse("404 Not Found", "image/png", icone)), true),
        ["a file: address"] = new(null, true, Adresse: "file:///etc/passwd"),
        ["an ftp: address"] = new(null, true, Adresse: "ftp://127.0.0.1/b.png"),
        ["a javascript: address"] = new(null, true, Adresse: "javascript:alert(1)"),
        ["a data: address"] = new(null, true, Adresse: "data:image/png;base64," + Convert.ToBase64String(icone)),
        ["an address without scheme"] = new(null, true, Adresse: "//127.0.0.1" + ICONE_B),
        ["a relative address"] = new(null, true, Adresse: ICONE_B),
        ["a port out of range"] = new(null, true, Adresse: "http://127.0.0.1:99999/b.png"),
        ["a Windows path"] = new(null, true, Adresse: "C:\\Windows\\win.ini"),
    };

    // Taken once the tables above are built, which hold some MiB of answers for the whole run.
    private static readonly (long Heap, long Peak) depart = Mesurer();

    private readonly HostileServer server;

    /// <summary>
    /// xUnit builds a new instance for each case while the server lives on, so the log is emptied
    /// here; without that, checks that something was not requested would see earlier cases. The two
    /// rebond routes close the redirect loops by sending the client back to where it came from, and
    /// icons A and C are good so that B alone is under test.
    /// </summary>
    public HostileServerTests(HostileServer server)
    {
        this.server = server;
        server.Requests.Clear();
        server.On("/rebond-liste", Redirection(302, ProtocoleVelamor.CHEMIN_LISTE));
        server.On("/rebond-icone", Redirection(302, ICONE_B));
        server.On("/icones/a.png", Brut(Reponse("200 OK", "image/png", icone)));
        server.On("/icones/c.png", Brut(Reponse("200 OK", "image/png", icone)));
    }

    /// <summary>
    /// The runner gets only names, and the test looks the entry up again in its table, since the
    /// answers are delegates and cannot be serialised as theory data.
    /// </summary>
    public static TheoryData<string> ListesHostiles => Noms(listes.Keys);

    public static TheoryData<string> IconesHostiles => Noms(icones.Keys);

    [Theory]
    [MemberData(nameof(ListesHostiles))]
    public void AHostileListAnswerHidesThePanelOrShowsOnlyWhatCouldBeRead(string answer)
    {
        var cas = listes[answer];
        server.On(ProtocoleVelamor.CHEMIN_LISTE, cas.Reponse);
        // Lent shortens the time-out to 2 s. The other cases keep the game's 100 s, which is
        // longer than Pomper's 30 s of patience, so an endless answer among them must be ended by
        // something other than the time-out.
        using var banc = new Banc(server.BaseAddress, cas.Lent);

        banc.Panel.Demarrer();
        if (cas.Jeux == 0)
        {
            // Ended with nothing running: a loading animation or a request left behind would keep this waiting.
            banc.Pomper(() => banc.Host.Sequences.RunningCount == 0);
            Assert.False(banc.MontreUneFois, "the panel was shown");
        }
        else
        {
            // Shown with the games read, each slot turning its loading frames: none of these answers has an icon to give.
            banc.Pomper(() => banc.Racine.ActiveSelf && banc.Host.Sequences.RunningCount == cas.Jeux);
            Assert.Equal(cas.Jeux, banc.Boutons.Count(b => b.Owner.ActiveSelf));
            banc.AssertTourne(0);
        }

        banc.Continuer();
        // Continuer has compared each frame with the state at its own start; this ties that state
        // to the expected outcome.
        Assert.Equal(cas.Jeux > 0, banc.Racine.ActiveSelf);
        // No list in the table leads to an icon on this server, so a GET below /icones would mean
        // that an address was made up from unreadable data.
        Assert.DoesNotContain(server.Requests, r => r.StartsWith("GET /icones", StringComparison.Ordinal));
        banc.AssertRienOuvertEtMemoireBornee();
    }

    [Theory]
    [MemberData(nameof(IconesHostiles))]
    public void AHostileIconAnswerLeavesItsSlotTurningItsLoadingFramesWhileTheOthersShowTheirIcons(string answer)
    {
        var cas = icones[answer];
        // B's address is either the literal text of the case or the one the server returns for the
        // registered answer. A and C stay the same throughout, which shows that one bad icon does
        // not hold up its neighbours.
        var b = cas.Adresse ?? server.On(ICONE_B, cas.Reponse!);
        // B's address goes through the serialiser because some cases hold characters JSON must
        // escape, such as the backslashes of the Windows path. The list would otherwise be
        // invalid, and the case would test the list and not the icon.
        server.On(ProtocoleVelamor.CHEMIN_LISTE, Json($$"""
            [{"titre":"A","url_icone":"{{server.BaseAddress}}/icones/a.png"},
             {"titre":"B","url_icone":{{System.Text.Json.JsonSerializer.Serialize(b)}}},
             {"titre":"C","url_icone":"{{server.BaseAddress}}/icones/c.png"}]
            """));
        using var banc = new Banc(server.BaseAddress, cas.Lent);

        banc.Panel.Demarrer();
        // Three things must hold together: the panel is shown, slots 0 and 2 have their 64-pixel
        // icons, and one sequence is left when B keeps loading, or none when B's icon was taken.
        // The last part keeps the test from judging B while its download is still running.
        banc.Pomper(() => banc.Racine.ActiveSelf
            && banc.Boutons[0].Image!.Picture?.Width == 64 && banc.Boutons[2].Image!.Picture?.Width == 64
            && banc.Host.Sequences.RunningCount == (cas.Chargement ? 1 : 0));

        if (cas.Chargement)
        {
            banc.AssertTourne(1);
        }
        else
        {
            Assert.Equal(b, banc.Boutons[1].Image!.Picture?.FilePath);
        }
        banc.Continuer();
        Assert.True(banc.Racine.ActiveSelf);
        // Two of the replaced addresses, the relative one and the one without scheme, end in the
        // path of B's icon. A request for that path would mean that they had been completed
        // against the server's address.
        if (cas.Adresse is not null)
        {
            Assert.DoesNotContain(server.Requests, r => r.EndsWith(ICONE_B, StringComparison.Ordinal));
        }
        banc.AssertRienOuvertEtMemoireBornee();
    }

    [Fact]
    public void ClosingThePanelWhileTheListRequestHangsAbortsItAndClosesItsSocket()
    {
        server.On(ProtocoleVelamor.CHEMIN_LISTE, c => c.UntilClientClosesAsync());
        using var banc = new Banc(server.BaseAddress, lent: false);
        // The count is taken before the panel starts. Later, the helper would wait for the hanging
        // request itself, as it returns only when no connection is open.
        var closed = FermeturesApresLesCasPrecedents();

        banc.Panel.Demarrer();
        banc.Pomper(() => server.Requests.Contains("POST " + ProtocoleVelamor.CHEMIN_LISTE));
        // Half a second with the request pending shows that the panel stays hidden while it waits,
        // and that the close below interrupts a request under way.
        banc.Continuer();
        banc.Panel.Fermeture();

        // The game's own time-out is 100 s: only the abort can close the socket this soon.
        WebPump.Until(() => server.ClosedByClient > closed);
        // The socket closing is seen by the server; this waits for the game's side as well, where
        // the sequences must end. The frames after it would reveal a panel that opens late.
        banc.Pomper(() => banc.Host.Sequences.RunningCount == 0);
        banc.Continuer();
        Assert.False(banc.MontreUneFois);
    }

    [Fact]
    public void ClosingThePanelWhileAnIconDripsAbortsTheDownloadAndClosesItsSocket()
    {
        // One byte every 200 ms makes 100 000 bytes last 20 000 s, so the download cannot end by
        // itself during the test. Unlike a silent server, this one has already sent its headers,
        // so the abort strikes while the body is being read.
        server.On(ICONE_B, Goutte("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n", new string('x', 100_000), TimeSpan.FromMilliseconds(200)));
        server.On(ProtocoleVelamor.CHEMIN_LISTE, Json($$"""[{"titre":"B","url_icone":"{{server.BaseAddress}}{{ICONE_B}}"}]"""));
        using var banc = new Banc(server.BaseAddress, lent: false);
        var closed = FermeturesApresLesCasPrecedents();

        banc.Panel.Demarrer();
        // The panel must be shown and the icon asked for before the close; otherwise there would
        // be no download to abort.
        banc.Pomper(() => banc.Racine.ActiveSelf && server.Requests.Contains("GET " + ICONE_B));
        banc.Continuer();
        banc.Panel.Fermeture();

        WebPump.Until(() => server.ClosedByClient > closed);
        banc.Pomper(() => banc.Host.Sequences.RunningCount == 0);
        banc.Continuer();
        Assert.False(banc.Racine.ActiveSelf);
    }

    /// <summary>The closes counted so far, once the connections of earlier cases (a drip notices its client left only at its next write) are all over.</summary>
    private int FermeturesApresLesCasPrecedents()
    {
        WebPump.Until(() => server.OpenConnections == 0);
        return server.ClosedByClient;
    }

    private static TheoryData<string> Noms(IEnumerable<string> noms)
    {
        var data = new TheoryData<string>();
        foreach (var nom in noms)
        {
            data.Add(nom);
        }
        return data;
    }

    /// <summary>
    /// The second collection frees what the finalizers have just released, so the heap figure
    /// counts live objects and two measurements can be compared.
    /// </summary>
    private static (long Heap, long Peak) Mesurer()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        return (heap, process.PeakWorkingSet64);
    }

    /// <summary>
    /// Insert with a count repeats the text in one step, and the capacity is exact, so strings of
    /// some hundred thousand repeats are built without regrowing the buffer.
    /// </summary>
    private static string Repeter(string texte, int fois) => new StringBuilder(texte.Length * fois).Insert(0, texte, fois).ToString();

    /// <summary>A valid list of about <paramref name="taille"/> bytes: one game with a very long description.</summary>
    private static string GrosJson(int taille) => "[{\"titre\":\"A\",\"description\":\"" + new string('a', taille) + "\"}]";

    /// <summary>256 MiB of zeros through a compressor: a few hundred KiB on the wire, well under the size limits.</summary>
    private static byte[] Bombe(Func<Stream, Stream> compresseur)
    {
        using var sortie = new MemoryStream();
        // The compressor is disposed before the bytes are taken, as it writes its last block and
        // trailer only then. Writing the same 1 MiB array 256 times keeps the plain data out of
        // memory here.
        using (var flux = compresseur(sortie))
        {
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 256; i++)
            {
                flux.Write(zeros);
            }
        }
        return sortie.ToArray();
    }

    /// <summary>A PNG of 1024 x 1024 RGBA, within every limit, whose pixel data inflates to 64 MiB instead of 4.</summary>
    private static byte[] PngBombe()
    {
        using var donnees = new MemoryStream();
        using (var zlib = new ZLibStream(donnees, CompressionLevel.SmallestSize))
        {
            var zeros = new byte[1 << 20];
            // 64 writes of 1 MiB give 67 108 864 bytes, where the header calls for 1024 rows of 1
            // filter byte and 4096 data bytes, 4 195 328 in all. The header passes the size
            // checks, so the refusal has to come from the pixel data.
            for (var i = 0; i < 64; i++)
            {
                zlib.Write(zeros);
            }
        }
        return ImageBytes.PngFile(1024, 1024, 8, 6, false, ImageBytes.Chunk("IDAT", donnees.ToArray()));
    }

    /// <summary>A whole answer with a true Content-Length, closing the connection after it.</summary>
    private static byte[] Reponse(string statut, string type, byte[] corps, string entetes = "") =>
        [.. Encoding.Latin1.GetBytes($"HTTP/1.1 {statut}\r\nContent-Type: {type}\r\nContent-Length: {corps.Length}\r\nConnection: close\r\n{entetes}\r\n"), .. corps];

    private static Func<Connexion, Task> Json(string json) => Brut(Reponse("200 OK", "application/json", Encoding.UTF8.GetBytes(json)));

    /// <summary>
    /// Latin-1 turns each character up to U+00FF into one byte of the same value, so a string can
    /// spell out raw protocol bytes, control characters included.
    /// </summary>
    private static Func<Connexion, Task> Brut(string latin1) => Brut(Encoding.Latin1.GetBytes(latin1));

    /// <summary>Writes the bytes and closes.</summary>
    private static Func<Connexion, Task> Brut(byte[] octets) => c => c.WriteAsync(octets);

    /// <summary>Writes the bytes, then keeps the connection open and silent until the client gives up.</summary>
    private static Func<Connexion, Task> Gardant(string latin1) => async c =>
    {
        // Staying open matters: a close would tell the client at once that the body is short,
        // while silence leaves it waiting for the rest until its time-out.
        await c.WriteAsync(latin1);
        await c.UntilClientClosesAsync();
    };

    /// <summary>A 200 whose body comes in 64 KiB chunks, then the last chunk.</summary>
    private static Func<Connexion, Task> EnMorceaux(byte[] corps) => async c =>
    {
        await c.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
        // Each piece goes out as its size in hexadecimal, the data and a line end; a full piece of
        // 65 536 bytes is announced as 10000. No total length is sent, so the client cannot refuse
        // the body from its headers.
        foreach (var morceau in corps.Chunk(64 * 1024))
        {
            await c.WriteAsync([.. Encoding.ASCII.GetBytes($"{morceau.Length:x}\r\n"), .. morceau, .. "\r\n"u8]);
        }
        await c.WriteAsync("0\r\n\r\n");
    };

    /// <summary><paramref name="tete"/> at once, then <paramref name="bloc"/> again and again for as long as the client reads.</summary>
    private static Func<Connexion, Task> SansFin(string tete, string bloc) => async c =>
    {
        await c.WriteAsync(tete);
        // Short blocks are gathered into writes of about 16 KiB so that the limits are reached
        // quickly: a block of 14 characters is repeated 1170 times. A block longer than 16 KiB,
        // like the chunk of 0x4000 spaces with its framing, divides to 0 and is raised to 1.
        var octets = Encoding.Latin1.GetBytes(Repeter(bloc, Math.Max(1, 16 * 1024 / bloc.Length)));
        // Stop ends the loop when the server gives up on the connection; a write that throws ends
        // it too.
        while (!c.Stop.IsCancellationRequested)
        {
            await c.WriteAsync(octets);
        }
    };

    /// <summary><paramref name="tete"/> at once, then <paramref name="corps"/> <paramref name="lot"/> bytes every <paramref name="pas"/>.</summary>
    private static Func<Connexion, Task> Goutte(string tete, string corps, TimeSpan pas, int lot = 1) => async c =>
    {
        // With an empty tete nothing is sent at once, so even the status line arrives piece by
        // piece, as in the cases that drip their headers.
        if (tete.Length > 0)
        {
            await c.WriteAsync(tete);
        }
        foreach (var morceau in Encoding.Latin1.GetBytes(corps).Chunk(lot))
        {
            // The pause comes before each piece, the first included. The endless 100 Continue, 25
            // 000 bytes at 26 every 50 ms, would take about 48 s, far beyond the 2 s time-out of a
            // slow case.
            await Task.Delay(pas, c.Stop);
            await c.WriteAsync(morceau);
        }
        // The connection stays open after the last piece, so the end of the data is not signalled
        // by a close.
        await c.UntilClientClosesAsync();
    };

    /// <summary>
    /// The address goes into the header as it is, whatever its scheme, and the body is empty, so
    /// the client has nothing but Location to act on.
    /// </summary>
    private static Func<Connexion, Task> Redirection(int statut, string adresse) =>
        Brut($"HTTP/1.1 {statut} Moved\r\nLocation: {adresse}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");

    /// <param name="Jeux">How many games the panel shows; 0 when it must end hidden.</param>
    /// <param name="Lent">The answer stalls: the exchange's time-out is shortened.</param>
    private sealed record Liste(Func<Connexion, Task> Reponse, int Jeux, bool Lent = false);

    /// <param name="Reponse">The answer at B's icon address, or null when <paramref name="Adresse"/> replaces that address.</param>
    /// <param name="Chargement">B's slot keeps turning its loading frames; false when the download takes the bytes.</param>
    private sealed record Icone(Func<Connexion, Task>? Reponse, bool Chargement, bool Lent = false, string? Adresse = null);

    /// <summary>The game in the headless host on a scene holding only the panel, which asks <paramref name="adresse"/>.</summary>
    private sealed class Banc : IDisposable
    {
        // Only a hung exchange waits this long; nothing here asserts how long a case took.
        private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

        private readonly GameFixture game = new();
        /// <summary>
        /// The number of frames that should have been drawn by now, compared with the backend's own
        /// count in the closing checks.
        /// </summary>
        private long frames;

        public Banc(string adresse, bool lent)
        {
            ScriptVelamor? built = null;
            // Start runs this factory, which is how built gets its value; it is still null before.
            // The server address is set before the scene is handed over, so the panel has it when
            // Demarrer is called.
            Host.Scenes.Register("Panneau", () =>
            {
                var scene = new Scene("Panneau");
                built = PromotionPanel.Build(scene.Add("Interface"));
                built.AdresseServeur = adresse;
                return scene;
            });
            if (lent)
            {
                Host.Web.TimeOut = courtDelai;
            }
            game.Start("Panneau");
            // Counting begins from what Start has already drawn, so the comparison at the end
            // covers the frames run by this class and does not depend on how many the start took.
            frames = Headless.Backend.FramesRendered;
            Panel = built!;
            Boutons = [.. Panel.boutons];
            Racine = Panel.image!.Owner;
        }

        public GameHost Host => game.Host;

        public HeadlessHost Headless => game.Headless;

        public ScriptVelamor Panel { get; }

        public UiButton[] Boutons { get; }

        public SceneObject Racine { get; }

        /// <summary>True once the panel was seen shown at the end of any frame.</summary>
        public bool MontreUneFois { get; private set; }

        /// <summary>Runs frames, as the game does, until <paramref name="condition"/> holds; a fault in any frame fails the test there.</summary>
        public void Pomper(Func<bool> condition)
        {
            var clock = Stopwatch.StartNew();
            // The condition is tested before each frame, so one that already holds costs no frame.
            // The short sleep gives the network and server threads time to work; without it the
            // loop would spin through far more frames for the same exchange.
            while (!condition())
            {
                Assert.True(clock.Elapsed < patience, "the panel never settled");
                Frame();
                Thread.Sleep(1);
            }
        }

        /// <summary>Half a second more of frames: the outcome holds, and a hidden panel does not open again.</summary>
        public void Continuer()
        {
            // The state at entry is the reference, so the caller must have reached the outcome it
            // wants first. 30 frames for half a second means 60 frames a second.
            var shown = Racine.ActiveSelf;
            for (var i = 0; i < 30; i++)
            {
                Frame();
                Assert.Equal(shown, Racine.ActiveSelf);
            }
        }

        /// <summary>Slot <paramref name="k"/> cycles the loading frames, 0.1 s each.</summary>
        public void AssertTourne(int k)
        {
            // Six samples are taken 6 frames apart, which is 0.1 s at 60 frames a second, so each
            // sample should fall on a new loading frame. Five different names out of six leave
            // room for one repeat at the boundary. A slot without a picture adds null, which fails
            // the prefix check.
            var seen = new HashSet<string?>();
            for (var step = 0; step < 6; step++)
            {
                seen.Add(Boutons[k].Image!.Picture?.Name);
                for (var i = 0; i < 6; i++)
                {
                    Frame();
                }
            }
            Assert.All(seen, name => Assert.StartsWith("chargement_", name));
            Assert.True(seen.Count >= 5, $"slot {k} showed only {string.Join(", ", seen)}");
        }

        public void AssertRienOuvertEtMemoireBornee()
        {
            Assert.Empty(Headless.Backend.AddressesOpened);
            // Every frame run was drawn: the loop never stopped.
            Assert.Equal(frames, Headless.Backend.FramesRendered);
            // Measured anew and set against depart, so the growth covers the cases run so far and
            // not just this one; a small leak in each case would add up here.
            var (heap, peak) = Mesurer();
            Assert.True(heap - depart.Heap < MAX_HEAP_GROWTH, $"managed heap grew by {(heap - depart.Heap) >> 20} MiB");
            Assert.True(peak - depart.Peak < MAX_PEAK_GROWTH, $"peak working set grew by {(peak - depart.Peak) >> 20} MiB");
        }

        public void Dispose() => game.Dispose();

        private void Frame()
        {
            // Frames must be run through this method: one run directly on Headless would be
            // missing from the count, which would then disagree with the backend, and a panel
            // shown briefly in it would go unnoticed.
            Headless.Frame();
            frames++;
            MontreUneFois |= Racine.ActiveSelf;
        }
    }
}

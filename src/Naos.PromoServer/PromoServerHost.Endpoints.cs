using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using Naos.PromoServer.Data;

namespace Naos.PromoServer;

// The endpoints: what each takes and answers.
public sealed partial class PromoServerHost
{
    /// <summary>The list request's path.</summary>
    public const string SELECT_PATH = "/bdds/bdd_velamor/select_velamor.php";

    /// <summary>The click report's path.</summary>
    public const string UPDATE_PATH = "/bdds/bdd_velamor/update_velamor.php";

    /// <summary>The folder of the address that icons are served under.</summary>
    public const string ICONS_PATH = "/icones";

    /// <summary>The load balancer's health check: 200 while the database answers, else 503.</summary>
    public const string HEALTH_PATH = "/health";

    // A health check that hangs is as bad as one that fails: the balancer gives up first.
    private static readonly TimeSpan healthTimeOut = TimeSpan.FromSeconds(3);

    // Letters of every script written as they are; only what HTML or JSON treats specially is escaped.
    private static readonly JsonWriterOptions jsonOptions = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    private static readonly byte[] emptyList = "[]"u8.ToArray();

    private static readonly string[] selectFields = ["application_nom_id", "plateforme", "langue"];

    private static readonly string[] updateFields = ["application_source_id", "application_cible_id", "langue", "plateforme"];

    private static void MapEndpoints(WebApplication app, PromoStore store, PromoServerOptions options)
    {
        // Typed as Func so that the returned result is written, not dropped as by a RequestDelegate.
        app.MapPost(SELECT_PATH, (Func<HttpContext, Task<IResult>>)(context => SelectAsync(context, store, options.PublicAddress)));
        app.MapPost(UPDATE_PATH, (Func<HttpContext, Task<IResult>>)(context => UpdateAsync(context, store)));
        app.MapGet(ICONS_PATH + "/{fichier}", (string fichier) =>
            store.IconPath(fichier) is { } path ? Results.File(path, "image/png") : Results.NotFound());
        app.MapGet(HEALTH_PATH, (Func<HttpContext, Task<IResult>>)(async context =>
        {
            using var timeOut = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted);
            timeOut.CancelAfter(healthTimeOut);
            return await store.IsHealthyAsync(timeOut.Token).ConfigureAwait(false)
                ? Results.Text("ok")
                : Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }));
    }

    /// <summary>
    /// The promotions for the requesting game: every other game the platform's store carries (on a
    /// desktop, every other game, by its web page where that desktop has no store link for it),
    /// texts in the asked language where they are written, else in English. An unknown game gets [].
    /// </summary>
    private static async Task<IResult> SelectAsync(HttpContext context, PromoStore store, string? publicAddress)
    {
        var (fields, refusal) = await ReadFieldsAsync(context, selectFields).ConfigureAwait(false);
        if (fields is null)
        {
            return refusal!;
        }
        var (nomId, plateforme, langue) = (fields[0], Normalise(fields[1]), Normalise(fields[2]));
        var catalogue = store.Catalogue;
        var icons = (publicAddress ?? $"{context.Request.Scheme}://{context.Request.Host.ToUriComponent()}") + ICONS_PATH + "/";
        var answer = catalogue.FindApplication(nomId) is { } sourceId
            ? catalogue.Answer(sourceId, plateforme, langue, icons, WriteList)
            : emptyList;
        return Results.Bytes(answer, "application/json; charset=utf-8");
    }

    /// <summary>The list answer's JSON: one object per promotion, its members in the record's order.</summary>
    private static byte[] WriteList(Catalogue catalogue, int sourceId, string plateforme, string langue, string icons)
    {
        var answer = new MemoryStream();
        using (var json = new Utf8JsonWriter(answer, jsonOptions))
        {
            json.WriteStartArray();
            var (installer, plusDeJeux) = catalogue.Wording(langue);
            foreach (var row in catalogue.Promotions(sourceId, plateforme, langue))
            {
                json.WriteStartObject();
                json.WriteString("titre", row.Titre);
                json.WriteString("description", row.Description);
                json.WriteString("texte_installer", installer);
                json.WriteString("texte_plus_de_jeux", plusDeJeux);
                json.WriteNumber("application_source_id", sourceId);
                json.WriteNumber("id", row.Id);
                json.WriteString("nom_id", row.NomId);
                json.WriteString("url_icone", icons + Uri.EscapeDataString(row.IconFile));
                json.WriteString("url_lien_market", row.UrlLienMarket);
                json.WriteString("url_lien_http", row.UrlLienHttp);
                json.WriteNumber("oscillation", row.Oscillation ? 1 : 0);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return answer.ToArray();
    }

    /// <summary>Stores one click report: which game's panel sent the user to which game, in which language, on which platform, when.</summary>
    private static async Task<IResult> UpdateAsync(HttpContext context, PromoStore store)
    {
        // Before the body is read: a client over its limit costs as little as can be.
        if (!TakeClick(context))
        {
            return Results.StatusCode(StatusCodes.Status429TooManyRequests);
        }
        var (fields, refusal) = await ReadFieldsAsync(context, updateFields).ConfigureAwait(false);
        if (fields is null)
        {
            return refusal!;
        }
        if (!int.TryParse(fields[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var sourceId)
            || !int.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var cibleId))
        {
            return Results.BadRequest();
        }
        await store.AddClickAsync(sourceId, cibleId, Normalise(fields[2]), Normalise(fields[3]), TimeProvider.System.GetUtcNow(), context.RequestAborted).ConfigureAwait(false);
        return Results.NoContent();
    }

    /// <summary>
    /// The named fields of a form body, in the order asked; or why not: 413 for a body over
    /// <see cref="MAX_REQUEST_BYTES"/>; 400 for a body that is not a form this server can read
    /// (another type, a charset it cannot decode, multipart cut short), for more than
    /// <see cref="MAX_FORM_FIELDS"/> fields, and for a field missing or over <see cref="MAX_FIELD_CHARS"/>.
    /// </summary>
    private static async Task<(string[]? Fields, IResult? Refusal)> ReadFieldsAsync(HttpContext context, string[] names)
    {
        var request = context.Request;
        if (request.ContentLength > MAX_REQUEST_BYTES)
        {
            return (null, Results.StatusCode(StatusCodes.Status413PayloadTooLarge));
        }
        if (!request.HasFormContentType)
        {
            return (null, Results.BadRequest());
        }
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(context.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e)
        {
            // Kestrel's limits: the body size for a body sent without its length (413), a body too slow (408).
            return (null, Results.StatusCode(e.StatusCode));
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            // A charset with no decoder here (UTF-7 is disabled, others unknown) or a multipart
            // body that ends early: what the client sent is no form, whatever its type said.
            return (null, Results.BadRequest());
        }
        var values = new string[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!form.TryGetValue(names[i], out var value) || value.Count == 0 || value[0]?.Length > MAX_FIELD_CHARS)
            {
                return (null, Results.BadRequest());
            }
            values[i] = value[0] ?? "";
        }
        return (values, null);
    }

    private static string Normalise(string value) => value.Trim().ToLowerInvariant();
}

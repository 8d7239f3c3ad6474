/*
 * Runs one set of store tests against two databases: the abstract base holds the cases, and the
 * two sealed classes at the end each supply a fixture of their own kind. Cases that only read, or
 * add a click they can recognise, use the fixture's shared server. Those that alter tables,
 * restart or break a database create a TestStore of the same kind for themselves. They reach it
 * through a whole server, or through bare stores that must be initialised before use and closed
 * afterwards. The helpers List and Form also serve the other test classes.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Naos.PromoServer;
using Naos.PromoServer.Data;

namespace Naos.Tests.PromoServer;

/// <summary>
/// What the store gives through the server, the same on SQLite and on PostgreSQL: the lists, the
/// click reports, the schema made and migrated at start (also by servers starting at once), and
/// the health check. Each store kind runs every case (see the two classes below).
/// </summary>
public abstract class PromoStoreTests
{
    /// <summary>
    /// Shared by all the cases of one derived class; its Kind also tells the cases with a database
    /// of their own which sort to create.
    /// </summary>
    private readonly PromoServerFixture promo;

    protected PromoStoreTests(PromoServerFixture promo)
    {
        this.promo = promo;
    }

    public static TheoryData<string> Games => new(VelamorCatalogue.games.Select(g => g.NomId));

    /// <summary>Who asks, on which platform, in which language; what is listed, with the first title and the install wording.</summary>
    [SkippableTheory]
    [InlineData("naos", "android", "fr", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Lune des Sables", "Installer")]
    [InlineData("naos", "ios", "de", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire", "Mond der Dünen", "Installieren")]
    [InlineData("lune-des-sables", "android", "es", "naos jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Naos", "Instalar")]
    [InlineData("naos", "android", "pt", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Lua das Areias", "Instalar")]
    [InlineData("naos", "android", "ja", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Moon of the Sands", "Install")]
    [InlineData("naos", "android", "", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Moon of the Sands", "Install")]
    [InlineData("naos", " Android ", "IT", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Luna delle Sabbie", "Installa")]
    [InlineData("naos", "linux", "fr", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Lune des Sables", "Installer")]
    [InlineData("naos", "windows", "en", "lune-des-sables jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Moon of the Sands", "Install")]
    [InlineData("lune-des-sables", " MacOS ", "de", "naos jardin-de-lotus etoile-du-nil disque-solaire cartes-d-isis", "Naos", "Installieren")]
    [InlineData("inconnue", "android", "fr", "", null, null)]
    [InlineData("naos", "symbian", "fr", "", null, null)]
    public async Task TheListHoldsTheOtherGamesOfThePlatformInTheLanguageElseInEnglish(string requester, string platform, string language, string listed, string? firstTitle, string? installer)
    {
        promo.Require();
        var list = await List(promo.Server, requester, platform, language);

        // Joining the names checks the order as well as the content, and turns an empty list into
        // the empty string expected for an unknown game or platform.
        Assert.Equal(listed, string.Join(" ", list.Select(p => (string?)p!["nom_id"])));
        // On an empty list both values come out null, which matches the null pair in the last two
        // cases.
        Assert.Equal((firstTitle, installer), ((string?)list.FirstOrDefault()?["titre"], (string?)list.FirstOrDefault()?["texte_installer"]));
        // Brings the name to the form found in links and in the catalogue: " MacOS " becomes
        // macos. The server has to do the same to give these answers.
        var plateforme = platform.Trim().ToLowerInvariant();
        foreach (var p in list)
        {
            // The keys are compared in order, so adding, renaming or moving a member of the answer
            // fails here.
            Assert.Equal(
                ["titre", "description", "texte_installer", "texte_plus_de_jeux", "application_source_id", "id", "nom_id", "url_icone", "url_lien_market", "url_lien_http", "oscillation"],
                p!.AsObject().Select(m => m.Key));
            Assert.Equal("https://velamor.example/jeux/" + (string)p["nom_id"]!, (string)p["url_lien_http"]!);
            if (VelamorCatalogue.desktopPlatforms.Contains(plateforme))
            {
                // No game of the seed is on a desktop store: each links to its web page, never to a phone's store.
                Assert.Equal((string)p["url_lien_http"]!, (string)p["url_lien_market"]!);
            }
            else
            {
                Assert.StartsWith("https://velamor.example/store/" + plateforme + "/", (string)p["url_lien_market"]!);
            }
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Games))]
    public async Task NoGameIsEverListedToItself(string requester)
    {
        promo.Require();
        var list = await List(promo.Server, requester);
        var own = promo.Server.Store.FindApplication(requester);

        // Needed because the check after it passes on an empty list, and would then prove nothing.
        Assert.NotEmpty(list);
        Assert.All(list, p => Assert.Equal(own, (int)p!["application_source_id"]!));
        Assert.DoesNotContain(own, list.Select(p => (int?)p!["id"]));
    }

    /// <summary>A game the maker puts on a desktop's store is given by that link there, by its web page on the other desktops.</summary>
    [SkippableFact]
    public async Task ADesktopStoreLinkIsGivenOnThatDesktopOnly()
    {
        // A database of its own, since the link added below would change what the shared server
        // lists for other cases.
        await using var test = await TestStore.CreateAsync(promo.Kind);
        await using var server = await PromoServerHost.StartAsync(0, test.Options());
        var lotus = server.Store.FindApplication("jardin-de-lotus")!.Value;
        string? Link(List<JsonNode?> list) => (string?)list.Single(p => (string?)p!["nom_id"] == "jardin-de-lotus")!["url_lien_market"];
        // Asked before the link exists, both to show the fallback to the web page and to give the
        // server an earlier answer that it must not repeat later.
        Assert.Equal("https://velamor.example/jeux/jardin-de-lotus", Link(await List(server, "naos", "windows")));
        using (var connection = server.Store.Open())
        using (var command = connection.CreateCommand())
        {
            // Written straight into the table, behind the store's back, which is why the Refresh
            // below is needed before the new link shows.
            command.CommandText = $"INSERT INTO lien_market (application_id, plateforme, url) VALUES ({lotus}, 'windows', 'https://velamor.example/bureau/lotus')";
            command.ExecuteNonQuery();
        }
        // What the maker changes is given once the catalogue is read again, not an answer kept from before.
        server.Store.Refresh();

        Assert.Equal("https://velamor.example/bureau/lotus", Link(await List(server, "naos", "windows")));
        Assert.Equal("https://velamor.example/jeux/jardin-de-lotus", Link(await List(server, "naos", "linux")));
        // The windows row must not disturb the phone link, which still comes from the android
        // store.
        Assert.Equal("https://velamor.example/store/android/jardin-de-lotus", Link(await List(server, "naos", "android")));
    }

    [SkippableFact]
    public async Task AClickReportIsStoredWithItsIdsLanguagePlatformAndTime()
    {
        promo.Require();
        var before = DateTimeOffset.UtcNow;
        // The id -5 tells this report apart from others on the shared server. It also shows that a
        // negative source is stored as sent.
        using var answer = await promo.Client.PostAsync(promo.Address(PromoServerHost.UPDATE_PATH), Form("application_source_id=-5&application_cible_id=104&langue=de&plateforme=linux"));
        var after = DateTimeOffset.UtcNow;

        Assert.Equal(HttpStatusCode.NoContent, answer.StatusCode);
        var click = promo.Server.Store.Clicks().Single(c => c.ApplicationSourceId == -5);
        Assert.Equal((104, "de", "linux"), (click.ApplicationCibleId, click.Langue, click.Plateforme));
        // The second of slack on each side allows for a time stored with less precision: a report
        // sent at 10:00:00.7 and kept as 10:00:00 is still in range.
        Assert.InRange(click.Moment, before.AddSeconds(-1), after.AddSeconds(1));
    }

    [SkippableFact]
    public async Task AServerStartedAgainOnItsDatabaseKeepsItsDataAndSeedsNothingTwice()
    {
        await using var test = await TestStore.CreateAsync(promo.Kind);
        int games;
        // The block ends the first server before the second starts, so the two never have the
        // database open together.
        await using (var first = await PromoServerHost.StartAsync(0, test.Options()))
        {
            games = (await List(first, "naos")).Count;
            await first.Store.AddClickAsync(101, 102, "fr", "android", DateTimeOffset.UtcNow);
        }
        await using var second = await PromoServerHost.StartAsync(0, test.Options());

        Assert.Equal(games, (await List(second, "naos")).Count);
        // One click exactly: none would mean the restart had emptied the table, two that it had
        // repeated the report.
        Assert.Single(second.Store.Clicks());
    }

    /// <summary>Instances of a cluster start together on a new database: one makes and seeds it, the others find it made.</summary>
    [SkippableFact]
    public async Task StoresStartingAtOnceOnANewDatabaseMakeAndSeedItOnce()
    {
        await using var test = await TestStore.CreateAsync(promo.Kind);
        const int STORES = 6;
        // ToArray matters: a lazy sequence would build new stores each time it is enumerated, and
        // those checked and closed below would not be the ones initialised.
        var stores = Enumerable.Range(0, STORES).Select(i => Store(test, i)).ToArray();
        // Holds each thread until all six have arrived, so that the calls to Initialise really
        // overlap.
        using var together = new Barrier(STORES);
        try
        {
            // LongRunning asks for a dedicated thread per store. On the thread pool the waiting
            // tasks could occupy every worker while the rest had yet to start. WhenAll passes on
            // an exception from any Initialise.
            await Task.WhenAll(stores.Select(store => Task.Factory.StartNew(() =>
            {
                together.SignalAndWait();
                store.Initialise();
            }, TaskCreationOptions.LongRunning)));

            Assert.Equal(
                [(long)VelamorCatalogue.games.Length, 1L],
                [Count(stores[0], "SELECT COUNT(*) FROM application"), Count(stores[0], "SELECT COUNT(*) FROM version_schema")]);
            // Asks every store, not just the first, so one that lost the race must be usable too.
            // Each must give game 101 all the games but itself.
            Assert.All(stores, s => Assert.Equal(VelamorCatalogue.games.Length - 1, s.Promotions(101, "linux", "en").Count));
        }
        finally
        {
            Array.ForEach(stores, s => s.Close());
        }
    }

    /// <summary>A database made before the schema had versions (every player's embedded one) is taken as it is, clicks and all.</summary>
    [SkippableFact]
    public async Task ADatabaseFromBeforeSchemaVersionsIsAdoptedWithItsClicks()
    {
        await using var test = await TestStore.CreateAsync(promo.Kind);
        var old = Store(test);
        old.Initialise();
        await old.AddClickAsync(101, 103, "fr", "android", DateTimeOffset.UtcNow);
        // Without this table the database looks like one made before versions were kept, while its
        // games and its click remain.
        Execute(old, "DROP TABLE version_schema");
        old.Close();

        var store = Store(test);
        try
        {
            store.Initialise();

            // The click survives only if the tables were kept; the game count then shows that the
            // seed was not added again, and the last check that version 1 was recorded.
            Assert.Equal((101, 103), (store.Clicks().Single().ApplicationSourceId, store.Clicks().Single().ApplicationCibleId));
            Assert.Equal((long)VelamorCatalogue.games.Length, Count(store, "SELECT COUNT(*) FROM application"));
            Assert.Equal(1L, Count(store, "SELECT MAX(version) FROM version_schema"));
        }
        finally
        {
            store.Close();
        }
    }

    /// <summary>An older server meeting a schema a newer one made refuses to start rather than write into what it does not know.</summary>
    [SkippableFact]
    public async Task ASchemaNewerThanTheServerIsRefusedAndLeftAsItIs()
    {
        await using var test = await TestStore.CreateAsync(promo.Kind);
        var newer = Store(test);
        newer.Initialise();
        // 99 stands far above the version 1 that this server records itself.
        Execute(newer, "UPDATE version_schema SET version = 99");
        newer.Close();

        var store = Store(test);
        try
        {
            // Throws wants exactly this exception type; a derived one would fail the test.
            var refused = Assert.Throws<InvalidOperationException>(store.Initialise);

            Assert.Contains("version 99", refused.Message);
            // Reading goes through Open, which works here although Initialise was refused.
            Assert.Equal(99L, Count(store, "SELECT MAX(version) FROM version_schema"));
        }
        finally
        {
            store.Close();
        }
    }

    [SkippableFact]
    public async Task TheHealthCheckIs200WhileTheDatabaseAnswersAnd503OnceItIsGone()
    {
        await using var test = await TestStore.CreateAsync(promo.Kind);
        await using var server = await PromoServerHost.StartAsync(0, test.Options());
        using var client = new HttpClient();

        using (var healthy = await client.GetAsync(server.BaseAddress + PromoServerHost.HEALTH_PATH))
        {
            Assert.Equal((HttpStatusCode.OK, "ok"), (healthy.StatusCode, await healthy.Content.ReadAsStringAsync()));
        }
        if (test.Postgres is { } database)
        {
            // The database goes away while the server keeps running, so the next health request
            // has to notice it.
            await Support.TestPostgres.DropDatabaseAsync(database);
        }
        else
        {
            // The store is closed before its file is replaced. The file is overwritten rather than
            // deleted because SQLite can create a missing file on opening and then answer; 8192
            // letters x have no valid SQLite header.
            server.Store.Close();
            File.WriteAllBytes(Path.Combine(test.DataFolder(), SqlitePromoStore.DATABASE_FILE), Encoding.ASCII.GetBytes(new string('x', 8192)));
        }
        using var gone = await client.GetAsync(server.BaseAddress + PromoServerHost.HEALTH_PATH);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, gone.StatusCode);
    }

    /// <summary>
    /// Gives a store of the kind the test database has, not yet initialised; the caller calls
    /// Initialise, then Close. A null Postgres value means SQLite.
    /// </summary>
    internal static PromoStore Store(TestStore test, int server = 0) =>
        test.Postgres is { } postgres ? new PostgresPromoStore(postgres, test.DataFolder(server)) : new SqlitePromoStore(test.DataFolder(server));

    /// <summary>
    /// Escapes each value so that spaces, as in " Android ", reach the server unchanged. Status and
    /// media type are checked before parsing, so callers can use it only for requests that should
    /// succeed; an unknown game does, with an empty array.
    /// </summary>
    internal static async Task<List<JsonNode?>> List(PromoServerHost server, string requester, string platform = "android", string language = "en")
    {
        using var client = new HttpClient();
        var body = $"application_nom_id={Uri.EscapeDataString(requester)}&plateforme={Uri.EscapeDataString(platform)}&langue={Uri.EscapeDataString(language)}";
        using var answer = await client.PostAsync(server.BaseAddress + PromoServerHost.SELECT_PATH, Form(body));
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        Assert.Equal("application/json", answer.Content.Headers.ContentType?.MediaType);
        return JsonNode.Parse(await answer.Content.ReadAsStringAsync())!.AsArray().ToList();
    }

    internal static ByteArrayContent Form(string body)
    {
        var content = new ByteArrayContent(Encoding.ASCII.GetBytes(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
        return content;
    }

    /// <summary>
    /// Converts because the databases may return different integer types for the same query, hence
    /// the long values in the assertions. MAX over an empty table gives DBNull, which makes the
    /// conversion throw.
    /// </summary>
    private static long Count(PromoStore store, string sql)
    {
        using var connection = store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Runs on a connection of its own, so a test can put the database into states that the store's
    /// methods would not produce.
    /// </summary>
    private static void Execute(PromoStore store, string sql)
    {
        using var connection = store.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

/// <summary>
/// xUnit does not run the abstract base itself; the inherited cases run once here and once in the
/// class below, each with its own fixture.
/// </summary>
public sealed class SqlitePromoStoreTests(PromoServerFixture promo) : PromoStoreTests(promo), IClassFixture<PromoServerFixture>;

public sealed class PostgresPromoStoreTests(PostgresServerFixture promo) : PromoStoreTests(promo), IClassFixture<PostgresServerFixture>;

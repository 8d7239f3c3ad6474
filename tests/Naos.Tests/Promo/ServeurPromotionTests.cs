/*
 * Runs the promotion server embedded in the game through ServeurPromotion, from first use to
 * failure to start, inside a headless host. ServeurPromotion.Adresse returns a pending value that
 * completes while frames run, so the tests pump frames before reading Valeur, and do the same for
 * each web request. The server is static state that outlives a test: each one calls Reset before
 * its first use and again in a finally block. The database is promo/velamor.sqlite under the
 * host's data folder, which the tests open, block or lock to provoke errors.
 */
using Microsoft.Data.Sqlite;
using Naos.Platform.Time;
using Naos.Scenes;
using Naos.Tests.Support;
using Velamor;

namespace Naos.Tests.Promo;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because they share the
/// static ServeurPromotion.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public class ServeurPromotionTests
{
    [Fact]
    public void WithoutABuildSettingTheServerStartsInTheGameOnFirstUseAndStays()
    {
        // Precondition: the rest of the test holds only for a build with no promotion server set.
        Assert.Equal("", BuildSettings.PROMO_SERVER);
        using var t = new TestHost();
        ServeurPromotion.Reset();
        try
        {
            var attendue = ServeurPromotion.Adresse();
            t.Headless.FramesUntilDone(attendue);
            var adresse = attendue.Valeur;

            // The port is not fixed, so the pattern accepts any number; the host must be the
            // loopback address.
            Assert.Matches(@"^http://127\.0\.0\.1:\d+$", adresse);
            // No frame runs between the two calls, so the second must already hold its value, and
            // the same one.
            Assert.Equal(adresse, ServeurPromotion.Adresse().Valeur);
            Assert.True(File.Exists(Path.Combine(t.DataFolder, "promo", "velamor.sqlite")));
            using var liste = t.Host.Web.PostForm(
                ProtocoleVelamor.Adresse(adresse, ProtocoleVelamor.CHEMIN_LISTE),
                ProtocoleVelamor.FormulaireListe(ServeurPromotion.APPLICATION_NOM, "android", "en"));
            t.Headless.FramesUntilDone(liste);
            // Listing through the returned address proves that a working server stands behind it,
            // with its five promotions for this application.
            Assert.Equal(5, ProtocoleVelamor.LireListe(liste.Text).Count);
        }
        finally
        {
            ServeurPromotion.Reset();
        }
    }

    [Fact]
    public void TheEmbeddedServersErrorsReachTheGamesLog()
    {
        using var t = new TestHost();
        ServeurPromotion.Reset();
        try
        {
            var attendue = ServeurPromotion.Adresse();
            t.Headless.FramesUntilDone(attendue);
            var adresse = attendue.Valeur;
            // Lists come from the server's memory; a click report is written to the database.
            using var liste = t.Host.Web.PostForm(
                ProtocoleVelamor.Adresse(adresse, ProtocoleVelamor.CHEMIN_LISTE),
                ProtocoleVelamor.FormulaireListe(ServeurPromotion.APPLICATION_NOM, "linux", "en"));
            t.Headless.FramesUntilDone(liste);
            var promotion = ProtocoleVelamor.LireListe(liste.Text)[0];
            // Pooling is off so that closing the connection really releases the file instead of
            // keeping a handle for reuse.
            using (var connection = new SqliteConnection($"Data Source={Path.Combine(t.DataFolder, "promo", "velamor.sqlite")};Pooling=False"))
            {
                connection.Open();
                using var drop = connection.CreateCommand();
                // Without its table the click report cannot be stored, while the record fetched
                // above stays usable for building it.
                drop.CommandText = "DROP TABLE clic";
                drop.ExecuteNonQuery();
            }
            // Capture starts before the click is posted, as the error is logged while the server
            // handles that request.
            using var log = new LogCapture("no such table: clic");
            using var clic = t.Host.Web.PostForm(
                ProtocoleVelamor.Adresse(adresse, ProtocoleVelamor.CHEMIN_CLIC),
                ProtocoleVelamor.FormulaireClic(promotion, "en", "linux"));
            t.Headless.FramesUntilDone(clic);

            Assert.False(clic.Succeeded);
            Assert.Contains(log.Lines, l => l.Contains(" error promotion server (", StringComparison.Ordinal));
        }
        finally
        {
            ServeurPromotion.Reset();
        }
    }

    /// <summary>A server that cannot start leaves an empty address, so the panel's request fails quietly.</summary>
    [Fact]
    public void WhenTheEmbeddedServerCannotStartTheAddressIsEmptyAndRequestsFail()
    {
        using var t = new TestHost();
        // A plain file named promo makes it impossible to create the folder of that name, so the
        // database has nowhere to go.
        File.WriteAllText(Path.Combine(t.DataFolder, "promo"), "a file where the server's folder should be");
        ServeurPromotion.Reset();
        try
        {
            var attendue = ServeurPromotion.Adresse();
            t.Headless.FramesUntilDone(attendue);
            // A failed start still completes the wait; callers see an empty address rather than a
            // value that never comes.
            Assert.Equal("", attendue.Valeur);
            using var liste = t.Host.Web.PostForm(ProtocoleVelamor.Adresse(attendue.Valeur, ProtocoleVelamor.CHEMIN_LISTE), new());
            t.Headless.FramesUntilDone(liste);
            Assert.False(liste.Succeeded);
        }
        finally
        {
            ServeurPromotion.Reset();
        }
    }

    /// <summary>
    /// Another process holds the promotion database locked while the game's embedded server starts
    /// on it, and SQLite waits up to 30 s for it: no frame waits with it. The panel opens once the
    /// database is free.
    /// </summary>
    [Fact]
    public async Task ALockedDatabaseNeverHoldsUpAFrameAndThePanelOpensOnceItIsFree()
    {
        using var data = new TempFolder();
        var user = data.File("user");
        var promo = Directory.CreateDirectory(Path.Combine(user, "promo")).FullName;
        var locker = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(promo, "velamor.sqlite"), Pooling = false }.ToString());
        locker.Open();
        using (var exclusive = locker.CreateCommand())
        {
            // The transaction is left open on purpose: the lock lasts until locker is disposed.
            exclusive.CommandText = "BEGIN EXCLUSIVE";
            exclusive.ExecuteNonQuery();
        }
        ServeurPromotion.Reset();
        try
        {
            using var game = new GameFixture(dataFolder: user);
            var today = new DateTime(2027, 3, 14, 10, 0, 0);
            game.Host.LocalClock = new ManualLocalClock(today);
            // The stored date equals the clock's day, here 14/03/2027. The invariant culture keeps
            // the slashes, which other cultures may replace with their own separator.
            game.Host.Preferences.SetString("date", today.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture));
            game.Host.Preferences.SetInt("tirage", 4);
            game.Start(ChamberScene.NAME);
            var panel = game.Host.Scenes.FindFirst<ScriptVelamor>()!;
            game.Headless.Tap(540, 500);                  // the day is over: the panel asks a second later

            // Frames run on another thread so that a blocked one leaves this method free to time
            // out, at 20 s, before SQLite's 30 s wait ends.
            var frames = Task.Run(() => game.Headless.Run(3));
            // Generous: a frame takes microseconds here; the database would hold one for 30 s.
            Assert.True(await Task.WhenAny(frames, Task.Delay(TimeSpan.FromSeconds(20))) == frames, "a frame waited for the locked database");
            Assert.False(panel.image!.Owner.ActiveSelf);  // no answer yet

            locker.Dispose();
            game.Headless.FramesUntil(() => panel.image.Owner.ActiveSelf && panel.textes[0].Text.Length > 0);
        }
        finally
        {
            // Needed when an assertion fails before the release above; disposing the connection a
            // second time does nothing.
            locker.Dispose();
            ServeurPromotion.Reset();
        }
    }
}

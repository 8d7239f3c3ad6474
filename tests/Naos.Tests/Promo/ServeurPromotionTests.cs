using Microsoft.Data.Sqlite;
using Naos.Tests.Support;
using Velamor;

namespace Naos.Tests.Promo;

[Collection(StaticModulesCollection.NAME)]
public class ServeurPromotionTests
{
    [Fact]
    public void WithoutABuildSettingTheServerStartsInTheGameOnFirstUseAndStays()
    {
        Assert.Equal("", BuildSettings.PROMO_SERVER);
        using var t = new TestHost();
        ServeurPromotion.Reset();
        try
        {
            var adresse = ServeurPromotion.AdresseDeBase;

            Assert.Matches(@"^http://127\.0\.0\.1:\d+$", adresse);
            Assert.Equal(adresse, ServeurPromotion.AdresseDeBase);
            Assert.True(File.Exists(Path.Combine(t.DataFolder, "promo", "velamor.sqlite")));
            using var liste = t.Host.Web.PostForm(
                ProtocoleVelamor.Adresse(adresse, ProtocoleVelamor.CHEMIN_LISTE),
                ProtocoleVelamor.FormulaireListe(ServeurPromotion.APPLICATION_NOM, "android", "en"));
            t.Headless.FramesUntilDone(liste);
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
            var adresse = ServeurPromotion.AdresseDeBase;
            using (var connection = new SqliteConnection($"Data Source={Path.Combine(t.DataFolder, "promo", "velamor.sqlite")};Pooling=False"))
            {
                connection.Open();
                using var drop = connection.CreateCommand();
                drop.CommandText = "DROP TABLE lien_market";
                drop.ExecuteNonQuery();
            }
            using var log = new LogCapture("no such table: lien_market");
            using var liste = t.Host.Web.PostForm(
                ProtocoleVelamor.Adresse(adresse, ProtocoleVelamor.CHEMIN_LISTE),
                ProtocoleVelamor.FormulaireListe(ServeurPromotion.APPLICATION_NOM, "android", "en"));
            t.Headless.FramesUntilDone(liste);

            Assert.False(liste.Succeeded);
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
        File.WriteAllText(Path.Combine(t.DataFolder, "promo"), "a file where the server's folder should be");
        ServeurPromotion.Reset();
        try
        {
            Assert.Equal("", ServeurPromotion.AdresseDeBase);
            using var liste = t.Host.Web.PostForm(ProtocoleVelamor.Adresse(ServeurPromotion.AdresseDeBase, ProtocoleVelamor.CHEMIN_LISTE), new());
            t.Headless.FramesUntilDone(liste);
            Assert.False(liste.Succeeded);
        }
        finally
        {
            ServeurPromotion.Reset();
        }
    }
}

/*
 * Posts the list and click forms through the game's web layer to a running server, then checks the
 * parsed promotions, the downloaded icons and the stored clicks. Each test makes its own TestHost,
 * and a request's result is read only after FramesUntilDone returns for it. Both tests share the
 * fixture's server, so its click store may already hold rows when a test starts.
 */
using Naos.Platform.Hosting;
using Naos.Platform.Web;
using Naos.Tests.PromoServer;
using Naos.Tests.Support;
using Velamor;

namespace Naos.Tests.Promo;

/// <summary>The game's side of both exchanges, through its own web layer, against the reference server on loopback.</summary>
public class PromoExchangeTests : IClassFixture<PromoServerFixture>
{
    private readonly PromoServerFixture promo;

    public PromoExchangeTests(PromoServerFixture promo)
    {
        this.promo = promo;
    }

    [Fact]
    public void TheListAnswerBecomesRecordsInTheServersOrderWithIconsThatDownload()
    {
        using var t = new TestHost();

        var promotions = Liste(t.Headless, "fr");

        Assert.Equal(
            ["Lune des Sables", "Jardin de Lotus", "Étoile du Nil", "Disque Solaire", "Cartes d'Isis"],
            promotions.Select(p => p.getTitre()));
        Assert.All(promotions, p => Assert.Equal((101, "Installer", "Plus de jeux"), (p.getApplicationSourceId(), p.getTexteInstaller(), p.getTextePlusDeJeux())));
        Assert.Equal([102, 103, 104, 105, 106], promotions.Select(p => p.getId()));
        Assert.Equal([true, false, true, false, true], promotions.Select(p => p.getOscillation()));
        foreach (var p in promotions)
        {
            using var icone = t.Host.Web.GetImage(p.getUrlIcone());
            t.Headless.FramesUntilDone(icone);
            Assert.Equal((true, 256, 256), (icone.Succeeded, icone.Picture?.Width, icone.Picture?.Height));
        }
    }

    /// <summary>Two taps on one application send two reports, each stored as sent.</summary>
    [Fact]
    public void EveryClickReportIsStoredAsSent()
    {
        using var t = new TestHost();
        var tapped = Liste(t.Headless, "de")[1];
        // Baseline for the Skip below, which leaves this test's own rows only if the store lists
        // clicks in the order they were added.
        var before = promo.Server.Store.Clicks().Count;

        for (var tap = 0; tap < 2; tap++)
        {
            using var report = t.Host.Web.PostForm(
                ProtocoleVelamor.Adresse(promo.Server.BaseAddress, ProtocoleVelamor.CHEMIN_CLIC),
                ProtocoleVelamor.FormulaireClic(tapped, "de", "android"));
            t.Headless.FramesUntilDone(report);
            Assert.True(report.Succeeded);
        }

        // Index 1 of the list is the application with id 103, and 101 is the asking one, hence the
        // pair (101, 103) expected twice.
        var stored = promo.Server.Store.Clicks().Skip(before).Select(c => (c.ApplicationSourceId, c.ApplicationCibleId, c.Langue, c.Plateforme));
        Assert.Equal([(101, 103, "de", "android"), (101, 103, "de", "android")], stored);
    }

    /// <summary>
    /// Passes the request's error text to the assertion, so a failed post shows its cause, and
    /// parses the answer before the request is disposed on return.
    /// </summary>
    private List<Promotion> Liste(HeadlessHost host, string langue)
    {
        using var liste = host.Host.Web.PostForm(
            ProtocoleVelamor.Adresse(promo.Server.BaseAddress, ProtocoleVelamor.CHEMIN_LISTE),
            ProtocoleVelamor.FormulaireListe(ServeurPromotion.APPLICATION_NOM, "android", langue));
        host.FramesUntilDone(liste);
        Assert.True(liste.Succeeded, liste.Error);
        return ProtocoleVelamor.LireListe(liste.Text);
    }
}

/*
 * Drives the promotion panel through whole openings, taps and closings and checks what the player
 * would see and what reaches the server. A test registers its answers on the loopback server,
 * builds a Banc that starts a one-panel scene pointed at that server, then advances the headless
 * host's frames until the panel reacts. The server's recorded requests, the backend's opened
 * addresses and the host's count of running sequences serve as evidence beside the panel's own
 * objects. Game time moves when a test asks for frames, while the server's handlers run on their
 * own, so anything that depends on an answer is waited for by condition and not by a fixed frame
 * count.
 */
using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Naos.Platform.Hosting;
using Naos.Platform.Locale;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.Time;
using Naos.Platform.UI;
using Naos.Platform.Web;
using Naos.PromoServer;
using Naos.Scenes;
using Naos.Tests.Support;
using Velamor;

namespace Naos.Tests.Promo;

/// <summary>
/// The promotion panel as the game builds it, in the headless host with the shipped resources,
/// against a loopback server that answers as each test says (or the reference server).
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public class PanelTests : IAsyncLifetime
{
    // The desktop the tests run on, as the panel must name it to the server (never "android").
    private static readonly string bureau = OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the routes and recorded
    /// requests of one case never reach another. Counts such as Assert.Single(server.Requests) rely
    /// on that.
    /// </summary>
    private readonly FaultServer server = new();

    /// <summary>
    /// Ways for the list request to yield no game. ServeurArrete is produced by the address given
    /// to the panel, the others by the status and body chosen in the test's switch.
    /// </summary>
    public enum Echec
    {
        ServeurArrete,
        Statut404,
        Statut500AvecUneListe,
        ListeVide,
        PasDuJson,
        JsonTronque,
        ElementsQuiNeSontPasDesObjets,
        ObjetSansJeu,
    }

    /// <summary>
    /// Absente asks for a path no handler was registered for, PageHtml gets a 200 with a body that
    /// is no image, and TropGrande gets a PNG header announcing 4096 × 4096.
    /// </summary>
    public enum IconeFautive
    {
        Absente,
        PageHtml,
        TropGrande,
    }

    /// <summary>
    /// What is taken away from a fully built panel before it starts: the third button, the third
    /// title, the install text or the root image.
    /// </summary>
    public enum Cablage
    {
        DeuxBoutons,
        DeuxTitres,
        SansTexteInstaller,
        SansRacine,
    }

    public Task InitializeAsync() => server.InitializeAsync();

    public Task DisposeAsync() => server.DisposeAsync();

    /// <summary>
    /// Holds the server's answer back so that the two waits can be told apart: the delay before
    /// sending, then the wait for the reply.
    /// </summary>
    [Fact]
    public void TheListIsAskedOnceTheDelayIsOverAndThePanelStaysHiddenUntilTheAnswer()
    {
        // The handler stays suspended on this until SetResult, which keeps the request unanswered
        // for as long as the test needs.
        var answer = new TaskCompletionSource();
        var askedAt = new ConcurrentQueue<double>();
        // The handler must be registered before the bench exists, yet reads the bench's clock. It
        // is null until the bench is built, which is early enough because no request leaves before
        // Demarrer.
        GameHost? host = null;
        var body = Encoding.UTF8.GetBytes(Json([new Jeu("A")]));
        server.On(ProtocoleVelamor.CHEMIN_LISTE, async context =>
        {
            // Runs on a server thread while the test thread polls the queue, hence the concurrent
            // collection.
            askedAt.Enqueue(host!.Clock.Time);
            await answer.Task;
            context.Response.ContentType = "application/json";
            await context.Response.Body.WriteAsync(body);
        });
        using var banc = new Banc(server.BaseAddress);
        host = banc.Host;

        banc.Panel.Demarrer(1);
        banc.Headless.FramesUntil(() => !askedAt.IsEmpty);
        // Arrival comes after sending, so a request sent before the delay was over would show up earlier.
        Assert.True(askedAt.Single() >= 1.0, $"asked at {askedAt.Single()} s");
        // Half a second of frames with the request still pending: showing the panel on sending
        // instead of on answering would be caught here.
        banc.Headless.Run(0.5);
        Assert.False(banc.Racine.ActiveSelf);

        answer.SetResult();
        banc.Headless.FramesUntil(() => banc.Racine.ActiveSelf);
        var list = Assert.Single(server.Requests);
        Assert.Equal(("POST", ProtocoleVelamor.CHEMIN_LISTE), (list.Method, list.PathAndQuery));
        Assert.StartsWith(WebForm.MEDIA_TYPE, list.ContentType);
        // The whole body is compared as one string, so the order of the fields counts as well as
        // their values.
        Assert.Equal("application_nom_id=naos&plateforme=" + bureau + "&langue=en", list.BodyText);
    }

    [Theory]
    [InlineData(Echec.ServeurArrete)]
    [InlineData(Echec.Statut404)]
    [InlineData(Echec.Statut500AvecUneListe)]
    [InlineData(Echec.ListeVide)]
    [InlineData(Echec.PasDuJson)]
    [InlineData(Echec.JsonTronque)]
    [InlineData(Echec.ElementsQuiNeSontPasDesObjets)]
    [InlineData(Echec.ObjetSansJeu)]
    public void AFailedRequestOrAnAnswerWithoutGamesNeverShowsThePanelAndLeavesNothingRunning(Echec echec)
    {
        // The list is a good one with a downloadable icon, so a panel that ignored the status code
        // would show itself and ask for the icon.
        var games = Json([new Jeu("A", IconeDe("a"))]);
        // ServeurArrete also lands in the last arm, but its body is never fetched, since the panel
        // is pointed at a closed port. JsonTronque cuts the valid text at half its length, leaving
        // an array that is never closed.
        var (status, body) = echec switch
        {
            Echec.Statut404 => (404, games),
            Echec.Statut500AvecUneListe => (500, games),
            Echec.ListeVide => (200, "[]"),
            Echec.PasDuJson => (200, "<html><body>maintenance</body></html>"),
            Echec.JsonTronque => (200, games[..(games.Length / 2)]),
            Echec.ElementsQuiNeSontPasDesObjets => (200, "[1, \"A\", null, [2]]"),
            _ => (200, "{\"version\": 3}"),
        };
        server.On(ProtocoleVelamor.CHEMIN_LISTE, status, Encoding.UTF8.GetBytes(body), "application/json");
        using var banc = new Banc(echec == Echec.ServeurArrete ? $"http://127.0.0.1:{Loopback.ClosedPort()}" : server.BaseAddress);
        // Latched on each polled frame, so a panel that appears briefly and hides again still
        // fails the test.
        var shown = false;

        banc.Panel.Demarrer(1);
        // A panel that left a loading animation or a download running on its hidden slots never gets past this.
        banc.Headless.FramesUntil(() =>
        {
            shown |= banc.Racine.ActiveSelf;
            return banc.Host.Sequences.RunningCount == 0;
        });

        Assert.False(shown);
        Assert.False(banc.Racine.ActiveSelf);
        // Icons are fetched by GET and the list by POST, so a GET here would mean a slot was
        // filled from a failed answer.
        Assert.DoesNotContain(server.Requests, r => r.Method == "GET");
    }

    /// <summary>
    /// Offsets are measured from the card's centre. Two games stand 65 + ICON / 2 to either side,
    /// so their centres are 130 + ICON apart; three use the fixed slot spacing with the middle one
    /// at 0. With five games A to E, the first two and the last remain, giving "A B E".
    /// </summary>
    [Theory]
    [InlineData(1, "A", new[] { 0f })]
    [InlineData(2, "A B", new[] { -65f - (PromotionPanel.ICON / 2f), 65f + (PromotionPanel.ICON / 2f) })]
    [InlineData(3, "A B C", new[] { -PromotionPanel.SLOT_SPACING, 0f, PromotionPanel.SLOT_SPACING })]
    [InlineData(4, "A B D", new[] { -PromotionPanel.SLOT_SPACING, 0f, PromotionPanel.SLOT_SPACING })]
    [InlineData(5, "A B E", new[] { -PromotionPanel.SLOT_SPACING, 0f, PromotionPanel.SLOT_SPACING })]
    public void OneToThreeGamesAreLaidOutAndALongerListKeepsTheFirstTwoAndTheLast(int count, string shown, float[] xs)
    {
        // For count 4 the slice is "ABCD", one game per letter. No icon address is given, so the
        // slots in use keep their loading animation, which the end of the test relies on.
        Servir([.. "ABCDE"[..count].Select(c => new Jeu(c.ToString(), Installer: "Install " + c))]);
        using var banc = new Banc(server.BaseAddress);
        // Taken before the opening, because the layout may move a button sideways but must leave
        // its height alone.
        var heights = banc.Boutons.Select(b => b.Image!.Rect.Center.Y).ToArray();
        var titleWidth = banc.Titres[0].Rect.Width;

        banc.Afficher();

        var titles = shown.Split(' ');
        var used = titles.Length;
        Assert.Equal(titles, banc.Titres.Where(t => t.Owner.ActiveSelf).Select(t => t.Text));
        // The opening shortens the panel's own list to the slots in use, so it must equal the
        // first buttons of the untouched copy kept by the bench.
        Assert.Equal(banc.Boutons.Take(used), banc.Panel.boutons);
        Assert.All(banc.Boutons.Skip(used), b => Assert.False(b.Owner.ActiveSelf));
        Assert.Equal("Install A", banc.Panel.texteInstaller!.Text);
        var centre = PromotionPanel.Card.Center.X;
        for (var k = 0; k < used; k++)
        {
            var icon = banc.Boutons[k].Image!.Rect;
            Assert.Equal((centre + xs[k], heights[k]), (icon.Center.X, icon.Center.Y));
            Assert.Equal(centre + xs[k], banc.Titres[k].Rect.Center.X);
            // What lies on the button moves with it: its frame, and the point its loading animation grows about.
            Assert.Equal(icon.Center, banc.Boutons[k].Owner.FindChild("Cadre")!.Get<UiImage>()!.Rect.Center);
            Assert.Equal(icon.Center, banc.Boutons[k].Owner.Get<UiGroup>()!.Center);
        }
        // A lone title is widened to 600; with two or three games it keeps the width it was built
        // with.
        Assert.Equal(used == 1 ? 600f : titleWidth, banc.Titres[0].Rect.Width);

        // The unused slots' loading frames stand still; the used ones, whose icons fail here, keep turning.
        var before = banc.Boutons.Select(b => b.Image!.Picture).ToArray();
        banc.Headless.Run(0.35);
        for (var k = 0; k < 3; k++)
        {
            // The same picture object must still be there for an unused slot, and a different one
            // for a used slot. With two games, slots 0 and 1 must change and slot 2 must not.
            Assert.Equal(k >= used, ReferenceEquals(before[k], banc.Boutons[k].Image!.Picture));
        }
    }

    [Theory]
    [InlineData(IconeFautive.Absente)]
    [InlineData(IconeFautive.PageHtml)]
    [InlineData(IconeFautive.TropGrande)]
    public void AnIconThatCannotBeHadKeepsItsLoadingFramesTurningWhileTheOthersShowTheirIcons(IconeFautive faute)
    {
        // The middle slot gets the faulty icon, so a failure that stopped the slots after it would
        // show up in C.
        var b = faute switch
        {
            IconeFautive.Absente => server.BaseAddress + "/icones/absente.png",
            IconeFautive.PageHtml => server.On("/icones/b.png", 200, "<html>no icon here</html>"u8.ToArray(), "text/html"),
            _ => server.On("/icones/b.png", 200, ImageBytes.PngHeader(4096, 4096), "image/png"),
        };
        var (a, c) = (IconeDe("a"), IconeDe("c"));
        Servir([new Jeu("A", a), new Jeu("B", b), new Jeu("C", c)]);
        using var banc = new Banc(server.BaseAddress);

        banc.Afficher();
        // Left running at last: the loading animation of B alone.
        banc.Headless.FramesUntil(() => banc.Host.Sequences.RunningCount == 1);

        // Twelve samples 0.1 s apart must between them meet all eleven loading frames, which shows
        // the animation runs round and is not stuck on a few.
        var frames = new HashSet<string>();
        for (var step = 0; step < 12; step++)
        {
            frames.Add(banc.Boutons[1].Image!.Picture!.Name);
            // A downloaded picture carries its address as its path, so this tells that A and C
            // each hold their own icon, at each step.
            Assert.Equal((a, c), (banc.Boutons[0].Image!.Picture?.FilePath, banc.Boutons[2].Image!.Picture?.FilePath));
            banc.Headless.Run(0.1);
        }
        // Both sides are sorted as text, where "chargement_10" comes before "chargement_2"; the
        // comparison is about the set of names and not the order of play.
        Assert.Equal(Enumerable.Range(1, 11).Select(i => "chargement_" + i).Order(), frames.Order());
    }

    [Fact]
    public void AWigglingIconWaitsThreeSecondsOfRealTimeThenSwingsFiveDegreesEachWayAtGameSpeedAndStandsUprightAgain()
    {
        Servir([new Jeu("A", IconeDe("a"), Oscillation: true), new Jeu("B", IconeDe("b")), new Jeu("C", IconeDe("c"), Oscillation: true)]);
        using var banc = new Banc(server.BaseAddress);
        // Must be set before the opening, so that the pauses drawn for the icons come from these
        // dice.
        banc.Host.Dice = ShortestPauses();
        banc.Afficher();
        var shownAt = new double?[3];
        banc.Headless.FramesUntil(() =>
        {
            for (var k = 0; k < 3; k++)
            {
                // The served icons are 64 wide, which marks the frame where an icon replaced its
                // loading picture. The ??= keeps the first such time for each slot.
                shownAt[k] ??= banc.Boutons[k].Image!.Picture?.Width == 64 ? banc.Host.Clock.RealTime : null;
            }
            return shownAt.All(t => t is not null);
        });
        // Game time runs at half speed: the pause is still counted in real time, the swing in game time.
        banc.Host.Clock.TimeScale = 0.5f;
        var frame = 1.0 / 60.0;
        var swing = Enumerable.Range(0, 3).Select(_ => new List<(double At, float Turn)>()).ToArray();

        // Five real seconds after the last icon leave 3 for the pause and 2 for the swing, which
        // is 1 s of game time at half speed.
        while (banc.Host.Clock.RealTime < shownAt.Max()!.Value + 5.0)
        {
            banc.Headless.Frame(frame);
            for (var k = 0; k < 3; k++)
            {
                swing[k].Add((banc.Host.Clock.RealTime, banc.Boutons[k].Image!.RotationDegrees));
            }
        }

        // B did not ask to wiggle, so its samples must all be exactly zero while its neighbours
        // turn.
        Assert.All(swing[1], s => Assert.Equal(0f, s.Turn));
        foreach (var k in new[] { 0, 2 })
        {
            var moving = swing[k].Where(s => s.Turn != 0f).ToList();
            Assert.True(moving[0].At >= shownAt[k] + 3.0, $"slot {k} turned {moving[0].At - shownAt[k]} s after its icon came");
            // At most a frame's turn past the 5 degrees: 50 degrees a second of game time.
            var overshoot = 50f * 0.5f * (float)frame;
            // The overshoot is 50 × 0.5 / 60, about 0.42 degrees. Both bounds matter: the lower
            // one proves the swing reaches 5 degrees, the upper that it turns back within a frame.
            Assert.InRange(moving.Max(s => s.Turn), 5f, 5f + overshoot + 1e-3f);
            Assert.InRange(moving.Min(s => s.Turn), -5f - overshoot - 1e-3f, -5f);
            // The same 0.42 degrees caps the turn between two samples. A swing run on real time
            // would move about 0.83 and fail.
            Assert.All(swing[k].Zip(swing[k].Skip(1)), p => Assert.True(MathF.Abs(p.Second.Turn - p.First.Turn) <= overshoot + 1e-3f));
            // Upright again after its two swings, before the next pause is over.
            var last = moving[^1].At;
            Assert.Contains(swing[k], s => s.At > last && s.At < last + 3.0 && s.Turn == 0f);
        }
    }

    [Fact]
    public void EveryTapOpensTheStorePageAndSendsOneClickReportWithItsFieldsInOrder()
    {
        // Answers at once, so reports do not pile up behind one another.
        server.On(ProtocoleVelamor.CHEMIN_CLIC, 200, "ok"u8.ToArray(), "text/plain");
        Servir([new Jeu("A", Market: "https://velamor.example/store/a", Id: -7), new Jeu("B", Market: "https://velamor.example/store/b", Id: 12)]);
        using var banc = new Banc(server.BaseAddress, SystemLanguage.French);
        banc.Afficher();
        banc.Headless.Run(0.5);

        // The same game is tapped twice on purpose: a repeated tap must give a second page and a
        // second report.
        banc.Toucher(banc.Boutons[0]);
        banc.Toucher(banc.Boutons[0]);
        banc.Toucher(banc.Boutons[1]);
        banc.Headless.FramesUntil(() => Rapports().Count >= 3);

        // Pages open in the order of the taps and are compared in that order. Reports are separate
        // requests that may arrive in any order, so they are sorted first.
        Assert.Equal(
            [new Uri("https://velamor.example/store/a"), new Uri("https://velamor.example/store/a"), new Uri("https://velamor.example/store/b")],
            banc.Headless.Backend.AddressesOpened);
        Assert.Equal(
            [
                "application_source_id=101&application_cible_id=-7&langue=fr&plateforme=" + bureau,
                "application_source_id=101&application_cible_id=-7&langue=fr&plateforme=" + bureau,
                "application_source_id=101&application_cible_id=12&langue=fr&plateforme=" + bureau,
            ],
            Rapports().Order());
    }

    /// <summary>A store address from the server that is not a web address could start a program or open a file.</summary>
    [Theory]
    [InlineData("https://velamor.example/store/lune", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("velamor-store://details?id=lune", false)]
    [InlineData("-x", false)]
    [InlineData("", false)]
    [InlineData("javascript:x\n2027-01-01 00:00:00.000 info forged line", false)]
    public void AStoreAddressIsOpenedOnlyWhenItIsAWebAddressAndTheClickIsReportedEitherWay(string market, bool opened)
    {
        // Watches for the refusal message with the address in quoted form, the form in which the
        // log is expected to hold it.
        using var log = new LogCapture("refused to open " + GameHost.Quoted(market));
        Servir([new Jeu("A", Market: market)]);
        using var banc = new Banc(server.BaseAddress);
        banc.Afficher();
        banc.Headless.Run(0.5);

        banc.Toucher(banc.Boutons[0]);
        banc.Headless.FramesUntil(() => Rapports().Count >= 1);

        Assert.Equal(opened ? new[] { new Uri(market) } : Array.Empty<Uri>(), banc.Headless.Backend.AddressesOpened);
        // The refusal is logged exactly when nothing was opened: no line for a web address, at
        // least one otherwise.
        Assert.Equal(opened, log.Lines.Count == 0);
        // One address holds a line break followed by text shaped like a log entry. Once the line's
        // own ending is trimmed, no break may remain, or that text would stand as an entry of its
        // own.
        Assert.All(log.Lines, line => Assert.DoesNotContain('\n', line.TrimEnd('\n')));
        Assert.Equal("application_source_id=101&application_cible_id=7&langue=en&plateforme=" + bureau, Assert.Single(Rapports()));
    }

    [Theory]
    [InlineData(Cablage.DeuxBoutons)]
    [InlineData(Cablage.DeuxTitres)]
    [InlineData(Cablage.SansTexteInstaller)]
    [InlineData(Cablage.SansRacine)]
    public void WithIncompleteWiringOpeningSendsNothingAndThePanelStaysHidden(Cablage manque)
    {
        Servir([new Jeu("A")]);
        // French is chosen so that the "en" checked below shows the panel stopped before taking up
        // the system's language.
        using var banc = new Banc(server.BaseAddress, SystemLanguage.French, panel =>
        {
            switch (manque)
            {
                case Cablage.DeuxBoutons:
                    panel.boutons.RemoveAt(2);
                    break;
                case Cablage.DeuxTitres:
                    panel.textes.RemoveAt(2);
                    break;
                case Cablage.SansTexteInstaller:
                    panel.texteInstaller = null;
                    break;
                default:
                    panel.image = null;
                    break;
            }
        });

        banc.Panel.Demarrer();
        // Every request of the panel belongs to a sequence: none started, none sent.
        Assert.Equal(0, banc.Host.Sequences.RunningCount);
        Assert.Equal("en", banc.Panel.CodeLanguage);
        Assert.All(banc.Titres, t => Assert.Null(t.Font));

        banc.Panel.Demarrer(1);
        // Longer than the one-second delay, so a request merely postponed would have been sent by
        // now.
        banc.Headless.Run(1.5);
        Assert.Equal(0, banc.Host.Sequences.RunningCount);
        Assert.False(banc.Racine.ActiveSelf);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void ClosingWhileIconsDownloadAbortsTheDownloadsAndNothingTouchesTheClosedPanelButTheClickReportStillGoesOut()
    {
        var aborted = new ConcurrentQueue<string>();
        // Registers an icon that is never answered. The handler ends when the client drops the
        // connection, and the name it then queues is the proof that the download was aborted.
        string Hanging(string name) => server.On($"/icones/{name}.png", async context =>
        {
            try
            {
                await Task.Delay(Timeout.Infinite, context.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                aborted.Enqueue(name);
            }
        });
        // Keeps the click report unanswered across the closing, so that it can be seen to outlive
        // the panel.
        var report = new TaskCompletionSource();
        server.On(ProtocoleVelamor.CHEMIN_CLIC, async context =>
        {
            await report.Task;
            context.Response.StatusCode = 200;
        });
        Servir([new Jeu("A", Hanging("a")), new Jeu("B", Hanging("b")), new Jeu("C", IconeDe("c"), Oscillation: true)]);
        using var banc = new Banc(server.BaseAddress);
        banc.Host.Dice = ShortestPauses();
        banc.Afficher();
        // Waits for C's icon and for all three GETs, so that A and B are truly being downloaded
        // when the panel closes.
        banc.Headless.FramesUntil(() => banc.Boutons[2].Image!.Picture?.Width == 64 && server.Requests.Count(r => r.Method == "GET") == 3);
        banc.Headless.Run(0.5);
        banc.Toucher(banc.Boutons[2]);
        banc.Headless.FramesUntil(() => Rapports().Count >= 1);

        banc.Toucher(banc.Fermer);
        // Just over the 0.3 s fade, after which the root must be hidden.
        banc.Headless.Run(0.35);

        Assert.False(banc.Racine.ActiveSelf);
        WebPump.Until(() => aborted.Count == 2);
        // Snapshot after the closing; a loading animation or a late icon still writing to a slot
        // would change it.
        var pictures = banc.Boutons.Select(b => b.Image!.Picture).ToArray();
        // Past the shortest pause of C's wiggle.
        banc.Headless.Run(4.0);
        Assert.Equal(pictures, banc.Boutons.Select(b => b.Image!.Picture));
        Assert.All(banc.Boutons, b => Assert.Equal(0f, b.Image!.RotationDegrees));
        // The click report is the one thing still running, and it ends when its answer comes.
        Assert.Equal(1, banc.Host.Sequences.RunningCount);
        report.SetResult();
        banc.Headless.FramesUntil(() => banc.Host.Sequences.RunningCount == 0);
    }

    [Fact]
    public void ClosingFadesThePanelOutAsItCameInAndAPanelOpenedAgainComesBackWhole()
    {
        // Three games: a panel of fewer opens only once.
        Servir([new Jeu("A"), new Jeu("B"), new Jeu("C")]);
        using var banc = new Banc(server.BaseAddress);
        banc.Afficher();
        banc.Headless.Run(0.5);
        var fade = banc.Racine.Get<UiGroup>()!;
        Assert.Equal(1f, fade.Alpha);

        banc.Toucher(banc.Fermer);
        var seen = new List<float>();
        // The cap of 40 samples ends the loop if the panel never hides, and the assertion below
        // then fails instead of the test hanging.
        while (banc.Racine.ActiveSelf && seen.Count < 40)
        {
            seen.Add(fade.Alpha);
            banc.Headless.Frame(0.02);
        }

        // Still drawn while it fades, for about the 0.3 s it took to come in, ever fainter, then hidden.
        Assert.False(banc.Racine.ActiveSelf);
        // A fade of 0.3 s sampled every 0.02 s gives about 15 samples.
        Assert.InRange(seen.Count, 12, 18);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), string.Join(" ", seen));
        // The middle sample must be part way, which rules out a panel that stays opaque and then
        // vanishes at once.
        Assert.InRange(seen[seen.Count / 2], 0.2f, 0.8f);
        Assert.InRange(seen[^1], 0f, 0.05f);

        banc.Panel.Demarrer();
        banc.Headless.FramesUntil(() => banc.Racine.ActiveSelf);
        banc.Headless.Run(0.4);
        // The closing changed the group, so a second opening must bring both alpha and scale back
        // to 1.
        Assert.Equal((1f, 1f), (fade.Alpha, fade.Scale));
    }

    /// <summary>A second opening fills the buttons again: each must still report a tap once, not once per filling.</summary>
    [Fact]
    public void AGameFilledAgainByALaterOpeningReportsEachTapOnce()
    {
        server.On(ProtocoleVelamor.CHEMIN_CLIC, 200, "ok"u8.ToArray(), "text/plain");
        Servir([new Jeu("A", Market: "https://velamor.example/store/a"), new Jeu("B"), new Jeu("C")]);
        using var banc = new Banc(server.BaseAddress);
        banc.Afficher();
        // Closed through the panel's own method and reopened with no frame in between, so the
        // buttons are filled a second time.
        banc.Panel.Fermeture();
        banc.Panel.Demarrer();
        banc.Headless.FramesUntil(() => banc.Racine.ActiveSelf);
        banc.Headless.Run(0.5);

        banc.Toucher(banc.Boutons[0]);
        banc.Headless.FramesUntil(() => Rapports().Count >= 1);

        Assert.Single(banc.Headless.Backend.AddressesOpened);
        // Gives a doubled report time to arrive; checking right after the first one could miss it.
        banc.Headless.Run(0.5);
        Assert.Single(Rapports());
    }

    /// <summary>
    /// The code is checked twice, on the panel and in the request. Indonesian is sent as "in", the
    /// older form of the code, and a null font stands for a language that falls back to the system
    /// face.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "en", "Fonts/NotoSans-Regular")]
    [InlineData(SystemLanguage.French, "fr", "Fonts/NotoSans-Regular")]
    [InlineData(SystemLanguage.Thai, "th", "Fonts/NotoSansThai-Regular")]
    [InlineData(SystemLanguage.Chinese, "zh", null)]
    [InlineData(SystemLanguage.Indonesian, "in", null)]
    public void EveryTextOfThePanelGetsTheFontOfTheLanguageAndKeepsItsSize(SystemLanguage langue, string code, string? police)
    {
        Servir([new Jeu("A")]);
        using var banc = new Banc(server.BaseAddress, langue);
        // The install text and the three titles, including those of slots this one-game list
        // leaves unused.
        var texts = banc.Titres.Prepend(banc.Panel.texteInstaller!).ToArray();
        var sizes = texts.Select(t => t.FontSize).ToArray();

        banc.Panel.Demarrer();

        // Without a row in the table: the system's "Arial".
        var expected = police is null ? SystemFonts.Load("Arial")!.FilePath : banc.Host.Resources.LoadFont(police)!.FilePath;
        // Checked with no frame run since Demarrer, so the fonts must be set within that call and
        // not when the answer comes.
        Assert.All(texts, t => Assert.Equal(expected, t.Font?.FilePath));
        Assert.Equal(sizes, texts.Select(t => t.FontSize));
        Assert.Equal(code, banc.Panel.CodeLanguage);
        banc.Headless.FramesUntil(() => banc.Racine.ActiveSelf);
        Assert.EndsWith("&langue=" + code, Assert.Single(server.Requests).BodyText);
    }

    /// <summary>A font of the panel's table that did not ship would leave its language in the default face without a word.</summary>
    [Theory]
    [InlineData("Fonts/NotoSans-Regular", 'Ж')]
    [InlineData("Fonts/NotoSansDevanagari-Regular", 'क')]
    [InlineData("Fonts/NotoSansThai-Regular", 'ก')]
    [InlineData("Fonts/NotoSansBengali-Regular", 'ক')]
    [InlineData("Fonts/NotoSansArmenian-Regular", 'Ա')]
    [InlineData("Fonts/NotoSansLao-Regular", 'ກ')]
    [InlineData("Fonts/NotoSansKhmer-Regular", 'ក')]
    [InlineData("Fonts/NotoSansGeorgian-Regular", 'ა')]
    [InlineData("Fonts/NotoSansTamil-Regular", 'க')]
    public void EveryFontOfThePanelShipsAndHasItsScript(string path, char sample)
    {
        var font = BundledFonts.Assets.LoadFont(path);

        Assert.NotNull(font);
        // Loading alone is not enough: the file must also hold a letter of the script it is there
        // for.
        Assert.True(FontFile.Of(font)?.HasGlyph(sample), $"{path} lacks U+{(int)sample:X4}");
    }

    [Fact]
    public async Task WithTheReferenceServerThePanelShowsTheFirstTwoGamesAndTheLastAndStoresATap()
    {
        // Declared first and so disposed last, after the bench and the server that keeps its data
        // in this folder.
        using var folder = new TempFolder();
        await using var reference = await PromoServerHost.StartAsync(0, folder.Path);
        using var banc = new Banc(reference.BaseAddress);

        banc.Afficher();
        // Waits until all three slots show a picture 256 wide, the width that marks this server's
        // icons as loaded.
        banc.Headless.FramesUntil(() => banc.Boutons.All(b => b.Image!.Picture?.Width == 256));
        banc.Headless.Run(0.5);
        banc.Toucher(banc.Boutons[2]);
        banc.Headless.FramesUntil(() => reference.Store.Clicks().Count == 1);

        Assert.Equal(["Moon of the Sands", "Lotus Garden", "Cards of Isis"], banc.Titres.Select(t => t.Text));
        Assert.Equal("Install", banc.Panel.texteInstaller!.Text);
        var click = Assert.Single(reference.Store.Clicks());
        // 106 is the id of the game in the third slot, the one tapped, so the stored click belongs
        // to the list's last game and not to its third.
        Assert.Equal((101, 106, "en", bureau), (click.ApplicationSourceId, click.ApplicationCibleId, click.Langue, click.Plateforme));
        // A phone store's link is of no use on a computer: the game's web page is opened instead.
        Assert.Equal("https://velamor.example/jeux/cartes-d-isis", Assert.Single(banc.Headless.Backend.AddressesOpened).AbsoluteUri);
    }

    /// <summary>
    /// Read afresh from the recorded requests at each call, so it can be polled. A report counts
    /// once it has arrived, even if its answer is still held back.
    /// </summary>
    private List<string> Rapports() =>
        [.. server.Requests.Where(r => r.PathAndQuery == ProtocoleVelamor.CHEMIN_CLIC).Select(r => r.BodyText)];

    /// <summary>
    /// Sets the list answer; call it before the panel's delay is over, or the request finds no
    /// route.
    /// </summary>
    private void Servir(IEnumerable<Jeu> jeux) =>
        server.On(ProtocoleVelamor.CHEMIN_LISTE, 200, Encoding.UTF8.GetBytes(Json(jeux)), "application/json");

    /// <summary>A 64 × 64 icon the server hands out.</summary>
    private string IconeDe(string name) => server.On($"/icones/{name}.png", 200, ImageBytes.Png(64, 64), "image/png");

    /// <summary>
    /// The keys are the field names the panel reads. The wiggle flag travels as 1 or 0, not as a
    /// JSON boolean.
    /// </summary>
    private static string Json(IEnumerable<Jeu> jeux) => JsonSerializer.Serialize(jeux.Select(j => new Dictionary<string, object>
    {
        ["titre"] = j.Titre,
        ["texte_installer"] = j.Installer,
        ["application_source_id"] = j.Source,
        ["id"] = j.Id,
        ["url_icone"] = j.Icone,
        ["url_lien_market"] = j.Market,
        ["oscillation"] = j.Oscillation ? 1 : 0,
    }));

    /// <summary>Dice whose every wiggle pause is the shortest, 3 s.</summary>
    private static FixedDice ShortestPauses() => new(Enumerable.Range(0, 1000).First(s => new Random(s).Next(3, 10) == 3));

    /// <summary>One game of a list answer.</summary>
    private sealed record Jeu(string Titre, string Icone = "", bool Oscillation = false, string Market = "https://velamor.example/store/jeu", int Id = 7, int Source = 101, string Installer = "Install");

    /// <summary>The game in the headless host, on a scene holding only the panel, which asks <paramref name="adresse"/>.</summary>
    private sealed class Banc : IDisposable
    {
        private const string SCENE = "Panneau";

        /// <summary>
        /// The scene is built inside the registered factory, which runs during Start, so the panel
        /// can be read only afterwards.
        /// </summary>
        public Banc(string adresse, SystemLanguage langue = SystemLanguage.English, Action<ScriptVelamor>? cabler = null)
        {
            Game = new GameFixture(langue);
            ScriptVelamor? built = null;
            Game.Host.Scenes.Register(SCENE, () =>
            {
                var scene = new Scene(SCENE);
                built = PromotionPanel.Build(scene.Add("Interface"));
                built.AdresseServeur = adresse;
                // Copies, taken before the wiring is altered and before any opening, so tests can
                // still reach all three slots when the panel's own lists get shorter.
                Boutons = [.. built.boutons];
                Titres = [.. built.textes];
                // Read ahead of the wiring change because one case sets image to null, and the
                // test still needs the root to check that it stays hidden.
                Racine = built.image!.Owner;
                Fermer = Racine.FindChild("Carte/Fermer")!.Get<UiButton>()!;
                cabler?.Invoke(built);
                return scene;
            });
            Game.Start(SCENE);
            Panel = built!;
        }

        public GameFixture Game { get; }

        public GameHost Host => Game.Host;

        public HeadlessHost Headless => Game.Headless;

        public ScriptVelamor Panel { get; }

        /// <summary>The three slots as built, before any opening shortens the panel's list.</summary>
        public UiButton[] Boutons { get; private set; } = [];

        public UiText[] Titres { get; private set; } = [];

        public SceneObject Racine { get; private set; } = null!;

        public UiButton Fermer { get; private set; } = null!;

        /// <summary>Opens the panel as the chamber does, and runs until the server's answer shows it.</summary>
        public void Afficher()
        {
            Panel.Demarrer(1);
            // Returns on the first frame the panel is active, while it is still fading in. Tests
            // that tap afterwards run half a second more.
            Headless.FramesUntil(() => Racine.ActiveSelf);
        }

        /// <summary>A finger on the middle of a control, as the window would pass it.</summary>
        public void Toucher(UiButton control)
        {
            // Taken at the moment of the tap, since the layout may have moved the button since it
            // was built.
            var centre = control.HitRect.Center;
            Headless.Tap(centre.X, centre.Y);
            Headless.Frames(2);
        }

        public void Dispose() => Game.Dispose();
    }
}

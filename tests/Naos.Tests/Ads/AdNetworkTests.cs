/*
 * Drives the advertising network in a headless host and checks what the user sees, what the game
 * receives and which addresses open. A test first creates its TestHost, because InterstitialAd,
 * BannerView, AdSize and ConsentInformation are used without being handed a host. It then sets
 * outcomes or language, requests an ad or form, and calls Settle, which runs frames until the
 * network is idle. Only then are the overlay's widgets looked up by path, tapped or read.
 * Callbacks arrive on pool threads, so what they report is collected and asserted after settling.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Naos.Ads;
using Naos.Platform.Ads;
using Naos.Platform.Locale;
using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Ads;

public sealed class AdNetworkTests
{
    /// <summary>
    /// Settle returns only when the network is idle, so the callback has run by the time the local
    /// is read. The load error is discarded: a failed load leaves the local null and ends the test
    /// with "no ad". The callback also queues "loaded" with its thread, which makes it the first
    /// entry the caller compares.
    /// </summary>
    private static InterstitialAd LoadInterstitial(TestHost t, ConcurrentQueue<(string Name, int Thread)> seen)
    {
        InterstitialAd? loaded = null;
        InterstitialAd.Load("ca-app-pub-0000000000000000/0000000001", new AdRequest(), (ad, _) =>
        {
            seen.Enqueue(("loaded", Environment.CurrentManagedThreadId));
            loaded = ad;
        });
        t.Headless.Settle();
        return loaded ?? throw new InvalidOperationException("no ad");
    }

    /// <summary>
    /// The order matters here: the card is tapped while open, then closed, and only after that is
    /// the game's count taken. The second Show must raise the failure event and no second opening,
    /// which is why "failed" ends the expected list.
    /// </summary>
    [Fact]
    public void AShownInterstitialCoversTheGameAndRaisesItsEventsInOrderOnAnotherThread()
    {
        // The advertiser has a page, so the tap on the card has an address to open.
        using var t = new TestHost(ads: AdTestKit.advertiser);
        t.Host.Ads.Outcomes = AdTestKit.instant;
        var game = t.Headless.StartGame();
        var seen = new ConcurrentQueue<(string Name, int Thread)>();
        var ad = LoadInterstitial(t, seen);
        void Note(string name) => seen.Enqueue((name, Environment.CurrentManagedThreadId));
        ad.OnAdFullScreenContentOpened += () => Note("opened");
        ad.OnAdImpressionRecorded += () => Note("impression");
        ad.OnAdClicked += () => Note("clicked");
        ad.OnAdFullScreenContentClosed += () => Note("closed");
        ad.OnAdFullScreenContentFailed += _ => Note("failed");

        ad.Show();
        t.Headless.Settle();
        t.Headless.TapAndRelease(new Vector2(540f, 1800f));   // beside the card: nothing happens
        t.Headless.TapOverlay($"{InterstitialCard.NAME}/Card");
        t.Headless.TapOverlay($"{InterstitialCard.NAME}/Close");
        t.Headless.Settle();
        // Taken before the last tap, so it covers the tap beside the card and those on it. Zero
        // means none of them reached the game; the tap after closing then proves that the game
        // does receive taps again.
        var framesWhileShown = game.Frames;
        ad.Show();   // an ad is shown once
        t.Headless.Settle();
        t.Headless.TapAndRelease(new Vector2(540f, 1800f));

        Assert.Equal(["loaded", "opened", "impression", "clicked", "closed", "failed"], seen.Select(s => s.Name));
        // Covers the load callback as well as the events: none may run on the thread that drives
        // the frames.
        Assert.DoesNotContain(seen, s => s.Thread == Environment.CurrentManagedThreadId);
        Assert.Equal([new Uri(AdTestKit.advertiser.AdvertiserPage!)], t.Headless.Backend.AddressesOpened);
        Assert.Equal(0, framesWhileShown);
        Assert.True(game.Frames > 0);
        Assert.Null(t.Host.InOverlay(InterstitialCard.NAME));
    }

    [Fact]
    public void ABannerTakesTheTapsThatLandOnItAndNoOthers()
    {
        using var t = new TestHost(ads: AdTestKit.advertiser);
        t.Host.Ads.Outcomes = AdTestKit.instant;
        var game = t.Headless.StartGame();
        var view = new BannerView("ca-app-pub-0000000000000000/0000000002",
            AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FULL_WIDTH), AdPosition.Top);
        view.LoadAd(new AdRequest());
        t.Headless.Settle();

        // The strip's tap is checked before the second one, since the game's counter only grows
        // and could not tell the two apart later.
        t.Headless.TapOverlay($"{BannerStrip.NAME}/Strip");
        Assert.Equal(0, game.Frames);
        Assert.Equal([new Uri(AdTestKit.advertiser.AdvertiserPage!)], t.Headless.Backend.AddressesOpened);

        // The middle of the 1080 by 1920 canvas, well below a banner anchored at the top.
        t.Headless.TapAndRelease(new Vector2(540f, 960f));
        Assert.True(game.Frames > 0);
    }

    /// <summary>Guards against a network that draws its own look or words instead of the game's, or opens an address the game never gave.</summary>
    [Fact]
    public void ThePanelsShowWhatTheGameGaveAndStayNeutralWithoutIt()
    {
        var look = new HouseAdLook { Background = Rgba.FromHex("#102030"), Accent = Rgba.FromHex("#C0A040"), TitleFont = Naos.Look.Assets.JANCIENI };
        var given = new HouseAds
        {
            Advertiser = "Acme",
            AdvertiserPage = "https://acme.example/",
            Look = look,
            Texts = new Dictionary<SystemLanguage, AdTexts> { [SystemLanguage.English] = new("Hello", "May we?", "Yes", "No", "Acme games", "Go", "Ad") },
        };
        // One entry per run, compared as a whole tuple, so a single wrong colour, word or count
        // fails the test.
        var shown = new List<(string? Title, Rgba Accent, Rgba Panel, string? Font, string? Advertiser, int Opened)>();
        // The same steps run twice, with the game's advertising data and with none. Each pass
        // disposes its host at the end, so the count of opened addresses starts afresh.
        foreach (var ads in new HouseAds?[] { given, null })
        {
            using var t = new TestHost(ResourceStore.DefaultRoot, ads);
            t.Host.Locale.LanguageOverride = SystemLanguage.French;
            t.Host.Ads.Outcomes = AdTestKit.instant;
            t.Headless.StartGame();
            t.Host.Ads.Screen.ShowConsentForm(_ => { });
            new BannerView("ca-app-pub-0000000000000000/0000000002", AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FULL_WIDTH), AdPosition.Top)
                .LoadAd(new AdRequest());
            t.Headless.Settle();
            // Title and panel are read while the form is up, because accepting takes it down. It
            // also has to be answered before the strip is tapped, as the open form takes taps
            // meant for anything else.
            var title = t.Host.InOverlay($"{ConsentPanel.NAME}/Title")!.Get<UiText>()!;
            var panel = t.Host.InOverlay($"{ConsentPanel.NAME}/Panel")!.Get<UiImage>()!;
            t.Headless.TapOverlay($"{ConsentPanel.NAME}/Accept");
            t.Headless.TapOverlay($"{BannerStrip.NAME}/Strip");
            shown.Add((title.Text, title.Color, panel.Color, title.Font?.Name, t.Host.InOverlay($"{BannerStrip.NAME}/Advertiser")?.Get<UiText>()?.Text,
                t.Headless.Backend.AddressesOpened.Count));
        }

        // French falls back to the English words given.
        Assert.Equal(("Hello", look.Accent, look.Background.WithAlpha(0.97f), "jancieni", "Acme", 1), shown[0]);
        // The expected colours come from a default look rather than from literals, so the test
        // follows the defaults if they change. Without an advertiser the title and name are empty,
        // no font is set, and tapping the strip opens nothing.
        var neutral = new HouseAdLook();
        Assert.Equal(("", neutral.Accent, neutral.Background.WithAlpha(0.97f), null, "", 0), shown[1]);
    }

    /// <summary>
    /// The canvas is 1080 by 1920, scaled to fit the window and centred, and the banner spans the
    /// whole window in canvas units. For 1920 by 1080 the scale is 1080/1920 = 0.5625, so the
    /// window is 1920/0.5625 = 3413.33 wide and starts at (1080 - 3413.33)/2 = -1166.67. For 1080
    /// by 2400 the scale is 1, and the 480 extra units are split, giving a top of -240.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, Orientation.Portrait, 0f, 0f, 1080f, 81)]       // the canvas's own shape
    [InlineData(1080f, 2400f, Orientation.Portrait, 0f, -240f, 1080f, 81)]  // taller: the window's top lies above the canvas
    [InlineData(1920f, 1080f, Orientation.Landscape, -1166.67f, 0f, 3413.33f, 68)]
    public void AFullWidthBannerSpansTheWindowAtItsTopWithAHeightForItsOrientation(
        float windowWidth, float windowHeight, Orientation orientation, float x, float y, float width, int height)
    {
        using var t = new TestHost();
        // Set before the size is requested, because both the orientation and the height depend on
        // the window.
        t.Host.Ads.WindowSize = new Vector2(windowWidth, windowHeight);

        var size = AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FULL_WIDTH);
        var rect = new BannerView("ca-app-pub-0000000000000000/0000000002", size, AdPosition.Top).Rect;

        Assert.Equal(orientation, size.Orientation);
        Assert.Equal(height, size.Height);
        Assert.Equal(x, rect.X, 0.5f);
        Assert.Equal(y, rect.Y, 0.5f);
        Assert.Equal(width, rect.Width, 1f);
    }

    [Fact]
    public void AnUnreadableConsentAnswerCountsAsNeverGiven()
    {
        using var t = new TestHost();
        // The JSON breaks off after its key, so no answer can be parsed from it. It is written
        // before the consent update, which has to cope with it.
        File.WriteAllText(Path.Combine(t.DataFolder, AdNetwork.CONSENT_FILE), """{"answer":""");
        t.Host.Ads.Outcomes = AdTestKit.instant;

        ConsentInformation.Update(new ConsentRequestParameters(), _ => { });
        t.Headless.Settle();

        // Only the update ran and no form was answered, so a status other than Required could only
        // have come from the broken file.
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        Assert.False(ConsentInformation.CanRequestAds());
    }
}

/// <summary>The network's words, as the game gives them, follow the device's language, as a phone's advertising library does.</summary>
public sealed class AdLanguageTests
{
    /// <summary>
    /// The form and the banner are raised together and only read, never tapped, so the form may
    /// stay unanswered.
    /// </summary>
    [Theory]
    [InlineData(Naos.Platform.Locale.SystemLanguage.English, "Your privacy", "Accept", "More games from the makers of Naos")]
    [InlineData(Naos.Platform.Locale.SystemLanguage.French, "Votre vie privée", "Accepter", "D'autres jeux des créateurs de Naos")]
    [InlineData(Naos.Platform.Locale.SystemLanguage.ChineseSimplified, "你的隐私", "接受", "Naos 制作者的更多游戏")]
    // No bundled glyphs for traditional characters, and none of the network's words in Japanese.
    [InlineData(Naos.Platform.Locale.SystemLanguage.ChineseTraditional, "Your privacy", "Accept", "More games from the makers of Naos")]
    [InlineData(Naos.Platform.Locale.SystemLanguage.Japanese, "Your privacy", "Accept", "More games from the makers of Naos")]
    public void TheConsentFormAndTheBannerSpeakTheDevicesLanguage(Naos.Platform.Locale.SystemLanguage language, string title, string accept, string tagline)
    {
        using var t = new TestHost(ads: HouseAdvertising.Options);
        t.Host.Locale.LanguageOverride = language;
        t.Host.Ads.Outcomes = AdTestKit.instant;
        t.Headless.StartGame();

        t.Host.Ads.Screen.ShowConsentForm(_ => { });
        new BannerView("ca-app-pub-0000000000000000/0000000002", AdSize.GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(AdSize.FULL_WIDTH), AdPosition.Top)
            .LoadAd(new AdRequest());
        t.Headless.Settle();

        Assert.Equal(title, Text(t, $"{ConsentPanel.NAME}/Title"));
        Assert.Equal(accept, Text(t, $"{ConsentPanel.NAME}/Accept/Label"));
        Assert.Equal(tagline, Text(t, $"{BannerStrip.NAME}/Tagline"));
    }

    /// <summary>
    /// Arabic letters change shape with their neighbours. The text must hold the joined
    /// presentation forms (U+FE70 to U+FEFF) and no plain letters (U+0621 to U+064A): beh, U+0628,
    /// has to appear as one of U+FE8F to U+FE92.
    /// </summary>
    [Fact]
    public void ArabicComesShapedIntoJoinedForms()
    {
        using var t = new TestHost(ads: HouseAdvertising.Options);
        t.Host.Locale.LanguageOverride = Naos.Platform.Locale.SystemLanguage.Arabic;
        t.Headless.StartGame();

        t.Host.Ads.Screen.ShowConsentForm(_ => { });
        t.Headless.Settle();

        var message = Text(t, $"{ConsentPanel.NAME}/Text") ?? string.Empty;
        Assert.Contains(message, c => c is >= '\uFE70' and <= '\uFEFF');
        Assert.DoesNotContain(message, c => c is >= '\u0621' and <= '\u064A');
        // The Latin name must stay readable from left to right; reversing the whole line for
        // display would turn it into "soaN".
        Assert.Contains("Naos", message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(Naos.Platform.Locale.SystemLanguage.English, true)]
    [InlineData(Naos.Platform.Locale.SystemLanguage.Arabic, false)]   // read from the right: Accept comes first there
    public void TheConsentButtonsFollowTheReadingOrder(Naos.Platform.Locale.SystemLanguage language, bool acceptOnTheLeft)
    {
        using var t = new TestHost(ads: HouseAdvertising.Options);
        t.Host.Locale.LanguageOverride = language;
        t.Headless.StartGame();
        // Nullable, so that an answer that never came differs from a refusal; Assert.True fails on
        // both.
        bool? answer = null;
        t.Host.Ads.Screen.ShowConsentForm(a => answer = a);
        t.Headless.Settle();

        // Both rectangles are read before the tap, while the form is still up.
        var accept = t.Host.InOverlay($"{ConsentPanel.NAME}/Accept")!.Get<UiImage>()!.Rect;
        var refuse = t.Host.InOverlay($"{ConsentPanel.NAME}/Refuse")!.Get<UiImage>()!.Rect;
        Assert.Equal(acceptOnTheLeft, accept.X < refuse.X);
        // No Settle follows, so the answer must be there once the tap's two frames have run.
        t.Headless.TapOverlay($"{ConsentPanel.NAME}/Accept");
        Assert.True(answer);
    }

    /// <summary>
    /// A missing object or one without a text gives null, which then fails the caller's comparison
    /// instead of throwing here.
    /// </summary>
    private static string? Text(TestHost t, string path) => t.Host.InOverlay(path)?.Get<UiText>()?.Text;
}

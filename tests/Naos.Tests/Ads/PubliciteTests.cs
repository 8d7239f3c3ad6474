/*
 * Checks how the game's advertising module, Publicite, walks from initialisation through consent
 * to a loaded interstitial, and when it shows one. The module keeps static state, so it is reset
 * before and after each test and between two simulated runs. A test picks the network's outcomes,
 * starts the chain, settles, answers the consent panel if needed, and compares the calls the
 * network recorded with a prefix of the full chain.
 */
using Naos.Tests.Platform.Ads;
using Naos.Ads;
using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Tests.Support;

namespace Naos.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the module's static
/// state requires.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class PubliciteTests : IDisposable
{
    /// <summary>
    /// The calls of a complete start-up, in order; a run that stops early must match its first
    /// entries. Initialize stands twice: once from the caller, and once more after CanRequestAds.
    /// </summary>
    private static readonly string[] fullChain = ["Initialize", "ConsentUpdate", "ConsentForm", "CanRequestAds", "Initialize", "InterstitialLoad"];

    /// <summary>
    /// xUnit creates a new instance per test, so tests do not share this folder, but two hosts made
    /// within one test do. That is how a stored consent answer reaches the second run.
    /// </summary>
    private readonly TempFolder folder = new();

    public PubliciteTests() => Publicite.Reset();

    public void Dispose()
    {
        Publicite.Reset();
        folder.Dispose();
    }

    private HeadlessHost NewHost(AdOutcomes outcomes)
    {
        var h = new HeadlessHost(folder.File("data"), folder.File("assets"));
        h.Host.Ads.Outcomes = outcomes;
        return h;
    }

    /// <summary>
    /// Names without a case of their own, such as "accepted" and "refused", get the plain instant
    /// network; there the user's answer makes the difference. Each "with" makes a copy, so the
    /// shared instance stays unchanged.
    /// </summary>
    private static AdOutcomes OutcomesFor(string outcome) => outcome switch
    {
        "no form required" => AdTestKit.instant with { ConsentRequired = false },
        "update error" => AdTestKit.instant with { ConsentUpdateError = new FormError(3, "offline") },
        "form error" => AdTestKit.instant with { ConsentFormError = new FormError(4, "form unavailable") },
        "load error" => AdTestKit.instant with { ConsentRequired = false, InterstitialLoadError = new LoadAdError(3, "no fill") },
        "cannot show" => AdTestKit.instant with { ConsentRequired = false, CanShowInterstitial = false },
        _ => AdTestKit.instant,
    };

    /// <summary>
    /// The network counts as idle while the form waits for the user, so the first Settle returns
    /// with the panel up. The answer is the name of the button to tap; null leaves an open panel
    /// unanswered.
    /// </summary>
    private static void StartUp(HeadlessHost h, string? answer = null)
    {
        Publicite.Initialisation();
        h.Settle();
        if (answer is not null)
        {
            h.TapOverlay($"{ConsentPanel.NAME}/{answer}");
            h.Settle();
        }
    }

    /// <summary>
    /// The steps say how many calls of the full chain are made. A refusal gives 4: the chain still
    /// asks CanRequestAds, then stops. With no form required it is 6, since the ConsentForm request
    /// is made even though no panel needs an answer. "cannot show" loads an ad, yet no card
    /// appears.
    /// </summary>
    [Theory]
    [InlineData("no form required", null, 6, true, true)]
    [InlineData("accepted", "Accept", 6, true, true)]
    [InlineData("refused", "Refuse", 4, false, false)]
    [InlineData("update error", null, 2, false, false)]
    [InlineData("form error", null, 3, false, false)]
    [InlineData("load error", null, 6, false, false)]
    [InlineData("cannot show", null, 6, true, false)]
    public void TheStartUpChainGoesAsFarAsTheNetworkAndTheUserLet(string outcome, string? answer, int steps, bool loaded, bool shown)
    {
        using var h = NewHost(OutcomesFor(outcome));
        var testThread = Environment.CurrentManagedThreadId;

        StartUp(h, answer);
        // Taken before ShowInterstitial, whose own calls would otherwise lengthen the list.
        var chain = h.Host.Ads.Calls;
        Publicite.ShowInterstitial();
        h.Settle();

        Assert.Equal(fullChain.Take(steps), chain.Select(c => c.Name));
        // The first two requests come from the caller; every later one from an SDK callback, on the SDK's thread.
        Assert.All(chain.Take(2), c => Assert.Equal(testThread, c.ThreadId));
        Assert.All(chain.Skip(2), c => Assert.NotEqual(testThread, c.ThreadId));
        // Index 1 exists in every row, as the shortest chain has two calls.
        var consent = Assert.IsType<ConsentRequestParameters>(chain[1].Request);
        Assert.False(consent.TagForUnderAgeOfConsent);
        Assert.Equal(DebugGeography.Disabled, consent.ConsentDebugSettings.DebugGeography);
        Assert.Empty(consent.ConsentDebugSettings.TestDeviceHashedIds);
        // Only a full chain has the load request at index 5.
        if (steps == fullChain.Length)
        {
            Assert.Equal(BuildSettings.AD_UNIT_ID_INTERSTITIAL, chain[5].AdUnitId);
            var request = Assert.IsType<AdRequest>(chain[5].Request);
            Assert.Empty(request.Keywords);
            Assert.Empty(request.Extras);
        }
        Assert.Equal(loaded, Publicite.interstitialAd is not null);
        Assert.Equal(shown, h.Host.InOverlay(InterstitialCard.NAME) is not null);
    }

    [Fact]
    public void ATapBeforeTheAdIsReadyShowsNothingThenOrLater()
    {
        using var h = NewHost(AdTestKit.instant);
        StartUp(h);   // the chain now waits for the user's answer

        // The early request must be dropped, not remembered: once the ad has loaded, nothing may
        // appear until the module is asked again.
        Publicite.ShowInterstitial();
        h.TapOverlay($"{ConsentPanel.NAME}/Accept");
        h.Settle();

        Assert.NotNull(Publicite.interstitialAd);
        Assert.Null(h.Host.InOverlay(InterstitialCard.NAME));
        Assert.DoesNotContain("InterstitialShow", h.Host.CallNames());

        Publicite.ShowInterstitial();
        h.Settle();
        Assert.NotNull(h.Host.InOverlay(InterstitialCard.NAME));
    }

    [Fact]
    public void ShowingAgainAsksTheSdkAgainAndNeverLoadsAnother()
    {
        using var h = NewHost(OutcomesFor("no form required"));
        StartUp(h);
        var ad = Publicite.interstitialAd;

        Publicite.ShowInterstitial();
        h.Settle();
        h.TapOverlay($"{InterstitialCard.NAME}/Close");
        h.Settle();
        Publicite.ShowInterstitial();
        h.Settle();

        Assert.Null(h.Host.InOverlay(InterstitialCard.NAME));
        Assert.Same(ad, Publicite.interstitialAd);
        var names = h.Host.CallNames();
        // The first request asks CanShow and then shows. The second gets no further than CanShow,
        // because the ad is used up, and no second load follows.
        Assert.Equal(["InterstitialLoad", "InterstitialCanShow", "InterstitialShow", "InterstitialCanShow"],
            names.Where(n => n.StartsWith("Interstitial", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Accept", 6)]
    [InlineData("Refuse", 4)]
    public void TheConsentPanelTakesEveryTapAndItsAnswerOutlivesTheRun(string answer, int stepsNextRun)
    {
        // The first host is disposed before the next one opens the same data folder, as when the
        // game is closed and started again.
        using (var first = NewHost(AdTestKit.instant))
        {
            var game = first.StartGame();
            StartUp(first);

            first.TapAndRelease(new(540f, 150f));   // beside the panel: still the panel's
            Assert.NotNull(first.Host.InOverlay(ConsentPanel.NAME));
            first.TapOverlay($"{ConsentPanel.NAME}/{answer}");
            first.Settle();
            Assert.Null(first.Host.InOverlay(ConsentPanel.NAME));
            Assert.Equal(0, game.Frames);

            // The same point as before: with the panel gone, the tap reaches the game.
            first.TapAndRelease(new(540f, 150f));
            Assert.True(game.Frames > 0);
        }
        // Clears the static state a new process would not have, so only the stored answer carries
        // over.
        Publicite.Reset();

        using var next = NewHost(AdTestKit.instant);
        StartUp(next);

        // The second run needs no tap: the stored answer decides whether the chain goes to the
        // load (6) or ends at CanRequestAds (4).
        Assert.Null(next.Host.InOverlay(ConsentPanel.NAME));
        Assert.Equal(fullChain.Take(stepsNextRun), next.Host.CallNames());
    }
}

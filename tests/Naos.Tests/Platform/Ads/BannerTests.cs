/*
 * Follows the game's banner from the player's consent to the strip in the overlay. Publicite,
 * which is static, makes the view and asks for ads; the host's ad service records each call, and
 * the tests compare that record with the strips on the screen. Consent has to be settled before a
 * banner is loaded, and the host must settle after each step for its result to arrive.
 */
using System.Numerics;
using Naos.Ads;
using Naos.Platform.Ads;
using Naos.Platform.Hosting;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Platform.Ads;

/// <summary>
/// Publicite keeps its state in statics, so these tests must not run beside others that use it.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public sealed class BannerTests : IDisposable
{
    private readonly TestHost t = new();

    public BannerTests()
    {
        // The host exists already, as field initialisers run before this body; the reset clears
        // what an earlier test left in the statics.
        Publicite.Reset();
        t.Host.Ads.Outcomes = AdTestKit.instant;
    }

    public void Dispose()
    {
        // The statics let go of their banner while its host is still there.
        Publicite.Reset();
        t.Dispose();
    }

    private HeadlessHost H => t.Headless;

    /// <summary>
    /// Keeps the order of the calls, so comparing the whole array checks their sequence as well as
    /// their number; calls for consent are left out.
    /// </summary>
    private string[] BannerCalls => [.. t.Host.CallNames().Where(n => n.StartsWith("Banner", StringComparison.Ordinal))];

    /// <summary>
    /// Counts active strips only: a hidden one may still be among the overlay's roots.
    /// </summary>
    private int StripsShown => t.Host.Scenes.Overlay.Roots.Count(r => r.Name == BannerStrip.NAME && r.ActiveInHierarchy);

    private void AllowAds()
    {
        // With no consent required the update ends without a form, so no tap is needed before
        // loading.
        t.Host.Ads.Outcomes = AdTestKit.instant with { ConsentRequired = false };
        ConsentInformation.Update(new ConsentRequestParameters(), _ => { });
        H.Settle();
    }

    private void LoadBanner()
    {
        Publicite.LoadBannerAd();
        H.Settle();
    }

    [Theory]
    [InlineData(null)]        // consent not known yet
    [InlineData("Refuse")]
    public void WithoutConsentNoBannerViewIsMade(string? answer)
    {
        if (answer is not null)
        {
            // Asking for consent opens the panel, which has to be settled before its button can be
            // tapped. In the null case none of this runs and the consent stays unknown.
            Publicite.Initialisation();
            H.Settle();
            H.TapOverlay($"{ConsentPanel.NAME}/{answer}");
            H.Settle();
        }

        LoadBanner();

        Assert.Null(Publicite.bannerView);
        // Not even a create call may be recorded: the load has to stop before it reaches the ad
        // service.
        Assert.Empty(BannerCalls);
        Assert.Equal(0, StripsShown);
    }

    [Fact]
    public void TwoLoadsMakeOneFullWidthTopViewAndTwoRequests()
    {
        AllowAds();
        LoadBanner();
        var view = Publicite.bannerView!;
        // Read before the window turns, so it is the place chosen for the portrait window.
        var strip = t.Host.InOverlay($"{BannerStrip.NAME}/Strip")!.Get<UiImage>()!.Rect;

        // Turning the window afterwards changes nothing: the size was chosen when the view was made.
        t.Host.Ads.WindowSize = new Vector2(1920f, 1080f);
        LoadBanner();

        Assert.Same(view, Publicite.bannerView);
        Assert.Equal(["BannerCreate", "BannerLoad", "BannerLoad"], BannerCalls);
        var calls = t.Host.Ads.Calls;
        Assert.Equal(BuildSettings.AD_UNIT_ID_BANNER, calls.First(c => c.Name == "BannerCreate").AdUnitId);
        var requests = calls.Where(c => c.Name == "BannerLoad").Select(c => Assert.IsType<AdRequest>(c.Request)).ToArray();
        // Each load builds a request of its own instead of sending the first one again.
        Assert.NotSame(requests[0], requests[1]);
        Assert.All(requests, r => Assert.True(r.Keywords.Count == 0 && r.Extras.Count == 0));
        Assert.Equal((1080, Orientation.Portrait), (view.AdSize.Width, view.AdSize.Orientation));
        Assert.InRange(view.AdSize.Height, 50, 90);
        Assert.Equal(new CanvasRect(0f, 0f, 1080f, view.AdSize.Height), strip);
        Assert.Equal(1, StripsShown);
    }

    /// <summary>
    /// The game's banner, in its faces, in every language and window shape: each word at least 12
    /// pixels to the em on the screen, the tagline clear of the advertiser's name.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheGamesBannerIsReadableInPortraitAndLandscape(int width, int height)
    {
        foreach (var language in HouseAdTexts.ByLanguage.Keys)
        {
            using var game = new GameFixture(language);
            // Set before the load, because the banner's size is fixed when its view is made.
            game.Host.Ads.WindowSize = new Vector2(width, height);
            ConsentInformation.Update(new ConsentRequestParameters(), _ => { });
            game.Headless.Settle();
            Publicite.LoadBannerAd();
            game.Headless.Settle();

            // The factor from canvas units to pixels of this window.
            var onScreen = Canvas.Fit(width, height).Scale;
            var advertiser = game.Host.InOverlay($"{BannerStrip.NAME}/Advertiser")!.Get<UiText>()!;
            var tagline = game.Host.InOverlay($"{BannerStrip.NAME}/Tagline")!.Get<UiText>()!;
            foreach (var text in new[] { advertiser, tagline })
            {
                var face = FontFile.Of(text.Font)!;
                // The drawn size is a pixel height, so it is scaled to the screen and then turned
                // into an em by the face's own measures. For example, size 30 at scale 0.5, with
                // 1000 units to the em and 1200 to the pixel height, gives 15 x 1000 / 1200 =
                // 12.5, just enough.
                var em = text.DrawnSize * onScreen * face.UnitsPerEm / face.PixelHeightUnits;
                Assert.True(em >= 12f, $"{language} {text.Owner.Name}: {em:F1} px to the em at {width} x {height}");
            }
            // The two texts share a row, so their laid-out widths together must stay below the
            // width of the advertiser's box.
            var taken = advertiser.Layout().Width + tagline.Layout().Width;
            Assert.True(taken < advertiser.Rect.Width, $"{language}: the tagline runs into the advertiser's name ({taken:F0} of {advertiser.Rect.Width:F0})");
        }
    }

    [Fact]
    public void HidingAndShowingKeepTheAdAndDoNothingWithoutABanner()
    {
        // With no view yet, both calls must return quietly and leave no trace in the record.
        Publicite.CacherBanniere();
        Publicite.MontrerBanniere();
        Assert.Empty(BannerCalls);

        AllowAds();
        LoadBanner();
        Publicite.CacherBanniere();
        H.Settle();
        Assert.Equal(0, StripsShown);
        Publicite.MontrerBanniere();
        H.Settle();

        Assert.Equal(1, StripsShown);
        // A single BannerLoad in the list shows that the strip came back with the ad it had.
        Assert.Equal(["BannerCreate", "BannerLoad", "BannerHide", "BannerShow"], BannerCalls);
    }

    [Fact]
    public void ANewViewDestroysTheOldOneFirstAndShowsNothingUntilLoaded()
    {
        AllowAds();
        LoadBanner();
        var old = Publicite.bannerView;

        // Called directly, without a load: the old view is destroyed before the new one is made,
        // and no strip shows as the new view has no ad.
        Publicite.CreateBannerView();
        H.Settle();

        Assert.NotSame(old, Publicite.bannerView);
        Assert.Equal(["BannerCreate", "BannerLoad", "BannerDestroy", "BannerCreate"], BannerCalls);
        Assert.Equal(0, StripsShown);

        LoadBanner();
        // Counts hidden roots too, so the old strip must be gone and not merely switched off.
        Assert.Single(t.Host.Scenes.Overlay.Roots, r => r.Name == BannerStrip.NAME);
    }
}

/*
 * Checks two helpers of Utile: the one that gives a text widget the font and size of the current
 * language, and the one that tells whether touches are free of the interface. Both read the
 * running host, so each test first builds a game or a headless host, sets its language or its
 * touches, and only then calls the helper.
 */
using System.Numerics;
using Naos.Localisation;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Platform.Rendering;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Tests.Support;

namespace Naos.Tests.Localisation;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Utile's static
/// methods take no host as argument and would see another test's.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public class UtileTests
{
    [Theory]
    [InlineData(SystemLanguage.Greek, "system", 50)]
    [InlineData(SystemLanguage.Chinese, "system", 55)]
    [InlineData(SystemLanguage.Vietnamese, "system", 55)]
    [InlineData(SystemLanguage.Arabic, "system", 55)]
    [InlineData(SystemLanguage.Hungarian, "Markofontina", 55)]
    [InlineData(SystemLanguage.Polish, "Markofontina", 55)]
    [InlineData(SystemLanguage.Russian, "Markofontina", 55)]
    [InlineData(SystemLanguage.Turkish, "Markofontina", 55)]
    [InlineData(SystemLanguage.French, "jancieni", 72)]
    [InlineData(SystemLanguage.English, "jancieni", 72)]
    [InlineData(SystemLanguage.Hebrew, "jancieni", 72)]
    public void EachLanguageGetsItsMessageFontAndSizeAndNothingElseChanges(SystemLanguage language, string font, int size)
    {
        using var game = new GameFixture(language);
        // Text, colour and alignment are set beforehand, so the last assertion can tell that the
        // call left them alone.
        var widget = new UiText { Text = "kept", Color = Rgba.Black, Alignment = TextAlignment.UpperLeft };
        Utile.InitialiserPolicePrincipale(widget);

        Assert.Equal(size, widget.FontSize);
        // "system" is a marker, not a font name: the widget must then hold the file that loading
        // Arial finds on this machine, or no font if none is found. Other rows compare the name of
        // the game's own font.
        Assert.Equal(font == "system" ? SystemFonts.Load("Arial")?.FilePath : font, font == "system" ? widget.Font?.FilePath : widget.Font?.Name);
        Assert.Equal(("kept", Rgba.Black, TextAlignment.UpperLeft), (widget.Text, widget.Color, widget.Alignment));
    }

    [Fact]
    public void AMissingFontResourceLeavesTheWidgetWithoutOneButTheSizeIsSet()
    {
        using var folder = new TempFolder();
        using var host = new Naos.Platform.Hosting.HeadlessHost(folder.File("data"), folder.File("empty-assets"));
        host.Host.Locale.LanguageOverride = SystemLanguage.Russian;
        // The size starts at 10, so 55 afterwards can only come from the call, even though the
        // font lookup found nothing.
        var widget = new UiText { Font = null, FontSize = 10 };
        Utile.InitialiserPolicePrincipale(widget);

        Assert.Null(widget.Font);
        Assert.Equal(55, widget.FontSize);
    }

    /// <summary>Fingers by id, and which of them lie over a control.</summary>
    [Theory]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 0 }, new[] { 0 }, false)]
    [InlineData(new[] { 0, 1 }, new[] { 1 }, false)]
    [InlineData(new[] { 0, 1 }, new int[0], true)]
    [InlineData(new[] { 3 }, new[] { 0 }, true)] // another pointer over a control does not count
    public void TheTouchFilterPassesOnlyWhenNoTouchLiesOverAControl(int[] fingers, int[] overControl, bool passes)
    {
        using var game = new GameFixture();
        var input = game.Host.Input;
        input.BeginFrame();
        foreach (var f in fingers)
        {
            input.AddTouch(new Touch(f, new Vector2(100 * f, 100), TouchPhase.Began));
        }
        // The tester answers by pointer id alone, so the touch positions play no part. With
        // fingers 0 and 1 and only 1 over a control, one hit is enough to give false; with finger
        // 3 and control id 0, no touch matches and the result is true.
        input.HitTester = new Over(overControl);

        Assert.Equal(passes, Utile.DetectTouchOnUI());
    }

    private sealed class Over(int[] ids) : IControlHitTester
    {
        public bool IsPointerOverControl(int pointerId) => ids.Contains(pointerId);
    }
}

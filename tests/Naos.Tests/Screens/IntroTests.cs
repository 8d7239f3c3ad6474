/*
 * Checks the loading screen: its progress, its title, its sun disc and the passage to the
 * exterior. A test starts a game on the intro scene, moves time by frames of a chosen length and
 * reads the script that Intro finds. Progress follows elapsed time over three seconds, so the
 * expected percentages come straight from the frames run. One test loads the scene without Start,
 * to look at it before its first frame, and the last one inspects the script's fields by
 * reflection, without a game.
 */
using System.Reflection;
using Naos.Localisation;
using Naos.Look;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Platform.Rendering;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Screens;

[Collection(StaticModulesCollection.NAME)]
public class IntroTests
{
    private static EcranIntroScript Intro(GameFixture game) => game.Host.Scenes.FindFirst<EcranIntroScript>()!;

    [Fact]
    public void ProgressRisesFromZeroToAHundredThenOneWhiteFadeLeadsToTheExterior()
    {
        using var game = new GameFixture();
        game.Start(IntroScene.NAME);
        var intro = Intro(game);
        var values = new List<int> { intro.loadingScreen!.Value };
        // At 60 frames a second, three seconds take about 180 samples. The limit of 1000 turns a
        // progress that never finishes into a failed check instead of an endless loop.
        while (!intro.ChargementTermine && values.Count < 1000)
        {
            game.Headless.Frame(1.0 / 60);
            values.Add(intro.loadingScreen.Value);
        }
        game.Headless.Run(3);

        Assert.Equal(0, values[0]);
        // Pairs each value with the next one; equal neighbours are allowed, since a frame adds
        // only about half a percent to a whole number.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), "the progress went back");
        Assert.InRange(values[^1], 100, 102);
        // Frames went on for three seconds after the end of loading, yet the fade must have been
        // requested a single time.
        Assert.Equal(1, game.Host.Fader.Requests);
        Assert.Equal("SceneExterieur", game.Host.Scenes.Current!.Name);
    }

    /// <summary>Lit, the gold took the glow light before it and came out a pale lemon yellow.</summary>
    [Fact]
    public void TheSunDiscIsDrawnInThePalettesGolds()
    {
        using var game = new GameFixture();
        game.Start(IntroScene.NAME);
        var sun = game.Host.Scenes.Current!.FindRoot("SunDisc")!;

        var golden = new List<MeshRenderer>();
        foreach (var mesh in sun.GetAllInChildren<MeshRenderer>())
        {
            // The disc's centre is left out of the colour check; the other meshes must all be
            // gold.
            if (mesh.Owner.Name != "Centre")
            {
                golden.Add(mesh);
            }
        }

        // Assert.All passes on an empty list, so this makes sure there was something to check.
        Assert.NotEmpty(golden);
        Assert.All(golden, m => Assert.True(
            m.Material.Unlit && (m.Material.Color == Palette.Gold || m.Material.Color == Palette.GoldHighlight),
            $"{m.Owner.Name}: {m.Material.Color}, {(m.Material.Unlit ? "unlit" : "lit")}"));
    }

    [Fact]
    public void OneLongFrameAdvancesTheProgressByItsWholeLength()
    {
        using var game = new GameFixture();
        game.Start(IntroScene.NAME);
        game.Headless.Frame(2.4); // 80 % of the three seconds, in one go

        Assert.Equal(80, Intro(game).loadingScreen!.Value);
    }

    [Fact]
    public void TheOtherScenesArePreparedOneFrameAfterStartUpAndHeldBack()
    {
        using var game = new GameFixture();
        game.Start(IntroScene.NAME);
        Assert.Empty(game.Host.Scenes.BackgroundLoads);

        game.Headless.Frame();
        Assert.Equal(["SceneExterieur", "SceneInterieur"], game.Host.Scenes.BackgroundLoads.Select(l => l.Name));
        // The loads may advance in the background but must not switch scene by themselves, so the
        // intro stays current.
        Assert.All(game.Host.Scenes.BackgroundLoads, l => Assert.False(l.AllowActivation));
        Assert.Equal(IntroScene.NAME, game.Host.Scenes.Current!.Name);
    }

    [Theory]
    [InlineData(SystemLanguage.Greek, "system", 38)]
    [InlineData(SystemLanguage.Chinese, "system", 38)]
    [InlineData(SystemLanguage.Vietnamese, "system", 38)]
    [InlineData(SystemLanguage.Arabic, "system", 38)]
    [InlineData(SystemLanguage.Hungarian, "Markofontina", 38)]
    [InlineData(SystemLanguage.Polish, "Markofontina", 38)]
    [InlineData(SystemLanguage.Russian, "Markofontina", 38)]
    [InlineData(SystemLanguage.Turkish, "Markofontina", 38)]
    [InlineData(SystemLanguage.French, "jancieni", 38)]
    [InlineData(SystemLanguage.English, "jancieni", 38)]
    [InlineData(SystemLanguage.ChineseSimplified, "system", 38)]  // a zh_CN desktop: the Chinese catalogue and its font
    [InlineData(SystemLanguage.ChineseTraditional, "jancieni", 38)] // its code is EN
    public void TheTitleFontFollowsTheLanguage(SystemLanguage language, string font, int size)
    {
        using var game = new GameFixture(language);
        game.Start(IntroScene.NAME);
        var title = Intro(game).texteTitre!;

        Assert.Equal(size, title.FontSize);
        if (font == "system")
        {
            // Both sides use the same lookup, so the result does not depend on which font file the
            // machine has.
            Assert.Equal(Naos.Platform.Text.SystemFonts.Load("Arial")?.FilePath, title.Font?.FilePath);
        }
        else
        {
            Assert.Equal(font, title.Font?.Name);
        }
    }

    [Fact]
    public void TheTitleIsTheFirstCatalogueAccessAndIsShownAsTheCatalogueGivesIt()
    {
        using var game = new GameFixture(SystemLanguage.Arabic);
        // Loading the scene directly, without Start, leaves a moment before the first frame in
        // which to see that the catalogue is untouched. The flag is static, so this also needs a
        // catalogue state not carried over from an earlier test.
        game.Host.Scenes.Load(IntroScene.NAME);
        Assert.False(GestionMessage.IsCatalogueLoaded); // building the scene reads nothing from the catalogue
        game.Headless.Frame();

        Assert.True(GestionMessage.IsCatalogueLoaded);
        // No Arabic catalogue ships yet: the English title, unshaped in any case.
        Assert.Equal(CatalogueEntry.ToText(GestionMessage.Texte("TITRE")), Intro(game).texteTitre!.Text);
        Assert.Equal("Naos", Intro(game).texteTitre!.Text);
    }

    [Fact]
    public void TapsAndKeysDoNothing()
    {
        using var game = new GameFixture();
        game.Start(IntroScene.NAME);
        // Ten rounds of two 0.1 s frames make 2 s of the three, or about 66 %. That is inside the
        // range checked below and too early for the scene to change, so any effect would come from
        // the input.
        for (var i = 0; i < 10; i++)
        {
            game.Headless.Tap(540, 960);
            game.Headless.PressKey(i % 2 == 0 ? Key.Escape : Key.Space);
            game.Headless.Frames(2, 0.1);
        }

        Assert.False(game.Host.IsQuitRequested);
        Assert.Equal(IntroScene.NAME, game.Host.Scenes.Current!.Name);
        Assert.InRange(Intro(game).loadingScreen!.Value, 60, 70);
    }

    [Fact]
    public void TheProgressBarAndTitleAreOnTheCanvas()
    {
        using var game = new GameFixture();
        game.Start(IntroScene.NAME);
        game.Headless.Frame(1.5);
        var intro = Intro(game);
        // After 1.5 s of the three, the bar is half full and must have a visible width. Canvas Y
        // grows downwards, so a smaller Y is higher up.
        var fill = intro.loadingScreen!.Owner.FindChild("Fill")!.Get<UiImage>()!;

        Assert.Equal("50 %", intro.loadingScreen.Owner.FindChild("Percent")!.Get<UiText>()!.Text);
        Assert.True(fill.Rect.Width > 0);
        Assert.True(intro.texteTitre!.Rect.Y < Canvas.REFERENCE_HEIGHT / 3f, "the title sits in the upper third");
        Assert.True(fill.Rect.Y > Canvas.REFERENCE_HEIGHT / 2f, "the bar sits below the middle");
    }

    /// <summary>
    /// The list must match exactly, so adding, renaming or moving an instance field breaks this
    /// test. DeclaredOnly leaves out inherited fields; the hidden field behind an automatic
    /// property would count as one of the class's own.
    /// </summary>
    [Fact]
    public void TheFieldsAreDeclaredInTheOrderOfTheDataModel()
    {
        // Metadata keeps declaration order; a scene tool listing the fields shows them in it.
        var fields = typeof(EcranIntroScript).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

        Assert.Equal(["tempsChargement", "temps", "chargementTermine", "fontRusse", "texteTitre", "loadingScreen"], fields.Select(f => f.Name));
    }
}

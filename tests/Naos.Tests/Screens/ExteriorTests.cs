/*
 * Checks the exterior scene as the player meets it: title, invitation, profile form, and the
 * camera move that leads to the chamber. Exterior starts a game, with or without a stored genre,
 * which decides whether the form opens; Screen then fetches the scene's script, and TapMiddleOf
 * works the controls through real touches. The form's outcome is read from the preferences and
 * from the script, the move from the names the camera's animator has played. The last tests
 * compare fonts, sizes, alignment and shaping by language, with a small Arabic catalogue supplied
 * here.
 */
using System.Text.Json.Nodes;
using Naos.Platform.Animation;
using Naos.Platform.Input;
using Naos.Platform.Locale;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;

namespace Naos.Tests.Screens;

[Collection(StaticModulesCollection.NAME)]
public class ExteriorTests
{
    /// <summary>
    /// First line of the Arabic invitation, kept apart so that the shaping test can also use it
    /// alone.
    /// </summary>
    private const string ARABIC = "مرحبا بك";

    /// <summary>
    /// Catalogue contents as JSON, keyed by language code. It holds the texts the Arabic tests
    /// compare against, so a change here must be matched in the expected strings below.
    /// </summary>
    private static readonly Dictionary<string, string> arabic = new()
    {
        ["ar"] = new JsonObject
        {
            ["TITRE"] = "ناوس",
            ["ENTRER_PYRAMIDE"] = ARABIC + "\nادخل الهرم",
            ["JE_SUIS"] = "أنا",
            ["UNE_FEMME"] = "امرأة",
            ["UN_HOMME"] = "رجل",
        }.ToJsonString(),
    };

    /// <summary>
    /// Fetch the script while the exterior scene is current. A test that goes on to the chamber
    /// keeps the reference it took beforehand.
    /// </summary>
    private static EcranExterieurScript Screen(GameFixture game) => game.Host.Scenes.FindFirst<EcranExterieurScript>()!;

    /// <summary>
    /// The genre is written before Start, so the scene finds it when it opens. Null leaves the key
    /// out altogether, which is what makes a first visit; any number, even 0, would be stored. Only
    /// Arabic receives the catalogue above. The caller disposes the returned game.
    /// </summary>
    private static GameFixture Exterior(SystemLanguage language = SystemLanguage.English, int? storedGenre = null)
    {
        var game = new GameFixture(language, language == SystemLanguage.Arabic ? arabic : null);
        if (storedGenre is { } g)
        {
            game.Host.Preferences.SetInt("genre", g);
        }
        game.Start(ExteriorScene.NAME);
        return game;
    }

    /// <summary>
    /// The position is resolved at the moment of the call, so the element must already be laid out
    /// and on screen. Two frames then pass, so the control has reacted before the test reads the
    /// result.
    /// </summary>
    private static void TapMiddleOf(GameFixture game, UiElement element)
    {
        var centre = UiGroup.Resolve(element).Rect.Center;
        game.Headless.Tap(centre.X, centre.Y);
        game.Headless.Frames(2);
    }

    [Fact]
    public void AFirstVisitShowsTheTitleTheInvitationAndTheForm()
    {
        using var game = Exterior();
        var screen = Screen(game);

        Assert.True(screen.texteTitre!.Enabled);
        Assert.Equal("Naos", screen.texteTitre.Text);
        Assert.Equal("Touch the screen to enter the pyramid", screen.texteMessage!.Text);
        Assert.True(screen.panelGlobal!.ActiveInHierarchy);
        Assert.Equal(["I am…", "a woman", "a man"], screen.texteFormulaires.Select(l => l.Text));
        Assert.Equal(-1, screen.Genre);
        Assert.Equal(new System.Numerics.Vector2(0, 1), screen.scrollView!.Get<ScrollView>()!.NormalizedPosition);
    }

    [Theory]
    [InlineData("femme", 1)]
    [InlineData("homme", 2)]
    public void ChoosingAnOptionAndValidatingStoresTheProfileAndClosesTheForm(string tag, int genre)
    {
        using var game = Exterior();
        var screen = Screen(game);
        // Options are told apart by their owner's tag, not by position. Single throws if a tag is
        // missing or used twice, so a badly built form fails here.
        var toggle = screen.toggleGroupGenre!.Toggles.Single(t => t.Owner.Tag == tag);
        TapMiddleOf(game, toggle.Image!);
        TapMiddleOf(game, screen.panelGlobal!.FindChild("Valider")!.Get<UiImage>()!);

        // The choice has to arrive in two places: the preferences, for later visits, and the
        // script's own property, for this one.
        Assert.Equal(genre, game.Host.Preferences.GetInt("genre", -1));
        Assert.Equal(genre, screen.Genre);
        Assert.False(screen.panelGlobal.ActiveInHierarchy);
        Assert.True(screen.scrollView!.ActiveInHierarchy);
        Assert.Empty(screen.camera!.Owner.Get<Animator>()!.Played); // taps on controls do not start the move
    }

    [Fact]
    public void AToggleOfAnotherTagStoresNothingButClosesTheForm()
    {
        using var game = Exterior();
        var screen = Screen(game);
        var toggle = screen.toggleGroupGenre!.Toggles[0];
        // The tag is changed after the scene has started, so the option can be selected as usual
        // but matches neither known genre. Validation therefore has a choice, which closes the
        // form, but no value to store.
        toggle.Owner.Tag = "autre";
        TapMiddleOf(game, toggle.Image!);
        TapMiddleOf(game, screen.panelGlobal!.FindChild("Valider")!.Get<UiImage>()!);

        Assert.False(game.Host.Preferences.HasKey("genre"));
        Assert.Equal(-1, screen.Genre);
        Assert.False(screen.panelGlobal.ActiveInHierarchy);
    }

    [Fact]
    public void ValidatingWithNoOptionChosenStoresNothingAndKeepsTheFormOpen()
    {
        using var game = Exterior();
        var screen = Screen(game);
        TapMiddleOf(game, screen.panelGlobal!.FindChild("Valider")!.Get<UiImage>()!);

        // Checking the key, rather than a value with a fallback, shows that nothing was written at
        // all.
        Assert.False(game.Host.Preferences.HasKey("genre"));
        Assert.True(screen.panelGlobal.ActiveInHierarchy);
    }

    [Fact]
    public void ALaterVisitSkipsTheFormAndATapStillStartsTheMoveWhichLeadsToTheChamber()
    {
        using var game = Exterior(storedGenre: 2);
        var screen = Screen(game);
        Assert.False(screen.panelGlobal!.ActiveInHierarchy);
        Assert.Equal(2, screen.Genre);

        game.Headless.Tap(540, 400);
        game.Headless.Frame();
        Assert.False(screen.scrollView!.ActiveSelf);
        // Comparing the whole list shows that the tap started this one move, once, and nothing
        // before it.
        Assert.Equal(["AnimationCameraExterieur"], screen.camera!.Owner.Get<Animator>()!.Played);

        game.Headless.Run(4.5);   // the move ends: the fade to black begins
        Assert.Equal(new Naos.Platform.Rendering.Rgba(0, 0, 0, 1), game.Host.Fader.Owner.Get<UiImage>()!.Color);
        // Two seconds cover the fade and the change of scene. The exterior's script is not asked
        // for again after this point.
        game.Headless.Run(2);
        Assert.Equal("SceneInterieur", game.Host.Scenes.Current!.Name);
    }

    [Fact]
    public void ATapBesideTheOpenFormStartsTheMoveAllTheSame()
    {
        using var game = Exterior();
        // No genre is stored, so the form is open; the point lies outside it, and an open form
        // does not hold back the scene.
        game.Headless.Tap(540, 300);
        game.Headless.Frame();

        Assert.Equal("AnimationCameraExterieur", Screen(game).camera!.Owner.Get<Animator>()!.CurrentStateName());
    }

    [Fact]
    public void ATapOnTheInvitationsBoxIsATapOnTheScene()
    {
        using var game = Exterior(storedGenre: 1);
        var screen = Screen(game);
        var box = screen.scrollView!.FindChild("Panel")!.Get<UiImage>()!;
        TapMiddleOf(game, box);

        Assert.Equal(["AnimationCameraExterieur"], screen.camera!.Owner.Get<Animator>()!.Played);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void TheBackKeyQuitsAtOnceInEveryState(bool formAnswered, bool moving)
    {
        // Three states are covered: the form open, the form skipped thanks to a stored genre, and
        // the camera move under way after 30 frames.
        using var game = Exterior(storedGenre: formAnswered ? 1 : null);
        if (moving)
        {
            game.Headless.Tap(540, 300);
            game.Headless.Frames(30);
        }
        game.Headless.PressKey(Key.Escape);
        game.Headless.Frame();

        Assert.True(game.Host.IsQuitRequested);
    }

    /// <summary>Title shown or hidden and its size; the labels' font ("scene" = as the scene set it) and sizes.</summary>
    [Theory]
    [InlineData(SystemLanguage.English, true, 48f, "scene", 76, 62)]
    [InlineData(SystemLanguage.French, true, 48f, "scene", 76, 62)]
    [InlineData(SystemLanguage.Greek, true, 50f, "system", 60, 51)]
    [InlineData(SystemLanguage.Arabic, false, 48f, "system", 60, 51)]
    [InlineData(SystemLanguage.Chinese, false, 48f, "system", 60, 51)]
    [InlineData(SystemLanguage.Vietnamese, false, 48f, "system", 60, 51)]
    [InlineData(SystemLanguage.Indonesian, true, 48f, "scene", 67, 53)]
    [InlineData(SystemLanguage.Hungarian, true, 48f, "Markofontina", 60, 51)]
    [InlineData(SystemLanguage.Turkish, true, 48f, "Markofontina", 60, 51)]
    [InlineData(SystemLanguage.Polish, false, 48f, "Markofontina", 60, 51)]
    [InlineData(SystemLanguage.Russian, false, 48f, "Markofontina", 60, 51)]
    public void TitleAndFormLabelsFollowTheLanguage(SystemLanguage language, bool titleShown, float titleSize, string labelFont, int questionSize, int optionSize)
    {
        using var game = Exterior(language);
        var screen = Screen(game);
        var labels = screen.texteFormulaires;

        Assert.Equal(titleShown, screen.texteTitre!.Enabled);
        Assert.Equal(titleSize, screen.texteTitre.FontSize);
        // The first label is the question and the other two are the options, which share one size:
        // English gives 76, 62, 62.
        Assert.Equal([questionSize, optionSize, optionSize], labels.Select(l => l.FontSize));
        // For "system" the expected name comes from the same lookup of Arial, so the test holds
        // whichever file the machine supplies for it. Any other word is the font's own name.
        var expectedFont = labelFont switch
        {
            "scene" => "jancieni",
            "system" => System.IO.Path.GetFileNameWithoutExtension(SystemFonts.Load("Arial")!.FilePath),
            var name => name,
        };
        Assert.All(labels, l => Assert.Equal(expectedFont, l.Font?.Name));
        // The scene lays the labels out as the table does, so the alignment reads the same either way;
        // Arabic options read from the right.
        var option = language == SystemLanguage.Arabic ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft;
        Assert.Equal([TextAlignment.MiddleCenter, option, option], labels.Select(l => l.Alignment));
    }

    [Theory]
    [InlineData(SystemLanguage.English, false)]
    [InlineData(SystemLanguage.Arabic, true)]
    public void InArabicEachOptionsRingComesFirstFromTheRight(SystemLanguage language, bool ringOnTheRight)
    {
        using var game = Exterior(language);
        var form = Screen(game).panelGlobal!;
        foreach (var name in new[] { "Femme", "Homme" })
        {
            var row = form.FindChild(name)!;
            var ring = row.FindChild("Ring")!.Get<UiImage>()!.Rect;
            var label = row.FindChild("Label")!.Get<UiText>()!.Rect;
            // The two comparisons exclude overlap as well as the wrong side. If ring and label
            // overlapped or touched, both would be false, while one of them is always expected to
            // be true.
            Assert.Equal(ringOnTheRight, ring.X > label.X + label.Width);
            Assert.Equal(!ringOnTheRight, ring.X + ring.Width < label.X);
        }
    }

    [Fact]
    public void InArabicTheMessageAndTheLabelsAreShapedButTheTitleIsNot()
    {
        using var game = Exterior(SystemLanguage.Arabic);
        var screen = Screen(game);

        Assert.Equal(ArabicShaper.Shape(ARABIC + "\nادخل الهرم"), screen.texteMessage!.Text);
        // The invitation has two lines, and shaping must keep the break between them; otherwise
        // they would run together in the box.
        Assert.Contains('\n', screen.texteMessage.Text);
        Assert.Equal(new[] { "أنا", "امرأة", "رجل" }.Select(t => ArabicShaper.Shape(t)), screen.texteFormulaires.Select(l => l.Text));
        Assert.Equal("ناوس", screen.texteTitre!.Text);
        Assert.NotEqual(ARABIC, ArabicShaper.Shape(ARABIC)); // the shaping really changes the text
    }
}

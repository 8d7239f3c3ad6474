/*
 * Lays out the messages of each catalogue in the real scenes and collects the ones a player could
 * not read in full. One game per language starts the exterior scene for its single message, then
 * the chamber, whose one box is refilled with the remaining keys in turn. The local Check function
 * judges each layout and adds to counters shared across both scenes. Unreadable texts gather in a
 * list that is asserted empty at the end, so one run reports them together.
 */
using Naos.Localisation;
using Naos.Platform.Locale;
using Naos.Platform.UI;
using Naos.Scenes;
using Naos.Screens;
using Naos.Tests.Support;
using Xunit.Abstractions;

namespace Naos.Tests.Screens;

/// <summary>
/// Every text of every shipped catalogue in the box that shows it, at the canvas's size, in the
/// language's font and size: each is read whole, or its box scrolls and shows that it does.
/// </summary>
[Collection(StaticModulesCollection.NAME)]
public class MessageFitTests(ITestOutputHelper output)
{
    // The texts of the form and the title are not shown in a message box.
    private static readonly HashSet<string> notInABox = ["TITRE", "JE_SUIS", "UNE_FEMME", "UN_HOMME"];

    public static TheoryData<string, SystemLanguage> Catalogues => new()
    {
        { "ar", SystemLanguage.Arabic }, { "de", SystemLanguage.German }, { "el", SystemLanguage.Greek },
        { "en", SystemLanguage.English }, { "es", SystemLanguage.Spanish }, { "fr", SystemLanguage.French },
        { "hu", SystemLanguage.Hungarian }, { "in", SystemLanguage.Indonesian }, { "it", SystemLanguage.Italian },
        { "pl", SystemLanguage.Polish }, { "pt", SystemLanguage.Portuguese }, { "ru", SystemLanguage.Russian },
        { "tr", SystemLanguage.Turkish }, { "vi", SystemLanguage.Vietnamese }, { "zh", SystemLanguage.Chinese },
    };

    /// <summary>
    /// Compares the file names on disk with the table above, so a catalogue added to the assets
    /// without a row here, or a row without its file, fails.
    /// </summary>
    [Fact]
    public void EveryShippedCatalogueIsChecked() =>
        Assert.Equal(
            Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "langues")).Select(Path.GetFileName).Order(),
            Catalogues.Select(row => (string)row[0]).Order());

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void EveryTextIsReadWholeOrScrollsAndShowsThatItDoes(string file, SystemLanguage language)
    {
        using var game = new GameFixture(language);
        game.Start(ExteriorScene.NAME);
        var exterior = game.Host.Scenes.FindFirst<EcranExterieurScript>()!;
        var cut = new List<string>();
        var (grown, smaller, scrolled, tallest) = (0, 0, 0, 0f);
        void Check(string key, UiText text, ScrollView view)
        {
            // The layout comes first because the drawn size, the viewport and the scrolling state
            // read below are judged against this block.
            var block = text.Layout();
            var inner = view.Viewport.Height - (2f * view.Padding);
            var width = view.Viewport.Width - (2f * view.Padding);
            // Unlike the findings added to the list, a size out of range stops the test at once.
            Assert.InRange(text.DrawnSize, InterfaceKit.MESSAGE_MIN_SIZE, text.FontSize);
            if (view.Viewport.Height > view.LaidOutViewport.Height)
            {
                grown++;
                tallest = MathF.Max(tallest, view.Viewport.Height);
            }
            if (text.DrawnSize < text.FontSize)
            {
                smaller++;
            }
            if (block.Width > width + 0.5f)
            {
                cut.Add($"{key}: a line {block.Width:0} wide in {width:0}");
            }
            // A box that doesn't scroll must hold the whole block, within half a unit of rounding.
            if (!view.Scrolls)
            {
                if (block.Height > inner + 0.5f)
                {
                    cut.Add($"{key}: {block.Height:0} high in {inner:0}, cut with no cue");
                }
                return;
            }
            scrolled++;
            var bar = view.Bar!;
            // The range plus the visible height must reach the end of the text: a block 900 high
            // in 600 needs a range of at least 299.5.
            if (bar.Alpha < 1f || !(bar.Rect.Height > 0f) || text.FadeBottom <= 0f || !text.BlocksTouches || view.ScrollRange + inner < block.Height - 0.5f)
            {
                cut.Add($"{key}: scrolls without its bar, its fade or its full range");
            }
        }

        Check("ENTRER_PYRAMIDE", exterior.texteMessage!, exterior.scrollView!.Get<ScrollView>()!);
        game.Start(ChamberScene.NAME);
        var chamber = game.Host.Scenes.FindFirst<EcranPrincipalScript>()!;
        var view = chamber.scrollView!.Get<ScrollView>()!;
        // ENTRER_PYRAMIDE is left out because it was checked in the exterior scene; the count
        // printed below adds it back.
        var keys = CatalogueCheck.ExpectedKeys.Where(k => !notInABox.Contains(k) && k != "ENTRER_PYRAMIDE").ToList();
        foreach (var key in keys)
        {
            chamber.MettreAJourTexte(CatalogueEntry.ToText(GestionMessage.Texte(key)) ?? "", false);
            Check(key, chamber.texteMessage!, view);
        }

        output.WriteLine($"{file}: {keys.Count + 1} texts, {grown} in a taller box (up to {tallest:0}), {smaller} drawn smaller, {scrolled} scrolled");
        Assert.Empty(cut);
    }
}

using Naos.Localisation;
using Naos.Platform.Animation;
using Naos.Platform.Logging;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Panels;

/// <summary>
/// A panel of the game over every scene (the journal, the settings): it sits in the overlay,
/// hidden until opened, takes every touch while open and the back key first, and writes its texts
/// in the language of the moment each time it opens. It never pauses the game: what plays behind it
/// goes on as it would.
/// </summary>
internal abstract class GamePanel : Behaviour
{
    private SceneObject? root;
    private string? filledFor;

    /// <summary>The veil and card, active while the panel is open.</summary>
    public SceneObject Root => root ?? throw new InvalidOperationException("the panel is not built");

    public bool IsOpen => root is { ActiveSelf: true };

    /// <summary>The language code the texts were last written in.</summary>
    protected string Code { get; private set; } = "EN";

    /// <summary>True when the panel's language reads from the right.</summary>
    protected bool RightToLeft => Code == "AR";

    /// <summary>The font of the panel's texts: the message font of the language.</summary>
    protected FontResource? Font { get; private set; }

    /// <summary>Makes the panel's objects under <paramref name="holder"/>, hidden.</summary>
    public void Build(SceneObject holder)
    {
        root = BuildRoot(holder);
        root.SetActive(false);
    }

    /// <summary>Opens the panel; by a key, the focus goes to its first control, so the keys go on from there.</summary>
    public void Open(bool byKey)
    {
        if (IsOpen)
        {
            return;
        }
        Root.SetActive(true);
        Refill();
        Root.Get<Animator>()?.Play("apparaitre", -1, 0f);
        if (byKey)
        {
            Host.Ui.Focus.FocusFirst(Root);
        }
        Log.Info($"panel {Root.Name} opened{Described()}");
    }

    public void Close()
    {
        if (IsOpen)
        {
            Root.SetActive(false);
            Closed();
            Log.Info($"panel {Root.Name} closed");
        }
    }

    public void Toggle(bool byKey)
    {
        if (IsOpen)
        {
            Close();
        }
        else
        {
            Open(byKey);
        }
    }

    /// <summary>Writes the texts again, in the language of now.</summary>
    public void Refill()
    {
        Code = LanguageHelper.Get2LetterISOCodeFromSystemLanguage();
        Font = Utile.PolicePrincipale();
        filledFor = Code;
        Fill();
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }
        if (LanguageHelper.Get2LetterISOCodeFromSystemLanguage() != filledFor)
        {
            Refill();
        }
        WhileOpen();
    }

    protected abstract SceneObject BuildRoot(SceneObject holder);

    /// <summary>Lays the panel out and writes its texts for <see cref="Code"/>.</summary>
    protected abstract void Fill();

    /// <summary>Each frame while open.</summary>
    protected virtual void WhileOpen()
    {
    }

    protected virtual void Closed()
    {
    }

    /// <summary>What the log says of the panel as it opens, after its name.</summary>
    protected virtual string Described() => string.Empty;

    /// <summary>A catalogue text, shaped for drawing when the language needs it.</summary>
    protected static string Shown(string key) => Utile.ShapedForLanguage(Texte(key));

    /// <summary>A catalogue text as it is (what the clipboard gets).</summary>
    protected static string Texte(string key) => CatalogueEntry.ToText(GestionMessage.Texte(key)) ?? string.Empty;

    /// <summary>Gives a text the panel's font and puts it at <paramref name="rect"/>, aligned for the reading direction.</summary>
    protected void Set(UiText text, string shown, CanvasRect rect, TextAlignment? alignment = null)
    {
        text.Font = Font;
        text.Text = shown;
        text.Rect = rect;
        text.Alignment = alignment ?? PanelKit.Start(RightToLeft);
    }
}

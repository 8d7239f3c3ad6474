using Naos.Ads;
using Naos.Localisation;
using Naos.Look;
using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Screens;

/// <summary>
/// The first screen: shows the title in the user's language, starts the advertising module, has
/// the two other scenes prepared in the background, fills the progress bar over
/// <see cref="tempsChargement"/> seconds and fades through white to the exterior.
/// </summary>
public sealed class EcranIntroScript : Behaviour, ILanguageAware
{
    /// <summary>Seconds the progress bar takes to fill; must be greater than 0.</summary>
    public float tempsChargement = 3f;

    // Elapsed fraction of the progress animation; passes 1 at the end.
    private float temps;

    // True once the fade to the exterior has been asked for.
    private bool chargementTermine;

    /// <summary>Title font for Hungarian, Polish, Russian and Turkish.</summary>
    public FontResource? fontRusse;

    public UiText? texteTitre;

    public LoadingProgress? loadingScreen;

    public bool ChargementTermine => chargementTermine;

    protected override void Start()
    {
        EcrireTitre();
        loadingScreen!.Value = 0;
        Publicite.Initialisation();
        StartSequence(loadAllScene());
    }

    /// <summary>The player chose another language: the title in it.</summary>
    public void RefreshLanguage() => EcrireTitre();

    private void EcrireTitre()
    {
        texteTitre!.Text = CatalogueEntry.ToText(GestionMessage.Texte("TITRE")) ?? string.Empty;
        switch (LanguageHelper.Get2LetterISOCodeFromSystemLanguage())
        {
            case "EL" or "ZH" or "VI" or "AR":
                // A dynamic font from the system's "Arial" (reference size 14); made anew on every start.
                texteTitre.Font = SystemFonts.Load("Arial") ?? texteTitre.Font;
                texteTitre.FontSize = 38;
                break;
            case "HU" or "PL" or "RU" or "TR":
                texteTitre.Font = fontRusse;
                texteTitre.FontSize = 38;
                break;
            default:
                // The scene's own face, back after another language's.
                texteTitre.Font = Host.Resources.LoadFont(Assets.JANCIENI) ?? texteTitre.Font;
                break;
        }
    }

    protected override void Update()
    {
        if (chargementTermine)
        {
            return;
        }
        if (temps <= 1f)
        {
            temps += Host.Clock.DeltaTime / tempsChargement;
            loadingScreen!.Value = (int)(temps * 100f);
        }
        else
        {
            chargementTermine = true;
            Host.Fader.Fade(SceneNames.EXTERIOR, new Rgba(1f, 1f, 1f, 1f), 1f);
        }
    }

#pragma warning disable IDE1006 // the sequence keeps the name the screens are known by
    private IEnumerator<Wait> loadAllScene()
#pragma warning restore IDE1006
    {
        yield return Wait.NextFrame;
        Host.Scenes.LoadInBackground(SceneNames.EXTERIOR);
        Host.Scenes.LoadInBackground(SceneNames.CHAMBER);
    }
}

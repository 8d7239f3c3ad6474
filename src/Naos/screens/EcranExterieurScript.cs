using Naos.Localisation;
using Naos.Look;
using Naos.Platform.Animation;
using Naos.Platform.Audio;
using Naos.Platform.Rendering;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Screens;

/// <summary>
/// The exterior: the pyramid at dusk, the title, the invitation to enter and, until the user has
/// said who they are, the profile form. A tap on the scene starts the camera's move into the
/// pyramid; its end leads to the chamber. The back key quits.
/// </summary>
public sealed class EcranExterieurScript : Behaviour, ILanguageAware
{
    private const string CLEF_GENRE = "genre";

    /// <summary>Set by the settings' "ask who I am again": the profile is forgotten at the next visit here.</summary>
    public const string CLEF_REDEMANDER_GENRE = "redemander_genre";

    /// <summary>The message box: a scroll view holding <see cref="texteMessage"/>.</summary>
    public SceneObject? scrollView;

    public UiText? texteMessage;

    /// <summary>The camera; its object's animator has the state "AnimationCameraExterieur".</summary>
    public Camera? camera;

    /// <summary>The form's labels: the question, the woman option, the man option.</summary>
    public List<UiText> texteFormulaires = new();

    /// <summary>The profile form.</summary>
    public SceneObject? panelGlobal;

    /// <summary>The two options; the woman's object is tagged "femme", the man's "homme".</summary>
    public UiToggleGroup? toggleGroupGenre;

    /// <summary>The title in the sky.</summary>
    public WorldText? texteTitre;

    /// <summary>Label font for Hungarian, Polish, Russian and Turkish.</summary>
    public FontResource? fontRusse;

    // The stored profile: -1 none, 1 woman, 2 man.
    private int genre = -1;

    // True once a tap started the camera's move into the pyramid.
    private bool entree;

    // The title's size as the scene gave it, before a language changed it.
    private float? tailleTitre;

    // The form's labels' font, size and alignment as the scene gave them.
    private readonly List<(FontResource? Font, int Size, TextAlignment Alignment)> stylesFormulaire = new();

    public AudioSource? musiqueAudio;

    /// <summary>The profile as this screen knows it.</summary>
    public int Genre => genre;

    protected override void Start()
    {
        musiqueAudio?.Play();
        var code = LanguageHelper.Get2LetterISOCodeFromSystemLanguage();
        EcrireTitre(code);
        Utile.InitialiserPolicePrincipale(texteMessage!);
        MettreAJourTexte(Texte("ENTRER_PYRAMIDE"));

        OublierGenreSiDemande();
        genre = Host.Preferences.GetInt(CLEF_GENRE, -1);
        if (genre != -1)
        {
            panelGlobal!.SetActive(false);
            return;
        }
        AfficherFormulaire(code);
    }

    /// <summary>The player chose another language: the title, the message and the form (when it shows) in that language.</summary>
    public void RefreshLanguage()
    {
        var code = LanguageHelper.Get2LetterISOCodeFromSystemLanguage();
        EcrireTitre(code);
        Utile.InitialiserPolicePrincipale(texteMessage!);
        // The box stays hidden while the camera moves in.
        Utile.AppliquerRegleAffichage(Texte("ENTRER_PYRAMIDE"), texteMessage!, scrollView!);
        if (panelGlobal is { ActiveSelf: true })
        {
            EcrireFormulaire(code);
        }
    }

    /// <summary>The title over the pyramid, drawn only in the languages its face has letters for.</summary>
    private void EcrireTitre(string code)
    {
        tailleTitre ??= texteTitre!.FontSize;
        texteTitre!.Enabled = code is not ("ZH" or "VI" or "AR" or "PL" or "RU");
        texteTitre.FontSize = code == "EL" ? 50.0f : tailleTitre.Value;
        texteTitre.Text = Texte("TITRE");
    }

    /// <summary>
    /// The settings' "ask who I am again", while this screen shows: the form comes back at once,
    /// unless the camera is already on its way in (then at the next visit).
    /// </summary>
    public void Redemander()
    {
        if (entree || panelGlobal is null || panelGlobal.ActiveSelf || !OublierGenreSiDemande())
        {
            return;
        }
        genre = -1;
        AfficherFormulaire(LanguageHelper.Get2LetterISOCodeFromSystemLanguage());
    }

    /// <summary>Forgets the profile when the player asked for it in the settings; true when it did.</summary>
    private bool OublierGenreSiDemande()
    {
        var preferences = Host.Preferences;
        if (preferences.GetInt(CLEF_REDEMANDER_GENRE, 0) != 1)
        {
            return false;
        }
        using (preferences.Batch())
        {
            preferences.DeleteKey(CLEF_GENRE);
            preferences.DeleteKey(CLEF_REDEMANDER_GENRE);
        }
        return true;
    }

    /// <summary>The profile form, its labels in the language of <paramref name="code"/>, none of its options on.</summary>
    private void AfficherFormulaire(string code)
    {
        EcrireFormulaire(code);
        panelGlobal!.SetActive(true);
    }

    private void EcrireFormulaire(string code)
    {
        if (texteFormulaires.Count == 3)
        {
            string[] clefs = ["JE_SUIS", "UNE_FEMME", "UN_HOMME"];
            for (var i = 0; i < 3; i++)
            {
                var label = texteFormulaires[i];
                // Each language styles the labels from the scene's own style.
                if (stylesFormulaire.Count < 3)
                {
                    stylesFormulaire.Add((label.Font, label.FontSize, label.Alignment));
                }
                (label.Font, label.FontSize, label.Alignment) = stylesFormulaire[i];
                var texte = Texte(clefs[i]);
                label.Text = code == "AR" ? ArabicShaper.Shape(texte, keepTashkeel: false, easternDigits: false) : texte;
                StylerLibelle(label, i, code);
            }
        }
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (input.BackPressed)
        {
            Host.Quit();
            return;
        }
        if (input.PrimaryPressed && Utile.DetectTouchOnUI())
        {
            entree = true;
            scrollView!.SetActive(false);
            camera!.Owner.Get<Animator>()?.Play("AnimationCameraExterieur");
        }
    }

    /// <summary>Shows a text in the message box.</summary>
    public void MettreAJourTexte(string texte)
    {
        scrollView!.SetActive(true);
        Utile.AppliquerRegleAffichage(texte, texteMessage!, scrollView);
    }

#pragma warning disable IDE1006 // the screens know this operation by this name
    /// <summary>The tag of the first toggle of the group that is on, or null when none is.</summary>
    public string? getToggleGroupTag(UiToggleGroup toggleGroup)
#pragma warning restore IDE1006
    {
        ArgumentNullException.ThrowIfNull(toggleGroup);
        foreach (var toggle in toggleGroup.ActiveToggles())
        {
            return toggle.Owner.Tag;
        }
        return null;
    }

    /// <summary>The form's validate button: stores the chosen profile and closes the form.</summary>
    public void Valider()
    {
        scrollView!.SetActive(true);
        var tag = getToggleGroupTag(toggleGroupGenre!);
        if (tag is null)
        {
            return;
        }
        if (tag == "femme")
        {
            Host.Preferences.SetInt(CLEF_GENRE, 1);
            genre = 1;
        }
        else if (tag == "homme")
        {
            Host.Preferences.SetInt(CLEF_GENRE, 2);
            genre = 2;
        }
        panelGlobal!.SetActive(false);
        scrollView.SetActive(true);
    }

    /// <summary>At the end of the camera's move: fades through black to the chamber.</summary>
    public void ChargerEcranInterieur() => Host.Fader.Fade(SceneNames.CHAMBER, new Rgba(0f, 0f, 0f, 1f), 1.0f);

    private void StylerLibelle(UiText label, int index, string code)
    {
        var question = index == 0;
        switch (code)
        {
            case "HU" or "PL" or "RU" or "TR":
                label.Font = fontRusse;
                label.FontSize = question ? 60 : 51;
                break;
            case "IN":
                label.FontSize = question ? 67 : 53;
                break;
            case "EL" or "ZH" or "AR" or "VI":
                label.Font = SystemFonts.Load("Arial");
                label.FontSize = question ? 60 : 51;
                break;
            default:
                return;
        }
        // An Arabic option reads from the right, beside its ring on that side.
        label.Alignment = question ? TextAlignment.MiddleCenter : code == "AR" ? TextAlignment.MiddleRight : TextAlignment.MiddleLeft;
    }

    private static string Texte(string clef) => CatalogueEntry.ToText(GestionMessage.Texte(clef)) ?? string.Empty;
}

using System.Numerics;
using Naos.Localisation;
using Naos.Platform.Animation;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;
using Naos.Platform.Text;
using Naos.Platform.UI;
using Naos.Platform.Web;

namespace Velamor;

/// <summary>
/// The promotion panel: hidden until the promotion server has answered, it then shows up to three
/// of the maker's other games, each a button with its icon and its title under it, and the
/// invitation to install above them. A tap on a game opens its store page and reports the click.
/// </summary>
public sealed class ScriptVelamor : Behaviour
{
    // The loading frames are "Sprites/chargement_1" to "Sprites/chargement_11".
    private const int FRAMES_CHARGEMENT = 11;

    /// <summary>The three game buttons in slot order; each object has an image and an animator with the state "chargement". Shortened to the buttons in use after an answer of one or two games.</summary>
    public List<UiButton> boutons = new();

    /// <summary>The three titles, one under each button, in slot order.</summary>
    public List<UiText> textes = new();

    /// <summary>The invitation to install.</summary>
    public UiText? texteInstaller;

    /// <summary>The panel's root: activating its object shows the whole panel, deactivating it hides it.</summary>
    public UiImage? image;

    /// <summary>This game's name on the promotion server ("application_nom_id").</summary>
    public string applicationNom = "";

    /// <summary>The platform named to the server; from the scene's start, the desktop the game runs on.</summary>
    public string plateforme = "";

    // The running loading animations, one per button, in slot order; a new list for each answer.
    private List<Sequence> coroutineChargement = new();

    // Loading switch: a loading animation ends at its next step when it finds it off.
    private bool activerChargement;

    // The lower-case two-letter language code: it chooses the fonts and is sent as "langue".
#pragma warning disable IDE1006 // the module names this field so, underscore and all
    private string code_language = "en";
#pragma warning restore IDE1006

    // What the panel has under way besides click reports (the delayed opening, the list request,
    // icon downloads, wiggles): hiding the panel ends them, so nothing works on a closed panel.
    private readonly List<Sequence> enCours = new();

    // The closing fade under way, if any: the root is hidden once it has faded out.
    private Sequence? fondu;

    // The loading frames, read from the resources once rather than at every step of every button.
    private readonly PictureResource?[] imagesChargement = new PictureResource?[FRAMES_CHARGEMENT];

    /// <summary>The promotion server's base address; null asks <see cref="ServeurPromotion"/> (tests point the panel at their own server).</summary>
    internal string? AdresseServeur { get; set; }

    /// <summary>The lower-case language code the panel last used.</summary>
    internal string CodeLanguage => code_language;

    protected override void Start()
    {
        plateforme = ProtocoleVelamor.PlateformeDuSysteme;
        image?.Owner.SetActive(false);
    }

    /// <summary>Opens the panel after <paramref name="secondes"/> seconds of game time.</summary>
    public void Demarrer(int secondes) => Suivre(StartSequence(DemarrerCoroutine(secondes)));

    /// <summary>
    /// Opens the panel: with its wiring complete (three buttons, three titles, the install label
    /// and the root), takes the language, gives every text its font and asks the server for the
    /// list. The panel stays hidden until the answer.
    /// </summary>
    public void Demarrer()
    {
        if (boutons.Count != 3 || textes.Count != 3 || texteInstaller is null || image is null)
        {
            return;
        }
        // A panel still fading out from its closing is hidden now: it stays so while the request runs.
        if (fondu is { IsRunning: true })
        {
            ArreterFondu();
            image.Owner.SetActive(false);
        }
        code_language = LanguageHelper.Get2LetterISOCodeFromSystemLanguage().ToLowerInvariant();
        var form = ProtocoleVelamor.FormulaireListe(applicationNom, plateforme, code_language);
        UpdateFont(texteInstaller);
        foreach (var texte in textes)
        {
            UpdateFont(texte);
        }
        Suivre(StartSequence(ApresLAdresse(adresse => GetRequest(ProtocoleVelamor.Adresse(adresse, ProtocoleVelamor.CHEMIN_LISTE), form))));
    }

    /// <summary>
    /// Closes the panel (its close control calls this): it fades out the way it came in, then is
    /// hidden; what it had under way ends at once. The click reports already sent still go out.
    /// </summary>
    public void Fermeture() => Cacher(enFondu: true);

    /// <summary>True while the panel shows (from the server's answer until it is closed).</summary>
    public bool IsShown => image is { Owner.ActiveInHierarchy: true } && fondu is null;

    private IEnumerator<Wait> DemarrerCoroutine(int secondes)
    {
        yield return Wait.Seconds(secondes);
        Demarrer();
    }

    /// <summary>Gives <paramref name="texte"/> the font of the panel's language; its size stays as it is.</summary>
    private void UpdateFont(UiText texte)
    {
        texte.Font = code_language switch
        {
            "af" or "az" or "bg" or "cs" or "da" or "de" or "el" or "en" or "es" or "et" or "fi" or "fr" or "gl" or "hr"
                or "hu" or "id" or "is" or "it" or "ky" or "lt" or "lv" or "mk" or "mn" or "ms" or "nb" or "nl" or "pl"
                or "pt" or "ro" or "ru" or "sk" or "sl" or "sr" or "sv" or "sw" or "tl" or "tr" or "uk" or "vi" or "zu"
                => Police("Fonts/NotoSans-Regular"),
            "hi" or "mr" or "ne" => Police("Fonts/NotoSansDevanagari-Regular"),
            "th" => Police("Fonts/NotoSansThai-Regular"),
            "bn" => Police("Fonts/NotoSansBengali-Regular"),
            "hy" => Police("Fonts/NotoSansArmenian-Regular"),
            "lo" => Police("Fonts/NotoSansLao-Regular"),
            "km" => Police("Fonts/NotoSansKhmer-Regular"),
            "ka" => Police("Fonts/NotoSansGeorgian-Regular"),
            "ta" => Police("Fonts/NotoSansTamil-Regular"),
            // A font carries no size here: the text keeps its own, which is the nominal size asked for.
            _ => SystemFonts.Load("Arial"),
        };
    }

    /// <summary>Asks for the list, shows the panel loading, then lays out and fills its slots.</summary>
    private IEnumerator<Wait> GetRequest(string uri, WebForm form)
    {
        var www = Host.Web.PostForm(uri, form);
        try
        {
            yield return Wait.Until(www);
            if (!www.Succeeded)
            {
                Cacher();
                yield break;
            }

            activerChargement = true;
            coroutineChargement = new List<Sequence>();
            foreach (var bouton in boutons)
            {
                coroutineChargement.Add(StartSequence(AnimationChargement(bouton.Image!)));
            }
            ArreterFondu();
            image!.Owner.SetActive(true);
            // From its start each time: a panel closed before has faded out.
            image.Owner.Get<Animator>()?.Play("apparaitre", -1, 0f);
            foreach (var bouton in boutons)
            {
                bouton.Owner.Get<Animator>()?.Play("chargement");
            }

            var promotions = ProtocoleVelamor.LireListe(www.Text);
            if (promotions.Count == 0)
            {
                Cacher();
                yield break;
            }
            // The first two and the last stay, in that order.
            if (promotions.Count > 3)
            {
                promotions.RemoveRange(2, promotions.Count - 3);
            }
            Disposer(promotions.Count);

            for (var k = 0; k < promotions.Count; k++)
            {
                var promotion = promotions[k];
                if (k == 0)
                {
                    texteInstaller!.Text = promotion.getTexteInstaller();
                }
                textes[k].Text = promotion.getTitre();
                // Replaced, not added to: a button filled again by a later opening reports each tap once.
                boutons[k].RemoveAllListeners();
                boutons[k].AddListener(() => TaskWithParameters(promotion));
                Suivre(StartSequence(GetTexture(k, promotion)));
            }
        }
        finally
        {
            www.Dispose();
        }
    }

    /// <summary>
    /// Lays out <paramref name="n"/> slots: one centred with a 600-wide title, or two either side of
    /// the centre 130 apart; three keep the scene's layout. Unused slots are hidden, their loading
    /// animations ended, and the list of buttons shortened to those in use.
    /// </summary>
    private void Disposer(int n)
    {
        if (n >= 3)
        {
            return;
        }
        for (var k = n; k < 3; k++)
        {
            boutons[k].Owner.SetActive(false);
            textes[k].Owner.SetActive(false);
            // Nothing would ever stop it: its button shows no icon.
            StopSequence(coroutineChargement[k]);
        }
        if (n == 1)
        {
            var titre = textes[0].Rect;
            textes[0].Rect = CanvasRect.Centered(titre.Center.X, titre.Center.Y, 600f, titre.Height);
            PlacerEnX(boutons[0].Owner, 0f);
            PlacerEnX(textes[0].Owner, 0f);
        }
        else
        {
            var w = boutons[0].Image!.Rect.Width;
            PlacerEnX(boutons[0].Owner, -65f - (w / 2f));
            PlacerEnX(textes[0].Owner, -65f - (w / 2f));
            PlacerEnX(boutons[1].Owner, 65f + (w / 2f));
            PlacerEnX(textes[1].Owner, 65f + (w / 2f));
        }
        boutons.RemoveRange(n, boutons.Count - n);
    }

    /// <summary>Cycles the eleven loading frames on <paramref name="image"/>, 0.1 s of game time each, the first at once.</summary>
    private IEnumerator<Wait> AnimationChargement(UiImage image)
    {
        var i = 1;
        while (activerChargement)
        {
            image.Picture = ImageChargement(i);
            i++;
            if (i == FRAMES_CHARGEMENT + 1)
            {
                i = 1;
            }
            yield return Wait.Seconds(0.1);
        }
    }

    /// <summary>Downloads the icon of <paramref name="promotionEnCours"/> and puts it on the button of slot <paramref name="index"/>; a failed one leaves the loading frames turning.</summary>
    private IEnumerator<Wait> GetTexture(int index, Promotion promotionEnCours)
    {
        var www = Host.Web.GetImage(promotionEnCours.getUrlIcone());
        try
        {
            yield return Wait.Until(www);
            if (!www.Succeeded || www.Picture is not { Width: > 0, Height: > 0 } picture)
            {
                yield break;
            }
            if (coroutineChargement.Count == 3 && index <= 2)
            {
                StopSequence(coroutineChargement[index]);
            }
            var icone = boutons[index].Image!;
            icone.Picture = picture;
            if (promotionEnCours.getOscillation())
            {
                Suivre(StartSequence(AnimationOscillation(icone)));
            }
        }
        finally
        {
            www.Dispose();
        }
    }

    /// <summary>
    /// Every 3 to 9 seconds of real time, swings <paramref name="image"/> to -5 degrees, +5, -5,
    /// +5 and back upright at 50 degrees a second of game time. The limits are tested on the angle
    /// before each frame's turn, so a swing overshoots by up to one frame's turn.
    /// </summary>
    private IEnumerator<Wait> AnimationOscillation(UiImage image)
    {
        try
        {
            while (true)
            {
                yield return Wait.RealSeconds(new Random(Host.Dice.NextSeed()).Next(3, 10));
                var compteurOscillation = 0;
                var activerOscillation = true;
                var sens = true;
                while (true)
                {
                    // The three cases are weighed one after another on the same reading, so the
                    // frame that finds a limit passed also starts the turn back: the overshoot
                    // stays within one frame's turn.
                    var a = AngleZ(image);
                    var pas = 50f * Host.Clock.DeltaTime;
                    if (activerOscillation && sens)
                    {
                        Tourner(image, -pas);
                        if (a <= -5f)
                        {
                            sens = false;
                        }
                    }
                    if (activerOscillation && !sens)
                    {
                        Tourner(image, pas);
                        if (a >= 5f)
                        {
                            sens = true;
                            compteurOscillation++;
                            if (compteurOscillation == 2)
                            {
                                activerOscillation = false;
                                compteurOscillation = 0;
                            }
                        }
                    }
                    if (!activerOscillation)
                    {
                        Tourner(image, -pas);
                        if (a <= 0f)
                        {
                            image.RotationDegrees = 0f;
                            yield return Wait.NextFrame;
                            break;
                        }
                    }
                    yield return Wait.NextFrame;
                }
            }
        }
        finally
        {
            // Ended with the panel: the icon is left upright.
            image.RotationDegrees = 0f;
        }
    }

    /// <summary>The click on a game: its store page, then one click report.</summary>
    private void TaskWithParameters(Promotion promotion)
    {
        // Anything but an http or https address is refused (and logged) by the host; the report still goes out.
        Host.OpenAddress(promotion.getUrlLienMarket());
        var form = ProtocoleVelamor.FormulaireClic(promotion, code_language, plateforme);
        StartSequence(ApresLAdresse(adresse => GetRequestUpdate(ProtocoleVelamor.Adresse(adresse, ProtocoleVelamor.CHEMIN_CLIC), form)));
    }

    /// <summary>
    /// Runs <paramref name="suite"/> in this sequence once the promotion server's address is known:
    /// at once with a server named by the build, after the embedded one's start otherwise, which
    /// never waits on the main thread.
    /// </summary>
    private IEnumerator<Wait> ApresLAdresse(Func<string, IEnumerator<Wait>> suite)
    {
        string adresse;
        if (AdresseServeur is { } donnee)
        {
            adresse = donnee;
        }
        else
        {
            var attendue = ServeurPromotion.Adresse();
            if (!attendue.IsDone)
            {
                yield return Wait.Until(attendue);
            }
            adresse = attendue.Valeur;
        }
        // The rest runs as part of this sequence, so stopping it ends (and releases) that too.
        using var etapes = suite(adresse);
        while (etapes.MoveNext())
        {
            yield return etapes.Current;
        }
    }

    /// <summary>Sends one click report and ends; its answer is not looked at.</summary>
    private IEnumerator<Wait> GetRequestUpdate(string uri, WebForm form)
    {
        var www = Host.Web.PostForm(uri, form);
        try
        {
            yield return Wait.Until(www);
        }
        finally
        {
            www.Dispose();
        }
    }

    /// <summary>
    /// Hides the panel, at once or after its fade out, and ends what it has under way: loading
    /// animations, the list request, icon downloads, wiggles.
    /// </summary>
    private void Cacher(bool enFondu = false)
    {
        ArreterFondu();
        if (enFondu && image?.Owner is { ActiveSelf: true } racine)
        {
            fondu = StartSequence(Disparaitre(racine));
        }
        else
        {
            image?.Owner.SetActive(false);
        }
        var arreter = enCours.ToArray();
        enCours.Clear();
        foreach (var sequence in arreter)
        {
            StopSequence(sequence);
        }
        foreach (var sequence in coroutineChargement)
        {
            StopSequence(sequence);
        }
    }

    /// <summary>Plays the root's "disparaitre" to its end, then hides the root.</summary>
    private static IEnumerator<Wait> Disparaitre(SceneObject racine)
    {
        var animateur = racine.Get<Animator>();
        animateur?.Play("disparaitre", -1, 0f);
        while (animateur?.IsPlaying("disparaitre") == true)
        {
            yield return Wait.NextFrame;
        }
        racine.SetActive(false);
    }

    private void ArreterFondu()
    {
        StopSequence(fondu);
        fondu = null;
    }

    private void Suivre(Sequence sequence)
    {
        enCours.RemoveAll(s => !s.IsRunning);
        if (sequence.IsRunning)
        {
            enCours.Add(sequence);
        }
    }

    private FontResource? Police(string chemin) => Host.Resources.LoadFont(chemin);

    private PictureResource? ImageChargement(int i) =>
        imagesChargement[i - 1] ??= Host.Resources.LoadPicture("Sprites/chargement_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The angle of the image about the axis out of the screen, counter-clockwise positive as the
    /// z rotation of a scene object is, from -180 to 180. The widget's own turn is clockwise.
    /// </summary>
    private static float AngleZ(UiImage image)
    {
        var a = -image.RotationDegrees % 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    /// <summary>Turns the image by <paramref name="degres"/> about the axis out of the screen, counter-clockwise positive.</summary>
    private static void Tourner(UiImage image, float degres) => image.RotationDegrees -= degres;

    /// <summary>
    /// Puts an object's centre at <paramref name="x"/> from the centre of its parent's widget (the
    /// canvas's centre without one), keeping its height. The canvas has no transforms, so the
    /// object's place is its widgets' rectangles: every widget and group below it moves along, as
    /// children follow a moved transform.
    /// </summary>
    private static void PlacerEnX(SceneObject objet, float x)
    {
        if (objet.Get<UiElement>() is not { } propre)
        {
            return;
        }
        var origine = objet.Parent?.Get<UiElement>() is { } parent ? parent.Rect.Center.X : Canvas.REFERENCE_WIDTH / 2f;
        Decaler(objet, origine + x - propre.Rect.Center.X);
    }

    private static void Decaler(SceneObject objet, float dx)
    {
        foreach (var composant in objet.GetAllInChildren<Component>(includeInactive: true))
        {
            if (composant is UiElement element)
            {
                element.Rect = element.Rect with { X = element.Rect.X + dx };
            }
            else if (composant is UiGroup groupe)
            {
                groupe.Center += new Vector2(dx, 0f);
            }
        }
    }
}

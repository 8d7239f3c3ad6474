using Naos.Localisation;
using Naos.Platform.Animation;
using Naos.Platform.Audio;
using Naos.Platform.Effects;
using Naos.Platform.Physics;
using Naos.Platform.Rendering;
using Naos.Platform.Scenes;
using Naos.Platform.UI;

namespace Naos.Screens;

/// <summary>
/// The chamber: it waits for the first tap, stages the choice of Ra or Anubis, then reveals a
/// message of the day at each tap until the day's draws are used up. Split by phase: set-up and
/// message display here; the room sequence, the orb reveal and the input loop beside it.
/// </summary>
public sealed partial class EcranPrincipalScript : Behaviour, ILanguageAware
{
    /// <summary>The chamber's states.</summary>
    public enum ETAT
    {
        /// <summary>Waiting for the first tap, which chooses the god.</summary>
        DEMARRAGE = 0,

        /// <summary>Each accepted tap reveals a message.</summary>
        SALLE = 1,
    }

    /// <summary>The two walls, Anubis's side (0) then Ra's (1); each animator has the state "ouverture".</summary>
    public List<SceneObject> murs = new();

    /// <summary>The smokes of the two walls, same order.</summary>
    public List<ParticleEffect> fumees = new();

    /// <summary>The spot lights of the two sides, same order.</summary>
    public List<Light> spotLights = new();

    /// <summary>The two orbs, same order; each has a child "EnergyExplosion".</summary>
    public List<SceneObject> boules = new();

    /// <summary>Room lights; nothing reads them.</summary>
    public List<Light> lumierePieces = new();

    /// <summary>The chamber camera; its animator holds the camera moves.</summary>
    public Camera? camera;

    // Never set and never read; kept as the scene's inert switch.
#pragma warning disable CS0649, CS0169 // an inert field: nothing assigns or reads it
    private bool activerRotationSkyBox;
#pragma warning restore CS0649, CS0169

    /// <summary>The stele; its animator has "SelectionRa" and "SelectionAnubis".</summary>
    public SceneObject? stele;

    public Material? skyBox;

    public SceneObject? salle;

    public SceneObject? carre;

    public Material? bouleTexture;

    /// <summary>Radius of the orb's blast, in world units.</summary>
    public float radius = 50f;

    /// <summary>Strength of the orb's blast.</summary>
    public float force = 10f;

    /// <summary>The text of the message box.</summary>
    public UiText? texteMessage;

    public ParticleEffect[] particlesOndesDeChocAnubis = [];

    public ParticleEffect[] particlesOndesDeChocRa = [];

    private ETAT etat = ETAT.DEMARRAGE;

    // 1 Ra, 2 Anubis, -1 not chosen yet.
    private int dieuEgyptien = -1;

    // The body the blast is pushing.
    private RigidBody? rigidbody;

    // The tap gate: a tap counts only while it is open.
    private bool cliqueActif;

    // The catalogue key of what the message box shows, so a change of language writes it again.
    private string? clefAffichee;

    public AudioSource? musiqueAudio;

    public AudioSource? porteAudio;

    public AudioSource? bouleAudio;

    public AudioSource? choixAudio;

    /// <summary>The message box: a scroll view holding <see cref="texteMessage"/>, with "apparaitre" and "disparaitre".</summary>
    public SceneObject? scrollView;

    public ETAT Etat => etat;

    public int DieuEgyptien => dieuEgyptien;

    public bool CliqueActif => cliqueActif;

    /// <summary>True while the box shows a prompt and the chamber waits for the touch it asks for.</summary>
    public bool IsPromptShown { get; private set; }

    protected override void Start()
    {
        musiqueAudio?.Play();
        etat = ETAT.DEMARRAGE;
        cliqueActif = true;
        foreach (var fumee in fumees)
        {
            fumee.Stop();
        }
        foreach (var onde in particlesOndesDeChocAnubis)
        {
            onde.Stop();
        }
        foreach (var onde in particlesOndesDeChocRa)
        {
            onde.Stop();
        }
        Afficher("TOUCHE_ECRAN_CONTINUER", false);
        Utile.InitialiserPolicePrincipale(texteMessage!);
        IsPromptShown = true;
    }

    /// <summary>Shows a text in the message box, with its appear animation when <paramref name="apparaitre"/> is true.</summary>
    public void MettreAJourTexte(string texte, bool apparaitre)
    {
        Utile.AppliquerRegleAffichage(texte, texteMessage!, scrollView!);
        if (apparaitre)
        {
            JouerDepuisLeDebut(scrollView!, "apparaitre");
        }
    }

    /// <summary>End of the camera's move to the chosen god: the room state, its prompt, taps open.</summary>
    public void FinAnimationDebut()
    {
        etat = ETAT.SALLE;
        Afficher("TOUCHE_ECRAN_MESSAGE", true);
        scrollView!.SetActive(true);
        cliqueActif = true;
        IsPromptShown = true;
    }

    /// <summary>The player chose another language: the box's font and its text, from its key, in that language.</summary>
    public void RefreshLanguage()
    {
        Utile.InitialiserPolicePrincipale(texteMessage!);
        if (clefAffichee is not null)
        {
            Utile.AppliquerRegleAffichage(Texte(clefAffichee), texteMessage!, scrollView!);
        }
    }

    /// <summary>Shows the catalogue text of <paramref name="clef"/> in the message box and remembers its key.</summary>
    private void Afficher(string clef, bool apparaitre)
    {
        clefAffichee = clef;
        MettreAJourTexte(Texte(clef), apparaitre);
    }

    /// <summary>Plays a state from its start on the first layer that has it, restarting it if it plays already.</summary>
    private static void JouerDepuisLeDebut(SceneObject o, string etatAnimation) => o.Get<Animator>()?.Play(etatAnimation, -1, 0f);

    private static string Texte(string clef) => CatalogueEntry.ToText(GestionMessage.Texte(clef)) ?? string.Empty;
}

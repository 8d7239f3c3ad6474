using Naos.Journal;
using Naos.Localisation;
using Naos.Platform.Physics;
using Naos.Platform.Scenes;
using Naos.Platform.Sequences;

namespace Naos.Screens;

// The orb reveal: the camera closes in on the god's orb, it flares with its shock waves, the blast
// throws what lies near, and the day's message appears.
public sealed partial class EcranPrincipalScript
{
    /// <summary>How many messages each profile has: the draw picks among 1 to this.</summary>
    private const int NOMBRE_MESSAGES = 269;

    // Reused by every blast, so a reveal allocates no list of its own.
    private readonly List<Collider> touches = new();

    private IEnumerator<Wait> CoroutineBoule()
    {
        SceneObject? boule = null;
        var ra = dieuEgyptien == 1;
        camera!.Owner.Get<Platform.Animation.Animator>()?.Play(ra ? "AnimationCameraZoomRa" : "AnimationCameraZoomAnubis", -1, 0f);
        if (boules is { Count: 2 })
        {
            boule = ra ? boules[1] : boules[0];
            boule.FindChild("EnergyExplosion")?.SetActive(true);
            bouleAudio?.Play();
            foreach (var onde in dieuEgyptien == 2 ? particlesOndesDeChocAnubis : particlesOndesDeChocRa)
            {
                onde.Owner.SetActive(true);
                onde.Clear();
                onde.Play();
            }
            yield return Wait.Seconds(3);

            // 3 s: the blast, then the message.
            var centre = boule.WorldPosition;
            if (Scene is { } scene)
            {
                PhysicsWorld.For(scene).OverlapSphere(centre, radius, touches);
            }
            foreach (var collider in touches)
            {
                rigidbody = collider.OwnBody;
                if (rigidbody is not null)
                {
                    var fois = Tirer(1, 3);
                    for (var i = 0; i < fois; i++)
                    {
                        rigidbody.AddExplosionForce(force, centre, radius, 100f, ForceMode.Impulse);
                    }
                }
            }
            touches.Clear();
            boule = null;
            MontrerMessageDuJour();
            yield return Wait.Seconds(3);
        }
        else
        {
            MontrerMessageDuJour();
            yield return Wait.Seconds(3);
        }
        cliqueActif = true;
    }

    /// <summary>Draws the day's message, shows it, and records it in the journal as it is shown.</summary>
    private void MontrerMessageDuJour()
    {
        var message = GestionMessage.ObtenirUnMessageAuHazard(NOMBRE_MESSAGES, out var clef);
        clefAffichee = clef;
        MettreAJourTexte(CatalogueEntry.ToText(message) ?? string.Empty, true);
        if (clef is not null)
        {
            MessageJournal.Record(Host.LocalClock.Now, dieuEgyptien, clef);
        }
    }
}

using Naos.Localisation;
using Naos.Platform.Animation;
using Naos.Platform.Effects;
using Naos.Platform.Sequences;

namespace Naos.Screens;

// The room sequence: the stele turns to the chosen god, its name is shown, the other side goes dark,
// the camera moves to the god's side and its wall opens in smoke.
public sealed partial class EcranPrincipalScript
{
    private IEnumerator<Wait> CoroutineSalle()
    {
        // 0 s
        JouerDepuisLeDebut(scrollView!, "disparaitre");
        var indexTableau = dieuEgyptien == 1 ? 1 : 0;
        stele!.Get<Animator>()?.CrossFade(dieuEgyptien == 1 ? "SelectionRa" : "SelectionAnubis", 0.1f);
        yield return Wait.Seconds(1);

        // 1 s: the selection text goes in without scrolling back, shaped like every other Arabic text.
        JouerDepuisLeDebut(scrollView!, "apparaitre");
        clefAffichee = dieuEgyptien == 1 ? "SELECTION_RA" : "SELECTION_ANUBIS";
        texteMessage!.Text = Utile.ShapedForLanguage(Texte(clefAffichee));
        StartSequence(LerpLight(spotLights[indexTableau == 1 ? 0 : 1], 0f, 0.5f));
        yield return Wait.Seconds(1);

        // 2 s
        JouerDepuisLeDebut(scrollView!, "disparaitre");
        camera!.Owner.Get<Animator>()?.Play(dieuEgyptien == 1 ? "AnimationCameraRa" : "AnimationCameraAnubis");
        porteAudio?.Play();
        murs[indexTableau].Get<Animator>()?.Play("ouverture");
        var fumee = fumees[indexTableau];
        fumee.Play();
        StartSequence(CoroutineStoperFumee(fumee));
    }

    /// <summary>Moves a light's intensity to <paramref name="toIntensity"/> in a straight line over <paramref name="duration"/> seconds, once a frame.</summary>
    internal IEnumerator<Wait> LerpLight(Light targetLight, float toIntensity, float duration)
    {
        var currentIntensity = targetLight.Intensity;
        var counter = 0f;
        while (counter < duration)
        {
            counter += Host.Clock.DeltaTime;
            targetLight.Intensity = currentIntensity + ((toIntensity - currentIntensity) * Math.Clamp(counter / duration, 0f, 1f));
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> CoroutineStoperFumee(ParticleEffect fumee)
    {
        yield return Wait.Seconds(1);
        fumee.Stop();
    }
}

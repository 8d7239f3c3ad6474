using Naos.Ads;
using Naos.Localisation;
using Naos.Platform.Logging;

namespace Naos.Screens;

// The input loop: the back key quits; an accepted tap chooses the god, then reveals a message, until
// the day's draws are used up.
public sealed partial class EcranPrincipalScript
{
    protected override void Update()
    {
        var input = Host.Input;
        if (input.BackPressed)
        {
            Host.Quit();
        }
        if (!input.PrimaryPressed)
        {
            return;
        }
        if (!Utile.DetectTouchOnUI() || !cliqueActif)
        {
            return;
        }
        IsPromptShown = false;
        if (etat == ETAT.SALLE)
        {
            cliqueActif = false;
            if (!GestionMessage.VerifierFinDesMessages())
            {
                JouerDepuisLeDebut(scrollView!, "disparaitre");
                StartSequence(CoroutineBoule());
                return;
            }
            FinDeJournee();
        }
        else if (etat == ETAT.DEMARRAGE)
        {
            cliqueActif = false;
            Publicite.ShowInterstitial();
            if (!GestionMessage.VerifierFinDesMessages())
            {
                if (murs.Count != 2 || spotLights.Count != 2)
                {
                    return;
                }
                choixAudio?.Play();
                dieuEgyptien = Tirer(1, 3);
                // Said in the log, so a script following the game knows whose alcove opens.
                Log.Info(dieuEgyptien == 1 ? "the god drawn is Ra" : "the god drawn is Anubis");
                StartSequence(CoroutineSalle());
                return;
            }
            FinDeJournee();
        }
    }

    /// <summary>The day is over: the banner, "come back tomorrow", and the maker's other games a second later.</summary>
    private void FinDeJournee()
    {
        Publicite.LoadBannerAd();
        Afficher("REVENEZ_DEMAIN", false);
        Host.Scenes.FindFirst<Velamor.ScriptVelamor>()?.Demarrer(1);
    }

    /// <summary>A whole number from <paramref name="min"/> to below <paramref name="maxExclusive"/>, from a new generator seeded by the host's dice.</summary>
    private int Tirer(int min, int maxExclusive) => new Random(Host.Dice.NextSeed()).Next(min, maxExclusive);
}

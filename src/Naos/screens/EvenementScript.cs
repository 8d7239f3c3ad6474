using Naos.Platform.Scenes;

namespace Naos.Screens;

/// <summary>Relay on an animated object: its clips' events reach the screens through it.</summary>
public sealed class EvenementScript : Behaviour
{
    /// <summary>Set in the chamber; unset elsewhere.</summary>
    public EcranPrincipalScript? ecranPrincipalScript;

    /// <summary>Set in the exterior; unset elsewhere.</summary>
    public EcranExterieurScript? ecranExterieurScript;

    /// <summary>End of the chamber camera's move to the chosen god.</summary>
    public void FinAnimationDebut() => ecranPrincipalScript?.FinAnimationDebut();

    /// <summary>End of the exterior camera's move into the pyramid.</summary>
    public void FinAnimationExterieur() => ecranExterieurScript?.ChargerEcranInterieur();
}

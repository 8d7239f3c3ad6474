using Naos.Platform.Animation;
using Naos.Platform.Hosting;
using Naos.Platform.Scenes;
using Naos.Scenes;
using Naos.Screens;

namespace Naos;

/// <summary>
/// Names the stage of a day the player is watching, for the frame trace the frame-rate benchmark
/// reads. It only reads what the screens already show: the scene, the exterior camera's move, the
/// chamber's tap gate and its camera. One instance follows one host, frame after frame.
/// </summary>
internal sealed class DayStages
{
    public const string INTRO = "intro";
    public const string EXTERIOR = "exterior";
    public const string CAMERA_MOVE = "camera-move";
    public const string CHAMBER_WAITING = "chamber-waiting";
    public const string GOD_CHOICE = "god-choice";
    public const string ORB_REVEAL = "orb-reveal";
    public const string END_OF_DAY = "end-of-day";

    private const string EXTERIOR_MOVE = "AnimationCameraExterieur";
    private const string ZOOM_RA = "AnimationCameraZoomRa";
    private const string ZOOM_ANUBIS = "AnimationCameraZoomAnubis";

    // The screens of the running scene, looked up once per scene rather than once a frame.
    private Scene? scene;
    private EcranExterieurScript? exterior;
    private EcranPrincipalScript? chamber;

    // What the tap that closed the chamber's gate started, kept until the gate opens again.
    private string? closedBy;

    /// <summary>The stage of the frame just run, or null outside the game's scenes.</summary>
    public string? Of(GameHost host)
    {
        var current = host.Scenes.Current;
        if (current != scene)
        {
            scene = current;
            exterior = current?.FindFirst<EcranExterieurScript>();
            chamber = current?.FindFirst<EcranPrincipalScript>();
            closedBy = null;
        }
        switch (current?.Name)
        {
            case IntroScene.NAME:
                return INTRO;
            case ExteriorScene.NAME:
                // The move into the doorway, and the fade that follows it, until the chamber starts.
                return exterior?.camera?.Owner.Get<Animator>()?.CurrentStateName() == EXTERIOR_MOVE ? CAMERA_MOVE : EXTERIOR;
            case ChamberScene.NAME when chamber is { } script:
                return Chamber(script);
            default:
                return null;
        }
    }

    private string Chamber(EcranPrincipalScript script)
    {
        if (script.CliqueActif)
        {
            closedBy = null;
            return CHAMBER_WAITING;
        }
        // The gate closes in the frame of the tap, and what that tap did shows at once: a chosen
        // god (the choice and the camera's move to its side), the camera's zoom on the orb (a
        // reveal), or neither (the day is over, for good).
        closedBy ??= script.Etat == EcranPrincipalScript.ETAT.DEMARRAGE
            ? script.DieuEgyptien != -1 ? GOD_CHOICE : END_OF_DAY
            : script.camera?.Owner.Get<Animator>() is { } camera && (camera.IsPlaying(ZOOM_RA) || camera.IsPlaying(ZOOM_ANUBIS)) ? ORB_REVEAL : END_OF_DAY;
        return closedBy;
    }
}

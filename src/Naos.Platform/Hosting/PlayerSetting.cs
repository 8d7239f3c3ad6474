namespace Naos.Platform.Hosting;

/// <summary>One of the <see cref="PlayerSettings"/>, as their change event names it.</summary>
public enum PlayerSetting
{
    MusicVolume,
    EffectsVolume,
    ReducedMotion,
    FullScreen,
    Language,
}

using Naos.Desktop.Comfort;
using Naos.Platform.Hosting;
using Naos.Platform.Logging;
using Raylib_cs;

namespace Naos.Desktop.Settings;

/// <summary>
/// The player's settings between runs: the host gets the remembered volumes, language and full
/// screen as the game is made; each change the settings panel makes is written to the settings
/// file at once, and the window follows the full-screen setting (F11 changes it too). Reduced
/// motion chosen in the panel is a choice as the R key's is.
/// </summary>
internal sealed class PlayerSettingsKeeper
{
    private readonly PlayerSettings settings;
    private readonly WindowKeeper window;
    private readonly MotionSwitch motion;

    public PlayerSettingsKeeper(GameHost host, WindowKeeper window, MotionSwitch motion)
    {
        settings = host.Settings;
        this.window = window;
        this.motion = motion;
        var saved = window.Settings;
        settings.MusicVolume = saved.MusicVolume;
        settings.EffectsVolume = saved.EffectsVolume;
        settings.Language = saved.Language;
        settings.FullScreen = saved.FullScreen;
        if (saved.Language is { } language)
        {
            Log.Info($"language {language} (the player's choice)");
        }
        settings.Changed += Remember;
    }

    /// <summary>F11: full screen and back.</summary>
    public void ToggleFullScreen() => settings.FullScreen = !settings.FullScreen;

    /// <summary>Once a frame: the window fills the screen, borderless (the desktop's video mode kept), exactly while the setting says so.</summary>
    public void Follow()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) == settings.FullScreen)
        {
            return;
        }
        // The ordinary place is noted first: it is what the window goes back to.
        window.Track();
        Raylib.ToggleBorderlessWindowed();
    }

    private void Remember(PlayerSetting setting)
    {
        if (setting == PlayerSetting.ReducedMotion)
        {
            motion.Choose(settings.ReducedMotion);
            return;
        }
        window.RememberPlayerSettings(settings.MusicVolume, settings.EffectsVolume, settings.FullScreen, settings.Language);
    }
}

using Naos.Platform.Audio;
using Naos.Platform.Locale;

namespace Naos.Platform.Hosting;

/// <summary>
/// What the player sets in the game's settings. The host applies each change at once (the two
/// volumes to the sound output, reduced motion to <see cref="GameHost.Comfort"/>, the language to
/// <see cref="SystemLocale.PlayerChoice"/>) and raises <see cref="Changed"/>, so that whoever keeps
/// the settings (the window's host, in its settings file) keeps them and does what only it can
/// (switch the window to full screen). None of them changes what the game draws or shows in a day.
/// </summary>
public sealed class PlayerSettings
{
    private readonly GameHost host;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool fullScreen;

    internal PlayerSettings(GameHost host)
    {
        this.host = host;
    }

    /// <summary>Raised after a setting took a new value, with the setting's name.</summary>
    public event Action<PlayerSetting>? Changed;

    /// <summary>The music's volume, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetVolume(ref musicVolume, value, AudioChannel.Music, PlayerSetting.MusicVolume);
    }

    /// <summary>The volume of every other sound (doors, orbs, the gong), 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetVolume(ref effectsVolume, value, AudioChannel.Effects, PlayerSetting.EffectsVolume);
    }

    /// <summary>Reduced motion as it is now (the player's choice or the system's); setting it is the player's choice.</summary>
    public bool ReducedMotion
    {
        get => host.Comfort.ReducedMotion;
        set
        {
            if (host.Comfort.ReducedMotion != value)
            {
                host.Comfort.ReducedMotion = value;
                Changed?.Invoke(PlayerSetting.ReducedMotion);
            }
        }
    }

    /// <summary>Whether the window fills the screen; the window's host follows it.</summary>
    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (fullScreen != value)
            {
                fullScreen = value;
                Changed?.Invoke(PlayerSetting.FullScreen);
            }
        }
    }

    /// <summary>The language the player chose, which the whole game speaks in place of the system's; null follows the system.</summary>
    public SystemLanguage? Language
    {
        get => host.Locale.PlayerChoice;
        set
        {
            if (value is { } language && !Enum.IsDefined(language))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "not a language");
            }
            if (host.Locale.PlayerChoice != value)
            {
                host.Locale.PlayerChoice = value;
                Changed?.Invoke(PlayerSetting.Language);
            }
        }
    }

    private void SetVolume(ref float field, float value, AudioChannel channel, PlayerSetting setting)
    {
        var volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (volume == field)
        {
            return;
        }
        field = volume;
        host.Audio.SetChannelVolume(channel, volume);
        Changed?.Invoke(setting);
    }
}

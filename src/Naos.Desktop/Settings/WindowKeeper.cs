using Raylib_cs;

namespace Naos.Desktop.Settings;

/// <summary>Restores the window's place and size at start, follows it while it is an ordinary window, and saves it with the mute state, the motion choice and the player's settings.</summary>
internal sealed class WindowKeeper(string path)
{
    public DesktopSettings Settings { get; private set; } = DesktopSettings.Load(path);

    public void Restore(int minWidth, int minHeight)
    {
        if (Settings.Window is not { } saved)
        {
            return;
        }
        var monitor = MonitorOf(saved);
        if (monitor.Width <= 0 || monitor.Height <= 0)
        {
            return;
        }
        var placed = saved.ClampTo(monitor, minWidth, minHeight);
        // Raylib takes the new size as its screen size until the system reports the resize; asked
        // for the size the window already has, no report comes, and on a scaled screen it would
        // keep the desktop's pixels as its own units.
        var (width, height) = DesktopSize();
        if (placed.Width != width || placed.Height != height)
        {
            Raylib.SetWindowSize(placed.Width, placed.Height);
        }
        Raylib.SetWindowPosition(placed.X, placed.Y);
    }

    /// <summary>Notes where the window is, unless it is full screen or minimised (then the last ordinary place is what to restore).</summary>
    public void Track()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen() || Raylib.IsWindowMinimized())
        {
            return;
        }
        var position = Raylib.GetWindowPosition();
        var (width, height) = DesktopSize();
        var rect = new WindowRect((int)position.X, (int)position.Y, width, height);
        if (rect.Width > 0 && rect.Height > 0)
        {
            Settings = Settings with { Window = rect };
        }
    }

    public void RememberMuted(bool muted)
    {
        Settings = Settings with { Muted = muted };
        Settings.Save(path);
    }

    public void RememberReducedMotion(bool reduced)
    {
        Settings = Settings with { ReducedMotion = reduced };
        Settings.Save(path);
    }

    public void RememberPlayerSettings(float musicVolume, float effectsVolume, bool fullScreen, Naos.Platform.Locale.SystemLanguage? language)
    {
        Settings = Settings with { MusicVolume = musicVolume, EffectsVolume = effectsVolume, FullScreen = fullScreen, Language = language };
        Settings.Save(path);
    }

    public void Save() => Settings.Save(path);

    /// <summary>
    /// The window's size in the desktop's own units, the ones it is sized in on restore: pixels
    /// on X11 and Windows, which is what raylib draws at (its screen size is that divided by the
    /// screen's scale until the first resize, that itself after), points on macOS.
    /// </summary>
    private static (int Width, int Height) DesktopSize() => OperatingSystem.IsMacOS()
        ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())
        : (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>The monitor holding the saved window's centre; the window's current monitor when none does (a monitor unplugged since).</summary>
    private static WindowRect MonitorOf(WindowRect saved)
    {
        var centreX = saved.X + (saved.Width / 2);
        var centreY = saved.Y + (saved.Height / 2);
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var monitor = Monitor(i);
            if (centreX >= monitor.X && centreX < monitor.X + monitor.Width && centreY >= monitor.Y && centreY < monitor.Y + monitor.Height)
            {
                return monitor;
            }
        }
        return Monitor(Raylib.GetCurrentMonitor());
    }

    private static WindowRect Monitor(int index)
    {
        var position = Raylib.GetMonitorPosition(index);
        return new WindowRect((int)position.X, (int)position.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }
}

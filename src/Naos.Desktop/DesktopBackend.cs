/*
 * Puts the window's services behind the interface the game's host is made on, while the desktop
 * loop drives the same input, drawing and sound objects through their concrete types.
 */
using Naos.Desktop.Audio;
using Naos.Desktop.Input;
using Naos.Desktop.Rendering;
using Naos.Platform.Audio;
using Naos.Platform.Hosting;
using Naos.Platform.Input;
using Naos.Platform.Text;

namespace Naos.Desktop;

/// <summary>The window's services for one host; made after the window is open, released before it closes.</summary>
internal sealed class DesktopBackend(DesktopAudio sound) : IPlatformBackend
{
    public DesktopInput InputSource { get; } = new();

    /// <summary>
    /// Unloaded in DesktopHost.Close after the host is disposed and before the window closes.
    /// </summary>
    public DesktopRenderer Drawing { get; } = new();

    /// <summary>
    /// Made by the caller, but disposed through here when the session closes.
    /// </summary>
    public DesktopAudio Sound { get; } = sound;

    public IInputSource Input => InputSource;

    public IAudioOutput Audio => Sound;

    public IRenderer Renderer => Drawing;

    public IAddressOpener Opener { get; } = new DesktopAddressOpener();

    public IClipboard Clipboard { get; } = new DesktopClipboard();

    public ITextMeasurer TextMeasurer { get; } = new DesktopTextMeasurer();
}

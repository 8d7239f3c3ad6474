using Naos.Platform.Audio;
using Naos.Platform.Input;
using Naos.Platform.Text;

namespace Naos.Platform.Hosting;

/// <summary>The few services that need a real machine: the window's input, drawing, text metrics, sound, the browser and the clipboard.</summary>
public interface IPlatformBackend
{
    IInputSource Input { get; }

    IAudioOutput Audio { get; }

    IRenderer Renderer { get; }

    IAddressOpener Opener { get; }

    IClipboard Clipboard { get; }

    /// <summary>Text metrics of the fonts as the renderer draws them.</summary>
    ITextMeasurer TextMeasurer { get; }
}

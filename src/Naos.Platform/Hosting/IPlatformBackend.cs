using Naos.Platform.Audio;
using Naos.Platform.Input;

namespace Naos.Platform.Hosting;

/// <summary>The few services that need a real machine: the window's input, drawing, sound and the browser.</summary>
public interface IPlatformBackend
{
    IInputSource Input { get; }

    IAudioOutput Audio { get; }

    IRenderer Renderer { get; }

    IAddressOpener Opener { get; }
}

using Naos.Platform.Hosting;
using Raylib_cs;

namespace Naos.Desktop;

/// <summary>The window's clipboard, through raylib (the window system keeps the text while the game runs).</summary>
internal sealed class DesktopClipboard : IClipboard
{
    // A text holding a NUL would be cut there by the C side.
    public void SetText(string text) => Raylib.SetClipboardText(text.Replace('\0', ' '));
}

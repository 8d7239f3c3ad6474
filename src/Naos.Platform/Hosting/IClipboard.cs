namespace Naos.Platform.Hosting;

/// <summary>The system's clipboard, where a copied text goes.</summary>
public interface IClipboard
{
    void SetText(string text);
}

namespace Naos.Platform.Hosting;

/// <summary>Draws the loaded scenes of a host at the end of each frame.</summary>
public interface IRenderer
{
    void Render(GameHost host);
}

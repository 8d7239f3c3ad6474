using Naos.Platform.Scenes;

namespace Naos.Scenes;

/// <summary>Ends the application when the back key is pressed.</summary>
internal sealed class QuitOnBack : Behaviour
{
    protected override void Update()
    {
        if (Host.Input.BackPressed)
        {
            Host.Quit();
        }
    }
}

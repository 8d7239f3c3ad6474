using Naos.Platform.Hosting;

namespace Naos.Desktop;

/// <summary>
/// Out of sight, quiet: while the window is minimised the game stands paused as under a
/// full-screen advertisement (its time, its sequences and every sound held), and goes on from
/// where it stood once the window is back. A pause held for another reason (an advertisement) is
/// not let go by the window's return.
/// </summary>
internal sealed class MinimisedPause(GameHost host)
{
    public bool IsMinimised { get; private set; }

    /// <summary>Called once a frame with the window's state.</summary>
    public void Follow(bool minimised)
    {
        if (minimised == IsMinimised)
        {
            return;
        }
        IsMinimised = minimised;
        if (minimised)
        {
            host.PauseGame(this);
        }
        else
        {
            host.ResumeGame(this);
        }
    }
}

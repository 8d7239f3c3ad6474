namespace Naos.Desktop.Settings;

/// <summary>A window's or a monitor's place on the desktop, in screen coordinates.</summary>
internal readonly record struct WindowRect(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// This rectangle moved and shrunk as little as needed to lie wholly on <paramref name="monitor"/>,
    /// never smaller than the minimum size (unless the monitor itself is smaller).
    /// </summary>
    public WindowRect ClampTo(WindowRect monitor, int minWidth, int minHeight)
    {
        var width = Math.Min(Math.Max(Width, minWidth), monitor.Width);
        var height = Math.Min(Math.Max(Height, minHeight), monitor.Height);
        var x = Math.Clamp(X, monitor.X, monitor.X + monitor.Width - width);
        var y = Math.Clamp(Y, monitor.Y, monitor.Y + monitor.Height - height);
        return new WindowRect(x, y, width, height);
    }
}

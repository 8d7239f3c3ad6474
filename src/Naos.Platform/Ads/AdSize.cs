namespace Naos.Platform.Ads;

/// <summary>The size of a banner, in pixels of the reference canvas, and the orientation it was chosen for.</summary>
public sealed class AdSize
{
    /// <summary>The width that stands for the whole width of the window.</summary>
    public const int FULL_WIDTH = -1;

    private const int MIN_HEIGHT = 50;
    private const int MAX_HEIGHT = 150;

    // Of the window's shorter side: a phone's banner is about as tall in either orientation.
    private const float SHARE_OF_SHORT_SIDE = 0.075f;

    private AdSize(int width, int height, Orientation orientation)
    {
        Width = width;
        Height = height;
        Orientation = orientation;
    }

    public int Width { get; }

    public int Height { get; }

    public Orientation Orientation { get; }

    /// <summary>
    /// The size of a banner anchored to an edge of the window, for <paramref name="width"/> (or the
    /// window's whole width, with <see cref="FULL_WIDTH"/>) and the window's orientation now. The
    /// height, 50 to 150, is a share of the window's shorter side, so the banner and its words
    /// keep their size on the screen when the window turns (the canvas is drawn smaller in landscape).
    /// </summary>
    public static AdSize GetCurrentOrientationAnchoredAdaptiveBannerAdSizeWithWidth(int width)
    {
        if (width <= 0 && width != FULL_WIDTH)
        {
            throw new ArgumentOutOfRangeException(nameof(width), width, "A banner needs a positive width, or the full width.");
        }
        var window = AdNetwork.Current.WindowOnCanvas();
        var orientation = window.Width > window.Height ? Orientation.Landscape : Orientation.Portrait;
        var resolved = width == FULL_WIDTH ? (int)MathF.Round(window.Width) : width;
        var height = Math.Clamp((int)MathF.Round(MathF.Min(window.Width, window.Height) * SHARE_OF_SHORT_SIDE), MIN_HEIGHT, MAX_HEIGHT);
        return new AdSize(resolved, height, orientation);
    }

    public override string ToString() => $"{Width}x{Height} {Orientation}";
}

namespace Naos.Platform.UI;

/// <summary>How tall a text widget's text is when wrapped to a width, in canvas pixels.</summary>
public static class TextMeasure
{
    /// <summary>Replaced by the real measurer of the fonts in use; this estimate counts wrapped lines of average-width glyphs.</summary>
    public static Func<UiText, float, float> Height { get; set; } = Estimate;

    private static float Estimate(UiText text, float width)
    {
        if (string.IsNullOrEmpty(text.Text) || width <= 0f)
        {
            return 0f;
        }
        var perLine = Math.Max(1, (int)(width / (text.FontSize * 0.5f)));
        var lines = 0;
        foreach (var paragraph in text.Text.Split('\n'))
        {
            lines += Math.Max(1, (paragraph.Length + perLine - 1) / perLine);
        }
        return lines * text.FontSize * 1.25f;
    }
}

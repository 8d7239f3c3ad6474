namespace Naos.Platform.Text;

/// <summary>One laid-out line: <paramref name="Length"/> UTF-16 units of the text from <paramref name="Start"/>, drawn by runs <paramref name="FirstRun"/> onwards.</summary>
/// <param name="Width">Width of the line in layout pixels, spaces at a wrap left out.</param>
public readonly record struct TextLine(int Start, int Length, float Width, int FirstRun, int RunCount);

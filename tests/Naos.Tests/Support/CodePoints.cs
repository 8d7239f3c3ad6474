namespace Naos.Tests.Support;

/// <summary>Text as its UTF-16 code units in hexadecimal, so that two shapings compare legibly.</summary>
internal static class CodePoints
{
    public static string Hex(string? s) => s is null ? "(null)" : string.Join(' ', s.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)));
}

namespace Velamor;

/// <summary>Parse-with-default helpers of the promotion module (not the application's own Naos.Localisation.Utile).</summary>
public static class Utile
{
    /// <summary>
    /// The integer that <paramref name="value"/> holds, else <paramref name="defaultIntValue"/>. A
    /// text holds an integer when it is optional white space (as char.IsWhiteSpace has it), an
    /// optional '+' or '-', one or more ASCII digits and optional white space, and its value fits a
    /// signed 32-bit integer. Nothing depends on the culture, and unlike
    /// <see cref="int.TryParse(string?, out int)"/> trailing NUL characters are not taken for padding.
    /// </summary>
    public static int ParseInt(string? value, int defaultIntValue)
    {
        if (value is null)
        {
            return defaultIntValue;
        }
        var text = value.AsSpan().Trim();
        var negative = false;
        if (!text.IsEmpty && text[0] is '+' or '-')
        {
            negative = text[0] == '-';
            text = text[1..];
        }
        if (text.IsEmpty)
        {
            return defaultIntValue;
        }
        // A long holds the one magnitude past int.MaxValue that a minus sign allows.
        long magnitude = 0;
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return defaultIntValue;
            }
            magnitude = magnitude * 10 + (c - '0');
            if (magnitude > 1L + int.MaxValue)
            {
                return defaultIntValue;
            }
        }
        var result = negative ? -magnitude : magnitude;
        return result is < int.MinValue or > int.MaxValue ? defaultIntValue : (int)result;
    }

    /// <summary>
    /// True or false when <paramref name="value"/> is "true" or "false" in any letter case, with
    /// white space around it allowed; else <paramref name="defaultBoolValue"/>.
    /// </summary>
    public static bool ParseBool(string? value, bool defaultBoolValue)
    {
        var text = value.AsSpan().Trim();
        if (text.Equals("true", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (text.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        return defaultBoolValue;
    }
}

namespace Naos.Platform.Ads;

/// <summary>Why the consent framework could not update the consent information or show its form.</summary>
public sealed class FormError : AdError
{
    public FormError(int code, string message)
        : base(code, message)
    {
    }
}

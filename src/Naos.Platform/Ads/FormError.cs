namespace Naos.Platform.Ads;

/// <summary>Why the consent framework could not update the consent information or show its form.</summary>
public sealed class FormError
{
    public FormError(int code, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Code}: {Message}";
}

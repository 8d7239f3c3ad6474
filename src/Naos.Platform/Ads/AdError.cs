namespace Naos.Platform.Ads;

/// <summary>Why the advertising SDK or its consent framework could not do what it was asked: a code and a message for people.</summary>
public class AdError
{
    public AdError(int code, string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Code}: {Message}";
}

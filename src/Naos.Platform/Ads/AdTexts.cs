using Naos.Platform.Text;

namespace Naos.Platform.Ads;

/// <summary>
/// The network's words in one language, as the application gives them: the consent form's title,
/// message and two answers, and the house creatives' tagline, call to action and ad mark.
/// </summary>
public sealed record AdTexts(string Title, string Message, string Accept, string Refuse, string Tagline, string Discover, string AdMark)
{
    /// <summary>No words: panels drawn without text.</summary>
    internal static AdTexts None { get; } = new("", "", "", "", "", "", "");

    /// <summary>True for a language read from right to left: a row of buttons is laid out in that order.</summary>
    internal bool RightToLeft { get; private init; }

    /// <summary>The words shaped for drawing, read from the right.</summary>
    internal AdTexts Shaped() => new(
        ArabicShaper.Shape(Title), ArabicShaper.Shape(Message), ArabicShaper.Shape(Accept), ArabicShaper.Shape(Refuse),
        ArabicShaper.Shape(Tagline), ArabicShaper.Shape(Discover), ArabicShaper.Shape(AdMark))
    {
        RightToLeft = true,
    };
}

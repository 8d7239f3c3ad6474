using Naos.Platform.Hosting;
using Naos.Platform.Resources;
using Naos.Platform.Text;
using Naos.Platform.UI;

namespace Naos.Localisation;

/// <summary>What the exterior and the chamber share: the message font of the language and the touch filter.</summary>
public static class Utile
{
    /// <summary>
    /// Gives a message widget the font and size of the language: the system's "Arial" for Greek
    /// (50), Chinese, Vietnamese and Arabic (55); "fonts/Markofontina" for Hungarian, Polish,
    /// Russian and Turkish (55); "Fonts/jancieni" at 72 for every other language. Nothing else of
    /// the widget changes. A font that cannot be had leaves the widget without one.
    /// </summary>
    public static void InitialiserPolicePrincipale(UiText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var (font, size) = LanguageHelper.Get2LetterISOCodeFromSystemLanguage() switch
        {
            "EL" => (SystemFonts.Load("Arial"), 50),
            "ZH" or "VI" or "AR" => (SystemFonts.Load("Arial"), 55),
            "HU" or "PL" or "RU" or "TR" => (Resource("fonts/Markofontina"), 55),
            _ => (Resource("Fonts/jancieni"), 72),
        };
        text.Font = font;
        text.FontSize = size;
    }

    /// <summary>
    /// True when no current touch lies over a user-interface control (so also when there is no
    /// touch at all); false at the first touch that does.
    /// </summary>
    public static bool DetectTouchOnUI()
    {
        var input = GameHost.Current?.Input;
        if (input is null)
        {
            return true;
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (input.IsPointerOverControl(touches[i].FingerId))
            {
                return false;
            }
        }
        return true;
    }

    private static FontResource? Resource(string path) => GameHost.Current?.Resources.LoadFont(path);
}

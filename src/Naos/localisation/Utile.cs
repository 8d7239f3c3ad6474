using System.Numerics;
using Naos.Look;
using Naos.Platform.Hosting;
using Naos.Platform.Resources;
using Naos.Platform.Scenes;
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
        (text.Font, text.FontSize) = PoliceDuLangage();
    }

    /// <summary>The message font of the language, as <see cref="InitialiserPolicePrincipale"/> gives it.</summary>
    public static FontResource? PolicePrincipale() => PoliceDuLangage().Font;

    private static (FontResource? Font, int Size) PoliceDuLangage() => LanguageHelper.Get2LetterISOCodeFromSystemLanguage() switch
    {
        "EL" => (SystemFonts.Load("Arial"), 50),
        "ZH" or "VI" or "AR" => (SystemFonts.Load("Arial"), 55),
        "HU" or "PL" or "RU" or "TR" => (Resource(Assets.MARKOFONTINA), 55),
        _ => (Resource(Assets.JANCIENI), 72),
    };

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

    /// <summary>
    /// Puts a text into a screen's message box the way every language needs it: Arabic is shaped
    /// (no diacritics, Western digits), the layout is measured at once, and the box is scrolled
    /// back to the top of the text.
    /// </summary>
    public static void AppliquerRegleAffichage(string? texte, UiText texteMessage, SceneObject scrollView)
    {
        ArgumentNullException.ThrowIfNull(texteMessage);
        ArgumentNullException.ThrowIfNull(scrollView);
        texteMessage.Text = ShapedForLanguage(texte);
        UiLayout.ForceUpdateCanvases();
        if (scrollView.Get<ScrollView>() is { } scroll)
        {
            scroll.NormalizedPosition = new Vector2(0f, 1f);
        }
    }

    /// <summary>
    /// A text as the widgets can draw it in the current language: Arabic shaped into its joined
    /// forms (no diacritics, Western digits), every other language as it is; null gives the empty text.
    /// </summary>
    public static string ShapedForLanguage(string? texte)
    {
        texte ??= string.Empty;
        return LanguageHelper.Get2LetterISOCodeFromSystemLanguage() == "AR"
            ? ArabicShaper.Shape(texte, keepTashkeel: false, easternDigits: false)
            : texte;
    }

    private static FontResource? Resource(string path) => GameHost.Current?.Resources.LoadFont(path);
}

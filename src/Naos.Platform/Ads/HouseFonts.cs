using Naos.Platform.Resources;

namespace Naos.Platform.Ads;

/// <summary>The faces of the network's panels: the game's display face for titles, its text face for the rest; the built-in face where one is missing.</summary>
internal readonly record struct HouseFonts(FontResource? Title, FontResource? Text)
{
    public static HouseFonts Load(ResourceStore resources) =>
        new(resources.LoadFont("Fonts/jancieni"), resources.LoadFont("fonts/Markofontina"));
}

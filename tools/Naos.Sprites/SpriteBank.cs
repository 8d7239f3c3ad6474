using Naos.Painting;

namespace Naos.Sprites;

/// <summary>Every sprite the tool paints, by resource name under assets/Sprites.</summary>
public static class SpriteBank
{
    public static IEnumerable<(string Name, ShapeCanvas Sprite)> All()
    {
        for (var frame = 1; frame <= Spinner.FRAMES; frame++)
        {
            yield return ("chargement_" + frame, Spinner.Paint(frame));
        }
    }
}

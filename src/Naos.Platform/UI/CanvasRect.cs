using System.Numerics;

namespace Naos.Platform.UI;

/// <summary>A rectangle of the reference canvas: top-left corner and size.</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static CanvasRect Centered(float centerX, float centerY, float width, float height) =>
        new(centerX - (width / 2f), centerY - (height / 2f), width, height);
}

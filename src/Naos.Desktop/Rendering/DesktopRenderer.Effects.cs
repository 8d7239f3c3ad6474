/*
 * Draws a frame's particle effects and glows as textured billboards. DrawEffects sets the batch,
 * depth and blend state and orders whole effects by their owner's depth; DrawParticles then orders
 * the particles within one effect, and Billboard draws each quad. Overlapping see-through effects
 * are therefore layered one after the other, not interleaved particle by particle. The effects and
 * glows lists must be filled beforehand, while the scratch list and sort arrays are reused between
 * calls.
 */
using System.Numerics;
using Naos.Platform.Effects;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

internal sealed partial class DesktopRenderer
{
    private readonly List<ParticleEffect> effects = new();
    private readonly List<GlowSprite> glows = new();
    private readonly List<(ParticleEffect Effect, float Depth)> paintedEffects = new();
    /// <summary>
    /// Same length as depthOrder, as the two are sorted together; only the first count entries
    /// belong to the effect being drawn.
    /// </summary>
    private float[] depthKeys = new float[256];
    private int[] depthOrder = new int[256];
    /// <summary>
    /// Made by DrawEffects once there is something to draw; DrawParticles relies on that.
    /// </summary>
    private ParticleSprites? sprites;

    /// <summary>
    /// Particles and glows, after every mesh: camera-facing billboards that are hidden by nearer
    /// surfaces but hide nothing themselves (the depth buffer is read, not written). See-through
    /// effects go first, farthest first and each particle farthest first; added light goes last,
    /// in any order, since sums do not care.
    /// </summary>
    private void DrawEffects(Camera3D view, Vector3 eye, Vector3 forward, Vector3 up)
    {
        if (effects.Count == 0 && glows.Count == 0)
        {
            return;
        }
        sprites ??= new ParticleSprites();
        var right = Vector3.Normalize(Vector3.Cross(forward, up));

        paintedEffects.Clear();
        foreach (var e in effects)
        {
            if (e.Blend == ParticleBlend.Alpha && e.ParticleCount > 0)
            {
                // Depth is measured along the view direction, not as straight-line distance, and
                // the owner's position stands for the whole effect.
                paintedEffects.Add((e, Vector3.Dot(e.Owner.WorldPosition - eye, forward)));
            }
        }
        paintedEffects.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));

        // Queued geometry takes the depth state in force when it is flushed, so earlier work must
        // go out before depth writing stops, and the billboards before it resumes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (paintedEffects.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            foreach (var (e, _) in paintedEffects)
            {
                DrawParticles(view, e, eye, forward, right, up, sorted: true);
            }
            Raylib.EndBlendMode();
        }

        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var g in glows)
        {
            var size = g.CurrentSize;
            var color = g.CurrentColor;
            if (size > 0f && color.A > 0f)
            {
                Billboard(view, sprites.Glow, g.Owner.WorldPosition, up, new Vector2(size), 0f, ColorConvert.ToRaylib(color));
            }
        }
        foreach (var e in effects)
        {
            if (e.Blend == ParticleBlend.Additive && e.ParticleCount > 0)
            {
                DrawParticles(view, e, eye, forward, right, up, sorted: false);
            }
        }
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(Camera3D view, ParticleEffect effect, Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, bool sorted)
    {
        var texture = sprites!.For(effect.Sprite);
        var count = effect.ParticleCount;
        if (sorted)
        {
            // For 300 particles and 256 slots both arrays become 512 long; nothing is copied,
            // since the loop below refills them.
            if (depthKeys.Length < count)
            {
                // Grows with the largest effect seen, then stays.
                depthKeys = new float[Math.Max(count, depthKeys.Length * 2)];
                depthOrder = new int[depthKeys.Length];
            }
            for (var i = 0; i < count; i++)
            {
                // Negated so that the ascending sort puts the farthest first: depths 2, 9, 5 give
                // the order 1, 2, 0.
                depthKeys[i] = -Vector3.Dot(effect.GetVisual(i).Position - eye, forward);
                depthOrder[i] = i;
            }
            Array.Sort(depthKeys, depthOrder, 0, count);
        }
        var stretch = effect.StretchWithSpeed;
        for (var n = 0; n < count; n++)
        {
            var v = effect.GetVisual(sorted ? depthOrder[n] : n);
            // Written as negations so that NaN is skipped too.
            if (!(v.Size > 0f) || !(v.Color.A > 0f))
            {
                continue;
            }
            var size = new Vector2(v.Size);
            var rotation = v.RotationDegrees;
            if (stretch > 0f)
            {
                // A streak along the motion as seen on screen: longer by the ground covered in `stretch` seconds.
                var dx = Vector3.Dot(v.Velocity, right);
                var dy = Vector3.Dot(v.Velocity, up);
                var across = MathF.Sqrt((dx * dx) + (dy * dy));
                // Motion almost straight along the view has no usable direction on screen, so the
                // particle keeps its own rotation.
                if (across > 1e-4f)
                {
                    size.Y += across * stretch;
                    // Turns the lengthened Y side onto the motion: upward gives 0 degrees,
                    // rightward -90.
                    rotation = MathF.Atan2(-dx, dy) * (180f / MathF.PI);
                }
            }
            Billboard(view, texture, v.Position, up, size, rotation, ColorConvert.ToRaylib(v.Color));
        }
    }

    private static void Billboard(Camera3D view, Texture2D texture, Vector3 position, Vector3 up, Vector2 size, float rotation, Color tint)
    {
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Raylib.DrawBillboardPro(view, texture, source, position, up, size, size / 2f, rotation, tint);
    }
}

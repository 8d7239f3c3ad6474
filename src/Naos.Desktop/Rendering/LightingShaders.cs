namespace Naos.Desktop.Rendering;

/// <summary>
/// The few variants of the lighting shader, all built at once: a software renderer compiles each
/// variant into machine code at its first draw, for tens of milliseconds, so their number is kept
/// small and fixed (a draw fills the slots it needs and leaves the others dark). Lit meshes sum <see cref="POINTS"/> point and <see cref="SPOTS"/> spot
/// lights per pixel, baked meshes (whose still lights are in their vertex colours) only
/// <see cref="BAKED_POINTS"/> and the spots; glossy surfaces add the highlight.
/// </summary>
internal sealed class LightingShaders
{
    public const int POINTS = 6;
    public const int SPOTS = 2;
    public const int BAKED_POINTS = 2;

    // Glossier than this, a surface pays for its highlight.
    internal const float SPECULAR_GLOSS = 0.3f;

    private readonly LightingShader unlit = new(0, 0, false, unlit: true);
    private readonly LightingShader lit = new(POINTS, SPOTS, false);
    private readonly LightingShader glossy = new(POINTS, SPOTS, true);
    private readonly LightingShader baked = new(BAKED_POINTS, SPOTS, false, baked: true);
    private readonly LightingShader bakedGlossy = new(BAKED_POINTS, SPOTS, true, baked: true);

    /// <summary>Every variant, and whether it is one for baked meshes.</summary>
    public IEnumerable<(LightingShader Shader, bool Baked)> All => [(unlit, false), (lit, false), (glossy, false), (baked, true), (bakedGlossy, true)];

    /// <summary>The variant for a surface of <paramref name="gloss"/>, unlit, lit per pixel or with baked light.</summary>
    public LightingShader For(float gloss, bool isUnlit, bool isBaked) =>
        isUnlit ? unlit
        : gloss >= SPECULAR_GLOSS ? (isBaked ? bakedGlossy : glossy)
        : isBaked ? baked : lit;

    public void Unload()
    {
        foreach (var (shader, _) in All)
        {
            shader.Unload();
        }
    }
}

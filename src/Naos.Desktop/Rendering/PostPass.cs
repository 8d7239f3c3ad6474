using System.Numerics;
using Naos.Platform.Logging;
using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// The world is drawn into a picture of the window's pixels that keeps light above white; this
/// pass then finishes it onto the window in three cheap steps: the bright parts are gathered into
/// a picture a quarter as wide and high, blurred there across and down (bloom costs a sixteenth of
/// the pixels), and one last full-size step adds the bloom back, rolls the highlights off, grades
/// the colours, darkens the corners and dithers, so gradients show no bands. It reads the world's
/// picture once per pixel: on a software renderer each full-size read costs about 3 ms of processor
/// time a frame, so an edge-smoothing pass (nine reads) was measured and left out, as was
/// multisampling (a quarter of the chamber's frame).
/// </summary>
internal sealed class PostPass : IDisposable
{
    // Light above white must survive until the highlights are rolled off and the bloom gathered.
    private const PixelFormat FORMAT = PixelFormat.UncompressedR16G16B16A16;
    private const int BLOOM_DIVISOR = 4;

    private const string BRIGHT = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float threshold;
        uniform float exposure;
        out vec4 finalColor;
        void main()
        {
            // Four bilinear taps: the average of the 4 × 4 pixels under this one, so a spark does not flicker.
            vec3 c = texture(texture0, fragTexCoord + texel * vec2(-1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, -1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(-1.0, 1.0)).rgb
                   + texture(texture0, fragTexCoord + texel * vec2(1.0, 1.0)).rgb;
            c *= 0.25 * exposure;
            float bright = max(c.r, max(c.g, c.b));
            // A soft knee: what passes grows smoothly from the threshold.
            float soft = clamp(bright - threshold + 0.25, 0.0, 0.5);
            float pass = max(soft * soft * 2.0, bright - threshold) / max(bright, 1e-4);
            finalColor = vec4(c * pass, 1.0);
        }
        """;

    private const string BLUR = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 step;
        out vec4 finalColor;
        void main()
        {
            // A nine-tap Gaussian in five bilinear taps.
            vec3 c = texture(texture0, fragTexCoord).rgb * 0.2270270;
            c += texture(texture0, fragTexCoord + step * 1.3846154).rgb * 0.3162162;
            c += texture(texture0, fragTexCoord - step * 1.3846154).rgb * 0.3162162;
            c += texture(texture0, fragTexCoord + step * 3.2307692).rgb * 0.0702703;
            c += texture(texture0, fragTexCoord - step * 3.2307692).rgb * 0.0702703;
            finalColor = vec4(c, 1.0);
        }
        """;

    private const string COMPOSE = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform sampler2D bloom;
        uniform float exposure;
        uniform float bloomStrength;
        uniform float shoulder;
        uniform float saturation;
        uniform float contrast;
        uniform vec3 shadows;
        uniform vec3 highlights;
        uniform float vignette;
        uniform float aspect;
        uniform float seed;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // The identity up to the shoulder, then a smooth approach to white that never clips.
        vec3 rollOff(vec3 c)
        {
            float k = clamp(shoulder, 0.0, 0.999);
            vec3 over = max(c - k, 0.0);
            return min(c, vec3(k)) + (1.0 - k) * (1.0 - exp(-over / (1.0 - k)));
        }

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb * exposure;
            c += texture(bloom, fragTexCoord).rgb * bloomStrength;
            c = shoulder >= 1.0 ? clamp(c, 0.0, 1.0) : rollOff(c);
            c = clamp((c - 0.5) * contrast + 0.5, 0.0, 1.0);
            c = clamp(mix(vec3(luma(c)), c, saturation), 0.0, 1.0);
            c = c * highlights + shadows * (1.0 - c);
            vec2 d = (fragTexCoord - 0.5) * vec2(aspect, 1.0);
            float r = length(d) / length(vec2(aspect, 1.0) * 0.5);
            c *= 1.0 - vignette * smoothstep(0.35, 1.0, r) ;
            // Half a step of noise (interleaved gradient noise, cheap): an 8-bit window shows no bands in a dark gradient.
            float n = fract(52.9829189 * fract(dot(gl_FragCoord.xy + seed, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(c + (n - 0.5) / 255.0, 1.0);
        }
        """;

    private readonly Shader bright;
    private readonly Shader blur;
    private readonly Shader compose;
    private readonly int brightTexel;
    private readonly int brightThreshold;
    private readonly int brightExposure;
    private readonly int blurStep;
    private readonly int composeBloom;
    private readonly int composeExposure;
    private readonly int composeBloomStrength;
    private readonly int composeShoulder;
    private readonly int composeSaturation;
    private readonly int composeContrast;
    private readonly int composeShadows;
    private readonly int composeHighlights;
    private readonly int composeVignette;
    private readonly int composeAspect;
    private readonly int composeSeed;
    private RenderTexture2D scene;
    private RenderTexture2D bloomA;
    private RenderTexture2D bloomB;
    private int width;
    private int height;
    private float seed;

    public PostPass()
    {
        bright = Raylib.LoadShaderFromMemory(null, BRIGHT);
        blur = Raylib.LoadShaderFromMemory(null, BLUR);
        compose = Raylib.LoadShaderFromMemory(null, COMPOSE);
        IsReady = Valid(bright) && Valid(blur) && Valid(compose);
        if (!IsReady)
        {
            Log.Error("the post-processing shaders did not build; the world is drawn straight to the window");
            return;
        }
        brightTexel = Raylib.GetShaderLocation(bright, "texel");
        brightThreshold = Raylib.GetShaderLocation(bright, "threshold");
        brightExposure = Raylib.GetShaderLocation(bright, "exposure");
        blurStep = Raylib.GetShaderLocation(blur, "step");
        composeBloom = Raylib.GetShaderLocation(compose, "bloom");
        composeExposure = Raylib.GetShaderLocation(compose, "exposure");
        composeBloomStrength = Raylib.GetShaderLocation(compose, "bloomStrength");
        composeShoulder = Raylib.GetShaderLocation(compose, "shoulder");
        composeSaturation = Raylib.GetShaderLocation(compose, "saturation");
        composeContrast = Raylib.GetShaderLocation(compose, "contrast");
        composeShadows = Raylib.GetShaderLocation(compose, "shadows");
        composeHighlights = Raylib.GetShaderLocation(compose, "highlights");
        composeVignette = Raylib.GetShaderLocation(compose, "vignette");
        composeAspect = Raylib.GetShaderLocation(compose, "aspect");
        composeSeed = Raylib.GetShaderLocation(compose, "seed");
    }

    /// <summary>False when a shader failed to build: the renderer then draws the world straight to the window.</summary>
    public bool IsReady { get; }

    /// <summary>Starts drawing the world into the picture, of <paramref name="pixelsWide"/> × <paramref name="pixelsHigh"/> (the window's pixels); false when that picture cannot be made.</summary>
    public bool Begin(int pixelsWide, int pixelsHigh)
    {
        if (!IsReady || pixelsWide <= 0 || pixelsHigh <= 0 || !Fit(pixelsWide, pixelsHigh))
        {
            return false;
        }
        Raylib.BeginTextureMode(scene);
        Raylib.ClearBackground(Color.Black);
        IsDrawing = true;
        return true;
    }

    /// <summary>Between <see cref="Begin"/> and <see cref="Finish"/>: the world's picture is the target.</summary>
    public bool IsDrawing { get; private set; }

    /// <summary>Ends the world's picture without finishing it (a frame that failed half-way).</summary>
    public void Abandon()
    {
        if (IsDrawing)
        {
            Raylib.EndTextureMode();
            IsDrawing = false;
        }
    }

    /// <summary>Ends the world's picture and draws it, finished with <paramref name="grading"/>, over the whole window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/> units.</summary>
    public void Finish(ColorGrading grading, int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        IsDrawing = false;
        var bloom = grading.BloomStrength > 0f;
        if (bloom)
        {
            var small = new Vector2(bloomA.Texture.Width, bloomA.Texture.Height);
            Raylib.SetShaderValue(bright, brightTexel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(bright, brightThreshold, grading.BloomThreshold, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(bright, brightExposure, grading.Exposure, ShaderUniformDataType.Float);
            Into(bloomA, bright, scene.Texture, small);
            Raylib.SetShaderValue(blur, blurStep, new Vector2(1f / small.X, 0f), ShaderUniformDataType.Vec2);
            Into(bloomB, blur, bloomA.Texture, small);
            Raylib.SetShaderValue(blur, blurStep, new Vector2(0f, 1f / small.Y), ShaderUniformDataType.Vec2);
            Into(bloomA, blur, bloomB.Texture, small);
        }

        seed = (seed + 17.31f) % 1000f;
        Raylib.SetShaderValue(compose, composeExposure, grading.Exposure, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, composeBloomStrength, bloom ? grading.BloomStrength : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, composeShoulder, grading.Shoulder, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, composeSaturation, grading.Saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, composeContrast, grading.Contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, composeShadows, LightingShader.Rgb(grading.Shadows), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(compose, composeHighlights, LightingShader.Rgb(grading.Highlights), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(compose, composeVignette, Math.Clamp(grading.Vignette, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, composeAspect, width / (float)height, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(compose, composeSeed, seed, ShaderUniformDataType.Float);
        // One, zero, add: the picture replaces what lies under it, whatever its alpha.
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(compose);
        Raylib.SetShaderValueTexture(compose, composeBloom, bloomA.Texture);
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(scene.Texture, new Rectangle(0f, 0f, width, -height), new Rectangle(0f, 0f, windowWidth, windowHeight), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        Release();
        if (IsReady)
        {
            Raylib.UnloadShader(bright);
            Raylib.UnloadShader(blur);
            Raylib.UnloadShader(compose);
        }
    }

    private static bool Valid(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(shader);

    /// <summary>Draws <paramref name="source"/> through <paramref name="shader"/> over the whole of <paramref name="target"/>.</summary>
    private static void Into(RenderTexture2D target, Shader shader, Texture2D source, Vector2 size)
    {
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactors(1, 0, 0x8006);
        Raylib.BeginBlendMode(BlendMode.Custom);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(source, new Rectangle(0f, 0f, source.Width, -source.Height), new Rectangle(0f, 0f, size.X, size.Y), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Makes the pictures for a window of this many pixels, when it changed.</summary>
    private bool Fit(int pixelsWide, int pixelsHigh)
    {
        if (pixelsWide == width && pixelsHigh == height && scene.Id != 0)
        {
            return true;
        }
        Release();
        scene = Make(pixelsWide, pixelsHigh, depth: true);
        bloomA = Make(Math.Max(1, pixelsWide / BLOOM_DIVISOR), Math.Max(1, pixelsHigh / BLOOM_DIVISOR), depth: false);
        bloomB = Make(Math.Max(1, pixelsWide / BLOOM_DIVISOR), Math.Max(1, pixelsHigh / BLOOM_DIVISOR), depth: false);
        if (scene.Id == 0 || bloomA.Id == 0 || bloomB.Id == 0)
        {
            Log.Error($"the {pixelsWide}×{pixelsHigh} picture for post-processing could not be made; the world is drawn straight to the window");
            Release();
            return false;
        }
        width = pixelsWide;
        height = pixelsHigh;
        return true;
    }

    private static unsafe RenderTexture2D Make(int w, int h, bool depth)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return default;
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, FORMAT, 1), Width = w, Height = h, Mipmaps = 1, Format = FORMAT };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth)
        {
            target.Depth = new Texture2D { Id = Rlgl.LoadTextureDepth(w, h, true), Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Unload(target);
            return default;
        }
        // Bilinear: the bright pass and the bloom read between pixels.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private static void Unload(RenderTexture2D target)
    {
        if (target.Id != 0)
        {
            // Unloads the framebuffer with its colour texture and depth buffer.
            Raylib.UnloadRenderTexture(target);
        }
    }

    private void Release()
    {
        Unload(scene);
        Unload(bloomA);
        Unload(bloomB);
        scene = bloomA = bloomB = default;
        width = height = 0;
    }
}

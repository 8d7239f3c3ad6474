using System.Numerics;
using Naos.Platform.Logging;
using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// One variant of the shader of meshes: ambient, a fixed number of point and spot lights with a
/// smooth fall-off that reaches zero at their range, a Blinn-Phong highlight scaled by gloss (in the
/// glossy variants), emission, and exponential fog. <see cref="LightingShaders"/> keeps the variants.
/// A material may add a normal map (one more sample a pixel, taken only where there is one) and lay
/// its textures by the faces of the object instead of the mesh's coordinates.
/// </summary>
internal sealed class LightingShader
{
    private const string VERTEX = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform int faceMapping;
        uniform vec3 faceScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragTangent;
        out vec3 fragBaked;
        void main()
        {
            fragBaked = vertexColor.rgb;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 tangent;
            if (faceMapping == 1)
            {
                // Project each face from the axis it faces most, upright, in the object's own frame:
                // the tangent runs along the picture's right as seen from outside.
                vec3 a = abs(vertexNormal);
                vec3 q = vertexPosition * faceScale;
                if (a.y >= a.x && a.y >= a.z)
                {
                    tangent = vec3(1.0, 0.0, 0.0);
                    fragTexCoord = vec2(q.x, vertexNormal.y > 0.0 ? q.z : -q.z) + 0.5;
                }
                else if (a.x >= a.z)
                {
                    float s = sign(vertexNormal.x);
                    tangent = vec3(0.0, 0.0, -s);
                    fragTexCoord = vec2(-s * q.z, -q.y) + 0.5;
                }
                else
                {
                    float s = sign(vertexNormal.z);
                    tangent = vec3(s, 0.0, 0.0);
                    fragTexCoord = vec2(s * q.x, -q.y) + 0.5;
                }
                tangent = mat3(matModel) * tangent;
            }
            else
            {
                fragTexCoord = vertexTexCoord * tiling;
                // Round shapes: the tangent runs round the upright axis.
                tangent = cross(vec3(0.0, 1.0, 0.0), fragNormal);
                if (dot(tangent, tangent) < 1e-4) tangent = vec3(1.0, 0.0, 0.0);
            }
            fragTangent = tangent;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The light counts are fixed per variant (see the header the constructor puts first): a
    // software renderer runs a loop over a uniform count, or an array read at a varying index,
    // several times slower than the same loop unrolled at compile time.
    private const string FRAGMENT = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragTangent;
        in vec3 fragBaked;
        uniform sampler2D texture0;
        uniform sampler2D texture2;
        uniform int normalMapped;
        uniform float normalScale;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float gloss;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float bakedScale;
        #if POINTS > 0
        uniform vec3 pointPosition[POINTS];
        uniform vec3 pointColor[POINTS];
        uniform float pointRange[POINTS];
        #endif
        #if SPOTS > 0
        uniform vec3 spotPosition[SPOTS];
        uniform vec3 spotDirection[SPOTS];
        uniform vec3 spotColor[SPOTS];
        uniform float spotRange[SPOTS];
        uniform vec2 spotCone[SPOTS];
        #endif
        out vec4 finalColor;

        // 1 at the light, easing to exactly 0 at its range; from the squared distance, so no root is taken.
        float falloff(float dist2, float range)
        {
            float x = clamp(1.0 - dist2 / max(range * range, 1e-6), 0.0, 1.0);
            return x * x;
        }

        void addLight(vec3 n, vec3 v, vec3 l, vec3 color, float shininess, inout vec3 diffuse, inout vec3 specular)
        {
            float facing = dot(n, l);
            diffuse += color * max(facing, 0.0);
        #if SPECULAR
            vec3 h = normalize(l + v);
            specular += color * (pow(max(dot(n, h), 0.0), shininess) * gloss * step(1e-6, facing));
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb;
        #if !UNLIT
            vec3 n = normalize(fragNormal);
            float relief = 1.0;
            if (normalMapped == 1)
            {
                vec3 t = normalize(fragTangent - n * dot(n, fragTangent));
                vec3 m = texture(texture2, fragTexCoord).xyz * 2.0 - 1.0;
                vec3 mapped = normalize((t * m.x + cross(n, t) * m.y) * normalScale + n * m.z);
                // The baked light came from the flat face: relief turned away from it takes less.
                relief = max(dot(mapped, n), 0.0);
                n = mapped;
            }
            vec3 v = normalize(viewPos - fragPosition);
            float shininess = mix(8.0, 96.0, clamp(gloss, 0.0, 1.0));
            vec3 diffuse = ambient;
        #if BAKED
            // The still lights' sum, baked into the vertex colours at half scale.
            diffuse += fragBaked * (bakedScale * relief);
        #endif
            vec3 specular = vec3(0.0);
        #if POINTS > 0
            for (int i = 0; i < POINTS; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist2 = max(dot(d, d), 1e-8);
                addLight(n, v, d * inversesqrt(dist2), pointColor[i] * falloff(dist2, pointRange[i]), shininess, diffuse, specular);
            }
        #endif
        #if SPOTS > 0
            for (int i = 0; i < SPOTS; i++)
            {
                vec3 d = spotPosition[i] - fragPosition;
                float dist2 = max(dot(d, d), 1e-8);
                vec3 l = d * inversesqrt(dist2);
                float cone = smoothstep(spotCone[i].x, spotCone[i].y, dot(-l, spotDirection[i]));
                addLight(n, v, l, spotColor[i] * (falloff(dist2, spotRange[i]) * cone), shininess, diffuse, specular);
            }
        #endif
            color = base.rgb * diffuse + specular;
        #endif
            color += emission;
        #if UNLIT
            // Unlit surfaces are sky and embers (moon, stars, an orb's heart): the haze does not dim them.
            float fog = 1.0;
        #else
            float fog = clamp(exp(-fogDensity * length(viewPos - fragPosition)), 0.0, 1.0);
        #endif
            finalColor = vec4(mix(fogColor, color, fog), base.a);
        }
        """;

    private readonly int ambientLoc;
    private readonly int viewPosLoc;
    private readonly int emissionLoc;
    private readonly int glossLoc;
    private readonly int tilingLoc;
    private readonly int fogColorLoc;
    private readonly int fogDensityLoc;
    private readonly int pointPositionLoc;
    private readonly int pointColorLoc;
    private readonly int pointRangeLoc;
    private readonly int spotPositionLoc;
    private readonly int spotDirectionLoc;
    private readonly int spotColorLoc;
    private readonly int spotRangeLoc;
    private readonly int spotConeLoc;
    private readonly int bakedScaleLoc;
    private readonly int faceMappingLoc;
    private readonly int faceScaleLoc;
    private readonly int normalMappedLoc;
    private readonly int normalScaleLoc;

    // What an empty light slot is given: no colour, so it adds nothing whatever its place.
    private readonly Vector3[] pointPosition;
    private readonly Vector3[] pointColor;
    private readonly float[] pointRange;
    private readonly Vector3[] spotPosition;
    private readonly Vector3[] spotDirection;
    private readonly Vector3[] spotColor;
    private readonly float[] spotRange;
    private readonly Vector2[] spotCone;
    private long frameSet = -1;

    /// <param name="points">Point lights the variant sums at every pixel, lit or not.</param>
    /// <param name="spots">Spot lights likewise.</param>
    /// <param name="specular">Whether it adds the highlight (glossy surfaces only: it costs a power per light and pixel).</param>
    /// <param name="unlit">A variant that shows the colour as is, plus emission and fog.</param>
    /// <param name="baked">A variant that adds the light baked into the vertex colours (see <see cref="LightBaker"/>).</param>
    public LightingShader(int points, int spots, bool specular, bool unlit = false, bool baked = false)
    {
        Points = unlit ? 0 : Math.Clamp(points, 0, LightSet.MAX_POINT);
        Spots = unlit ? 0 : Math.Clamp(spots, 0, LightSet.MAX_SPOT);
        var header = $"#version 330\n#define POINTS {Points}\n#define SPOTS {Spots}\n#define SPECULAR {(specular && !unlit ? 1 : 0)}\n#define UNLIT {(unlit ? 1 : 0)}\n#define BAKED {(baked && !unlit ? 1 : 0)}\n";
        pointPosition = new Vector3[Points];
        pointColor = new Vector3[Points];
        pointRange = new float[Points];
        spotPosition = new Vector3[Spots];
        spotDirection = new Vector3[Spots];
        spotColor = new Vector3[Spots];
        spotRange = new float[Spots];
        spotCone = new Vector2[Spots];
        Shader = Raylib.LoadShaderFromMemory("#version 330\n" + VERTEX, header + FRAGMENT);
        // A link failure still reports a valid shader, but raylib has quietly swapped in its default one.
        IsLit = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(Shader);
        if (!IsLit)
        {
            Log.Error("the lighting shader did not build; meshes are drawn unlit");
            return;
        }
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPosLoc = Raylib.GetShaderLocation(Shader, "viewPos");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        glossLoc = Raylib.GetShaderLocation(Shader, "gloss");
        tilingLoc = Raylib.GetShaderLocation(Shader, "tiling");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        pointPositionLoc = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRangeLoc = Raylib.GetShaderLocation(Shader, "pointRange");
        spotPositionLoc = Raylib.GetShaderLocation(Shader, "spotPosition");
        spotDirectionLoc = Raylib.GetShaderLocation(Shader, "spotDirection");
        spotColorLoc = Raylib.GetShaderLocation(Shader, "spotColor");
        spotRangeLoc = Raylib.GetShaderLocation(Shader, "spotRange");
        spotConeLoc = Raylib.GetShaderLocation(Shader, "spotCone");
        bakedScaleLoc = Raylib.GetShaderLocation(Shader, "bakedScale");
        faceMappingLoc = Raylib.GetShaderLocation(Shader, "faceMapping");
        faceScaleLoc = Raylib.GetShaderLocation(Shader, "faceScale");
        normalMappedLoc = Raylib.GetShaderLocation(Shader, "normalMapped");
        normalScaleLoc = Raylib.GetShaderLocation(Shader, "normalScale");
    }

    /// <summary>The shader to draw meshes with: the lighting one, or raylib's default when it failed.</summary>
    public Shader Shader { get; }

    /// <summary>False when the shader failed to build and meshes show their plain colour.</summary>
    public bool IsLit { get; }

    /// <summary>Point lights summed per pixel.</summary>
    public int Points { get; }

    /// <summary>Spot lights summed per pixel.</summary>
    public int Spots { get; }

    /// <summary>Scene-wide values, once in frame <paramref name="frame"/> (a shader keeps its uniforms between draws).</summary>
    public void SetFrame(SceneEnvironment environment, Vector3 viewPosition, long frame)
    {
        if (!IsLit || frameSet == frame)
        {
            return;
        }
        frameSet = frame;
        SetVec3(ambientLoc, Rgb(environment.Ambient));
        SetVec3(viewPosLoc, viewPosition);
        SetVec3(fogColorLoc, Rgb(environment.FogColor));
        Raylib.SetShaderValue(Shader, fogDensityLoc, Math.Max(0f, environment.FogDensity), ShaderUniformDataType.Float);
    }

    /// <summary>The lights of the next draw; slots beyond what <paramref name="lights"/> holds stay dark, lights beyond the variant's slots are left out.</summary>
    public void SetLights(LightSet lights)
    {
        if (!IsLit)
        {
            return;
        }
        if (Points > 0)
        {
            for (var i = 0; i < Points; i++)
            {
                var used = i < lights.PointCount;
                pointPosition[i] = used ? lights.PointPosition[i] : Vector3.Zero;
                pointColor[i] = used ? lights.PointColor[i] : Vector3.Zero;
                pointRange[i] = used ? lights.PointRange[i] : 1f;
            }
            Raylib.SetShaderValueV(Shader, pointPositionLoc, pointPosition, ShaderUniformDataType.Vec3, Points);
            Raylib.SetShaderValueV(Shader, pointColorLoc, pointColor, ShaderUniformDataType.Vec3, Points);
            Raylib.SetShaderValueV(Shader, pointRangeLoc, pointRange, ShaderUniformDataType.Float, Points);
        }
        if (Spots > 0)
        {
            for (var i = 0; i < Spots; i++)
            {
                var used = i < lights.SpotCount;
                spotPosition[i] = used ? lights.SpotPosition[i] : Vector3.Zero;
                spotDirection[i] = used ? lights.SpotDirection[i] : -Vector3.UnitY;
                spotColor[i] = used ? lights.SpotColor[i] : Vector3.Zero;
                spotRange[i] = used ? lights.SpotRange[i] : 1f;
                spotCone[i] = used ? lights.SpotCone[i] : new Vector2(0.5f, 0.6f);
            }
            Raylib.SetShaderValueV(Shader, spotPositionLoc, spotPosition, ShaderUniformDataType.Vec3, Spots);
            Raylib.SetShaderValueV(Shader, spotDirectionLoc, spotDirection, ShaderUniformDataType.Vec3, Spots);
            Raylib.SetShaderValueV(Shader, spotColorLoc, spotColor, ShaderUniformDataType.Vec3, Spots);
            Raylib.SetShaderValueV(Shader, spotRangeLoc, spotRange, ShaderUniformDataType.Float, Spots);
            Raylib.SetShaderValueV(Shader, spotConeLoc, spotCone, ShaderUniformDataType.Vec2, Spots);
        }
    }

    /// <summary>How bright the baked light of the next draw is, against its brightness when baked.</summary>
    public void SetBaked(float brightness)
    {
        if (IsLit && bakedScaleLoc >= 0)
        {
            Raylib.SetShaderValue(Shader, bakedScaleLoc, brightness * LightBaker.SCALE, ShaderUniformDataType.Float);
        }
    }

    /// <summary>
    /// Per-material values, before each mesh: <paramref name="objectScale"/> is the drawn object's
    /// size along its own axes, <paramref name="normalMapped"/> whether a normal map is bound.
    /// </summary>
    public void SetSurface(Naos.Platform.Rendering.Material material, Vector3 objectScale, bool normalMapped)
    {
        if (!IsLit)
        {
            return;
        }
        SetVec3(emissionLoc, Rgb(material.Emission) * material.Emission.A);
        Raylib.SetShaderValue(Shader, glossLoc, Math.Clamp(material.Gloss, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, tilingLoc, material.Tiling, ShaderUniformDataType.Vec2);
        var faces = material.Mapping == TextureMapping.Faces;
        Raylib.SetShaderValue(Shader, faceMappingLoc, faces ? 1 : 0, ShaderUniformDataType.Int);
        if (faces)
        {
            SetVec3(faceScaleLoc, FaceScale(objectScale, material.TextureWorldSize, material.Tiling));
        }
        Raylib.SetShaderValue(Shader, normalMappedLoc, normalMapped ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, normalScaleLoc, Math.Max(0f, material.NormalScale), ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Repeats of the texture per unit of the unit mesh along x, y and z: the object's size over the
    /// world size of one repeat (across for x and z, up for y), or one repeat a face when no world
    /// size is given; times the tiling.
    /// </summary>
    internal static Vector3 FaceScale(Vector3 objectScale, Vector2 worldSize, Vector2 tiling)
    {
        var repeats = worldSize.X > 0f && worldSize.Y > 0f
            ? new Vector3(objectScale.X / worldSize.X, objectScale.Y / worldSize.Y, objectScale.Z / worldSize.X)
            : Vector3.One;
        return repeats * new Vector3(tiling.X, tiling.Y, tiling.X);
    }

    public void Unload()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    internal static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}

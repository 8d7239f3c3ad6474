using System.Numerics;
using Naos.Platform.Logging;
using Naos.Platform.Rendering;
using Raylib_cs;

namespace Naos.Desktop.Rendering;

/// <summary>
/// The one shader of lit meshes: ambient, point and spot lights with a smooth fall-off that reaches
/// zero at their range, a Blinn-Phong highlight scaled by gloss, emission, and exponential fog. A
/// material may add a normal map (one more sample a pixel, taken only where there is one) and lay
/// its textures by the faces of the object instead of the mesh's coordinates.
/// </summary>
internal sealed class LightingShader
{
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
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
        void main()
        {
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

    private const string FRAGMENT = """
        #version 330
        #define MAX_POINT 8
        #define MAX_SPOT 4
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragTangent;
        uniform sampler2D texture0;
        uniform sampler2D texture2;
        uniform int normalMapped;
        uniform float normalScale;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 emission;
        uniform float gloss;
        uniform int unlit;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPosition[MAX_POINT];
        uniform vec3 pointColor[MAX_POINT];
        uniform float pointRange[MAX_POINT];
        uniform int spotCount;
        uniform vec3 spotPosition[MAX_SPOT];
        uniform vec3 spotDirection[MAX_SPOT];
        uniform vec3 spotColor[MAX_SPOT];
        uniform float spotRange[MAX_SPOT];
        uniform vec2 spotCone[MAX_SPOT];
        out vec4 finalColor;

        // 1 at the light, easing to exactly 0 at its range.
        float falloff(float dist, float range)
        {
            float x = clamp(1.0 - (dist * dist) / max(range * range, 1e-6), 0.0, 1.0);
            return x * x;
        }

        void addLight(vec3 n, vec3 v, vec3 l, vec3 color, float shininess, inout vec3 diffuse, inout vec3 specular)
        {
            float ndl = dot(n, l);
            if (ndl <= 0.0) return;
            diffuse += color * ndl;
            vec3 h = normalize(l + v);
            specular += color * pow(max(dot(n, h), 0.0), shininess) * gloss;
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (normalMapped == 1)
                {
                    vec3 t = normalize(fragTangent - n * dot(n, fragTangent));
                    vec3 m = texture(texture2, fragTexCoord).xyz * 2.0 - 1.0;
                    n = normalize((t * m.x + cross(n, t) * m.y) * normalScale + n * m.z);
                }
                vec3 v = normalize(viewPos - fragPosition);
                float shininess = mix(8.0, 96.0, clamp(gloss, 0.0, 1.0));
                vec3 diffuse = ambient;
                vec3 specular = vec3(0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float att = falloff(dist, pointRange[i]);
                    if (att > 0.0) addLight(n, v, d / max(dist, 1e-4), pointColor[i] * att, shininess, diffuse, specular);
                }
                for (int i = 0; i < spotCount; i++)
                {
                    vec3 d = spotPosition[i] - fragPosition;
                    float dist = length(d);
                    vec3 l = d / max(dist, 1e-4);
                    float cone = smoothstep(spotCone[i].x, spotCone[i].y, dot(-l, spotDirection[i]));
                    float att = falloff(dist, spotRange[i]) * cone;
                    if (att > 0.0) addLight(n, v, l, spotColor[i] * att, shininess, diffuse, specular);
                }
                color = base.rgb * diffuse + specular;
            }
            color += emission;
            // Unlit surfaces are sky and embers (moon, stars, an orb's heart): the haze does not dim them.
            float fog = unlit == 1 ? 1.0 : clamp(exp(-fogDensity * length(viewPos - fragPosition)), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, color, fog), base.a);
        }
        """;

    private readonly int ambientLoc;
    private readonly int viewPosLoc;
    private readonly int emissionLoc;
    private readonly int glossLoc;
    private readonly int unlitLoc;
    private readonly int tilingLoc;
    private readonly int faceMappingLoc;
    private readonly int faceScaleLoc;
    private readonly int normalMappedLoc;
    private readonly int normalScaleLoc;
    private readonly int fogColorLoc;
    private readonly int fogDensityLoc;
    private readonly int pointCountLoc;
    private readonly int pointPositionLoc;
    private readonly int pointColorLoc;
    private readonly int pointRangeLoc;
    private readonly int spotCountLoc;
    private readonly int spotPositionLoc;
    private readonly int spotDirectionLoc;
    private readonly int spotColorLoc;
    private readonly int spotRangeLoc;
    private readonly int spotConeLoc;

    public LightingShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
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
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        tilingLoc = Raylib.GetShaderLocation(Shader, "tiling");
        faceMappingLoc = Raylib.GetShaderLocation(Shader, "faceMapping");
        faceScaleLoc = Raylib.GetShaderLocation(Shader, "faceScale");
        normalMappedLoc = Raylib.GetShaderLocation(Shader, "normalMapped");
        normalScaleLoc = Raylib.GetShaderLocation(Shader, "normalScale");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensityLoc = Raylib.GetShaderLocation(Shader, "fogDensity");
        pointCountLoc = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPositionLoc = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColorLoc = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRangeLoc = Raylib.GetShaderLocation(Shader, "pointRange");
        spotCountLoc = Raylib.GetShaderLocation(Shader, "spotCount");
        spotPositionLoc = Raylib.GetShaderLocation(Shader, "spotPosition");
        spotDirectionLoc = Raylib.GetShaderLocation(Shader, "spotDirection");
        spotColorLoc = Raylib.GetShaderLocation(Shader, "spotColor");
        spotRangeLoc = Raylib.GetShaderLocation(Shader, "spotRange");
        spotConeLoc = Raylib.GetShaderLocation(Shader, "spotCone");
    }

    /// <summary>The shader to draw meshes with: the lighting one, or raylib's default when it failed.</summary>
    public Shader Shader { get; }

    /// <summary>False when the shader failed to build and meshes show their plain colour.</summary>
    public bool IsLit { get; }

    /// <summary>Scene-wide values, once a frame.</summary>
    public void SetFrame(SceneEnvironment environment, Vector3 viewPosition, LightSet lights)
    {
        if (!IsLit)
        {
            return;
        }
        SetVec3(ambientLoc, Rgb(environment.Ambient));
        SetVec3(viewPosLoc, viewPosition);
        SetVec3(fogColorLoc, Rgb(environment.FogColor));
        Raylib.SetShaderValue(Shader, fogDensityLoc, Math.Max(0f, environment.FogDensity), ShaderUniformDataType.Float);

        Raylib.SetShaderValue(Shader, pointCountLoc, lights.PointCount, ShaderUniformDataType.Int);
        if (lights.PointCount > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPositionLoc, lights.PointPosition, ShaderUniformDataType.Vec3, lights.PointCount);
            Raylib.SetShaderValueV(Shader, pointColorLoc, lights.PointColor, ShaderUniformDataType.Vec3, lights.PointCount);
            Raylib.SetShaderValueV(Shader, pointRangeLoc, lights.PointRange, ShaderUniformDataType.Float, lights.PointCount);
        }
        Raylib.SetShaderValue(Shader, spotCountLoc, lights.SpotCount, ShaderUniformDataType.Int);
        if (lights.SpotCount > 0)
        {
            Raylib.SetShaderValueV(Shader, spotPositionLoc, lights.SpotPosition, ShaderUniformDataType.Vec3, lights.SpotCount);
            Raylib.SetShaderValueV(Shader, spotDirectionLoc, lights.SpotDirection, ShaderUniformDataType.Vec3, lights.SpotCount);
            Raylib.SetShaderValueV(Shader, spotColorLoc, lights.SpotColor, ShaderUniformDataType.Vec3, lights.SpotCount);
            Raylib.SetShaderValueV(Shader, spotRangeLoc, lights.SpotRange, ShaderUniformDataType.Float, lights.SpotCount);
            Raylib.SetShaderValueV(Shader, spotConeLoc, lights.SpotCone, ShaderUniformDataType.Vec2, lights.SpotCount);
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
        Raylib.SetShaderValue(Shader, unlitLoc, material.Unlit ? 1 : 0, ShaderUniformDataType.Int);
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

using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The shaders of the 3D scene: one source, compiled into a small program for each way of drawing
/// (lit, lit by the picture's slopes, unlit, ground shadow; with or without a texture; one- or
/// two-sided), so that no pixel runs a step its draw does not need. A software rasteriser runs both
/// sides of every branch, so a branch on a uniform costs as much as the work it skips.
/// Every program has the same inputs: per-instance transform, colour and emission; a directional
/// sun with a soft ambient fill; linear distance fog.
/// Lighting is worked out per corner wherever the normal comes from the mesh: the light is only
/// the sun's angle to the normal, which a flat face keeps across its whole surface, so the picture
/// is the same as lighting each pixel while a pixel only passes its colour on.
/// </summary>
internal sealed class SceneShader
{
    public const int LocPosition = 0, LocTexCoord = 1, LocNormal = 2, LocColor = 3;
    public const int LocInstanceModel = 8, LocInstanceColor = 12, LocInstanceEmission = 13;
    /// <summary>Floats per instance: model matrix (16), colour (4), emission (4).</summary>
    public const int InstanceFloats = 24;
    public const int InstanceStride = InstanceFloats * sizeof(float);

    // Which values a program's stages pass on, from the way it draws.
    private const string Derived = @"
#define LIT (PIXEL_LIT == 0 && UNLIT == 0 && SHADOW == 0)
#define WORLD_TO_PIXEL (PIXEL_LIT == 1 || (LIT && PIXEL_FOG == 1))
#define FOG_TO_PIXEL (LIT && TEXTURED == 1 && PIXEL_FOG == 0)
#define DONE_PER_CORNER (LIT && TEXTURED == 0 && PIXEL_FOG == 0)
#define EMISSION_TO_PIXEL (UNLIT == 1 || PIXEL_LIT == 1 || (LIT && !DONE_PER_CORNER))
";

    private const string Vertex = @"
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
layout(location = 8) in mat4 instanceModel;
layout(location = 12) in vec4 instanceColor;
layout(location = 13) in vec4 instanceEmission;
uniform mat4 viewProjection;
uniform vec3 cameraPosition;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 fogColor;
uniform vec2 fogRange;
out vec4 fragColor;
#if TEXTURED
out vec2 fragUV;
#endif
#if FOG_TO_PIXEL
out float fragFog;
#endif
#if EMISSION_TO_PIXEL
out vec3 fragEmission;
#endif
#if WORLD_TO_PIXEL
out vec3 fragWorld;
#endif
void main()
{
    vec4 world = instanceModel * vec4(vertexPosition, 1.0);
    vec3 toEye = cameraPosition - world.xyz;
    float fog = fogRange.y > fogRange.x ? clamp((fogRange.y - length(toEye)) / (fogRange.y - fogRange.x), 0.0, 1.0) : 1.0;
    vec4 base = vertexColor * instanceColor;
#if TEXTURED
    fragUV = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
#endif
#if EMISSION_TO_PIXEL
    fragEmission = instanceEmission.rgb;
#endif
#if WORLD_TO_PIXEL
    fragWorld = world.xyz;
#endif
#if UNLIT || PIXEL_LIT
    fragColor = base;
#elif SHADOW
    fragColor = vec4(base.rgb, base.a * fog);
#else
    mat3 m = mat3(instanceModel);
    // Normals through a scaled transform: divide by the squared axis scales (no inverse needed).
    vec3 s2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-10));
    vec3 n = m * (vertexNormal / s2);
    n = n / max(length(n), 1e-10);
#if DOUBLE_SIDED
    if (dot(n, toEye) < 0.0) n = -n;
#endif
    // Slightly wrapped light: faces turned a little away from the sun still catch some.
    float sun = max((dot(n, sunDirection) + 0.2) / 1.2, 0.0);
    // Sky fill from above, a little less from below: soft, never black.
    vec3 light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * sun;
#if DONE_PER_CORNER
    fragColor = vec4(mix(fogColor, base.rgb * light + instanceEmission.rgb, fog), base.a);
#else
    fragColor = vec4(base.rgb * light, base.a);
#endif
#if FOG_TO_PIXEL
    fragFog = fog;
#endif
#endif
    gl_Position = viewProjection * world;
}";

    private const string Fragment = @"
in vec4 fragColor;
#if TEXTURED
in vec2 fragUV;
uniform sampler2D texture0;
#endif
#if FOG_TO_PIXEL
in float fragFog;
#endif
#if EMISSION_TO_PIXEL
in vec3 fragEmission;
#endif
#if WORLD_TO_PIXEL
in vec3 fragWorld;
uniform vec3 cameraPosition;
uniform vec2 fogRange;
#endif
#if PIXEL_LIT
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
#endif
uniform vec3 fogColor;
out vec4 finalColor;
void main()
{
    // No discard anywhere: it would switch off the early depth test, which matters on a software rasteriser.
#if TEXTURED
    vec4 base = texture(texture0, fragUV) * fragColor;
#else
    vec4 base = fragColor;
#endif
#if WORLD_TO_PIXEL
    vec3 toEye = cameraPosition - fragWorld;
    float fog = fogRange.y > fogRange.x ? clamp((fogRange.y - length(toEye)) / (fogRange.y - fogRange.x), 0.0, 1.0) : 1.0;
#elif FOG_TO_PIXEL
    float fog = fragFog;
#endif
#if UNLIT
    finalColor = vec4(base.rgb + fragEmission, base.a);
#elif SHADOW || DONE_PER_CORNER
    finalColor = base;
#elif PIXEL_LIT
    // A mesh without face normals of its own, shaded flat from the picture's slopes.
    vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
    if (dot(n, toEye) < 0.0) n = -n;
    float sun = max((dot(n, sunDirection) + 0.2) / 1.2, 0.0);
    vec3 color = base.rgb * (ambientColor * (0.8 + 0.2 * n.y) + sunColor * sun) + fragEmission;
    finalColor = vec4(mix(fogColor, color, fog), base.a);
#else
    finalColor = vec4(mix(fogColor, base.rgb + fragEmission, fog), base.a);
#endif
}";

    /// <summary>How a draw is lit; with <see cref="Textured"/> and <see cref="DoubleSided"/> it
    /// names one program.</summary>
    public const int Lit = 0, PixelLit = 1, Unlit = 2, Shadow = 3;
    public const int Textured = 4, DoubleSided = 8;
    /// <summary>Fog worked out per pixel: for triangles long enough that fog from their corners
    /// would bend (fog follows the distance, which is not straight across a large face).</summary>
    public const int PixelFog = 16;
    public const int VariantCount = 32;

    public readonly Shader Shader;
    public readonly int ViewProjection, CameraPosition, SunDirection, SunColor, AmbientColor, FogColor, FogRange, Texture0;
    /// <summary>The camera pass whose values this program holds (see <see cref="Renderer"/>).</summary>
    public int Pass = -1;

    public SceneShader(int variant)
    {
        int lighting = variant & 3;
        string defines = "#version 330\n"
            + $"#define PIXEL_LIT {(lighting == PixelLit ? 1 : 0)}\n"
            + $"#define UNLIT {(lighting == Unlit ? 1 : 0)}\n"
            + $"#define SHADOW {(lighting == Shadow ? 1 : 0)}\n"
            + $"#define TEXTURED {((variant & Textured) != 0 ? 1 : 0)}\n"
            + $"#define DOUBLE_SIDED {((variant & DoubleSided) != 0 ? 1 : 0)}\n"
            + $"#define PIXEL_FOG {((variant & PixelFog) != 0 ? 1 : 0)}\n"
            + Derived;
        Shader = Raylib.LoadShaderFromMemory(defines + Vertex, defines + Fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile on this graphics driver");
        ViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        CameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Texture0 = Raylib.GetShaderLocation(Shader, "texture0");
    }

    public unsafe void SetInt(int loc, int value) { if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1); }
    public unsafe void SetVec2(int loc, float x, float y) { if (loc < 0) return; var v = stackalloc float[2] { x, y }; Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec2, 1); }
    public unsafe void SetVec3(int loc, float x, float y, float z) { if (loc < 0) return; var v = stackalloc float[3] { x, y, z }; Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec3, 1); }

    public void Unload() => Raylib.UnloadShader(Shader);
}

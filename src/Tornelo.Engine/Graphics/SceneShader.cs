using Raylib_cs;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The one shader of the 3D scene: per-instance transform, colour and emission; a directional sun
/// with a soft ambient fill, flat (from screen derivatives) or smooth normals; linear distance fog.
/// Modes: 0 lit, 1 unlit (no light, no fog), 2 ground shadow (alpha fades with the fog).
/// </summary>
internal sealed class SceneShader
{
    public const int LocPosition = 0, LocTexCoord = 1, LocNormal = 2, LocColor = 3;
    public const int LocInstanceModel = 8, LocInstanceColor = 12, LocInstanceEmission = 13;
    /// <summary>Floats per instance: model matrix (16), colour (4), emission (4).</summary>
    public const int InstanceFloats = 24;
    public const int InstanceStride = InstanceFloats * sizeof(float);

    private const string Vertex = @"#version 330
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(location = 2) in vec3 vertexNormal;
layout(location = 3) in vec4 vertexColor;
layout(location = 8) in mat4 instanceModel;
layout(location = 12) in vec4 instanceColor;
layout(location = 13) in vec4 instanceEmission;
uniform mat4 viewProjection;
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUV;
out vec4 fragColor;
out vec3 fragEmission;
void main()
{
    vec4 world = instanceModel * vec4(vertexPosition, 1.0);
    mat3 m = mat3(instanceModel);
    // Normals through a scaled transform: divide by the squared axis scales (no inverse needed).
    vec3 s2 = max(vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2])), vec3(1e-10));
    fragNormal = m * (vertexNormal / s2);
    fragWorld = world.xyz;
    fragUV = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
    fragColor = vertexColor * instanceColor;
    fragEmission = instanceEmission.rgb;
    gl_Position = viewProjection * world;
}";

    private const string Fragment = @"#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragUV;
in vec4 fragColor;
in vec3 fragEmission;
uniform sampler2D texture0;
uniform vec3 cameraPosition;
uniform vec3 sunDirection;
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 fogColor;
uniform vec2 fogRange;
uniform int mode;
uniform int flatShading;
uniform int doubleSided;
uniform int textured;
out vec4 finalColor;
void main()
{
    // No discard anywhere: it would switch off the early depth test, which matters on a software rasteriser.
    // Most things are plain colours: skip the texture fetch (a costly step on a software rasteriser).
    vec4 base = textured == 1 ? texture(texture0, fragUV) * fragColor : fragColor;
    vec3 toEye = cameraPosition - fragWorld;
    float fog = 1.0;
    if (fogRange.y > fogRange.x) fog = clamp((fogRange.y - length(toEye)) / (fogRange.y - fogRange.x), 0.0, 1.0);
    if (mode == 1) { finalColor = vec4(base.rgb + fragEmission, base.a); return; }
    if (mode == 2) { finalColor = vec4(base.rgb, base.a * fog); return; }
    vec3 n = flatShading == 1 ? cross(dFdx(fragWorld), dFdy(fragWorld)) : fragNormal;
    n = normalize(n);
    if ((flatShading == 1 || doubleSided == 1) && dot(n, toEye) < 0.0) n = -n;
    // Slightly wrapped light: faces turned a little away from the sun still catch some.
    float sun = max((dot(n, sunDirection) + 0.2) / 1.2, 0.0);
    // Sky fill from above, a little less from below: soft, never black.
    vec3 ambient = ambientColor * (0.8 + 0.2 * n.y);
    vec3 color = base.rgb * (ambient + sunColor * sun) + fragEmission;
    finalColor = vec4(mix(fogColor, color, fog), base.a);
}";

    public readonly Shader Shader;
    public readonly int ViewProjection, CameraPosition, SunDirection, SunColor, AmbientColor, FogColor, FogRange, Mode, FlatShading, DoubleSided, Texture0, Textured;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile on this graphics driver");
        ViewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        CameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        AmbientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        Mode = Raylib.GetShaderLocation(Shader, "mode");
        FlatShading = Raylib.GetShaderLocation(Shader, "flatShading");
        DoubleSided = Raylib.GetShaderLocation(Shader, "doubleSided");
        Texture0 = Raylib.GetShaderLocation(Shader, "texture0");
        Textured = Raylib.GetShaderLocation(Shader, "textured");
    }

    public unsafe void SetInt(int loc, int value) { if (loc >= 0) Rlgl.SetUniform(loc, &value, (int)ShaderUniformDataType.Int, 1); }
    public unsafe void SetVec2(int loc, float x, float y) { if (loc < 0) return; var v = stackalloc float[2] { x, y }; Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec2, 1); }
    public unsafe void SetVec3(int loc, float x, float y, float z) { if (loc < 0) return; var v = stackalloc float[3] { x, y, z }; Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec3, 1); }

    public void Unload() => Raylib.UnloadShader(Shader);
}

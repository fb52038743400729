/*
 * Compiles the scene's vertex and fragment programs and feeds them their light, fog and camera
 * values. SceneRenderer puts the Shader in its material, calls BeginFrame once per 3D frame, then
 * SetUnlit before each mesh. Raylib itself fills in the matrices and the tint when a mesh is
 * drawn. The last unlit value sent is remembered, so it must change only through SetUnlit or the
 * reset in BeginFrame.
 */
using System.Numerics;
using Raylib_cs;
using Shorebound.Platform.Scenes;

namespace Shorebound.Desktop.World3D;

/// <summary>
/// The flat-shaded look: one directional sun, ambient light, vertex colour times tint, linear distance fog.
/// Unlit meshes (sky dome, glowing markers) skip the sun and the fog. Uniforms are in Raylib's space.
/// </summary>
public sealed class LowPolyShader : IDisposable
{
    /// <summary>
    /// The attribute, matrix and colDiffuse names are ones Raylib binds by default; renaming one
    /// here would break that link.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With ambient 0.4 grey, sunShare is 0.6: an upward face in full white sun gets 0.4 + 0.66 =
    /// 1.06, a downward one without sun 0.32. Fog is eased, so a quarter of the way through its
    /// range it covers about 16%, and the 0.001 floor avoids dividing by zero when start equals
    /// end. Fog leaves alpha alone.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 viewPos;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, toSun), 0.0);
            // Ambient plus the sun's share of what is left, so a face in full sun shows its own colour;
            // a little light from the sky above keeps faces turned from the sun readable.
            float sky = 0.5 + 0.5 * n.y;
            float sunShare = 1.0 - (ambient.r + ambient.g + ambient.b) / 3.0;
            vec3 lit = base.rgb * (ambient * (0.8 + 0.2 * sky) + sunColor * sun * sunShare * 1.1);
            float fog = clamp((distance(fragWorld, viewPos) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 shaded = mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog));
            finalColor = vec4(mix(shaded, base.rgb, unlit), base.a);
        }
        """;

    private readonly int _toSun, _sunColor, _ambient, _fogColor, _fogRange, _viewPos, _unlit;
    /// <summary>
    /// The value last uploaded; -1 matches neither 0 nor 1, so the next SetUnlit must upload.
    /// </summary>
    private float _unlitNow = -1;

    public LowPolyShader()
    {
        // Needs Raylib's window to be open, since compiling takes a graphics context.
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _toSun = Raylib.GetShaderLocation(Shader, "toSun");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>Sets what holds for the whole frame: light, fog and where the camera is (engine space).</summary>
    public void BeginFrame(SceneEnvironment environment, Vector3 cameraPosition)
    {
        var toSun = -environment.SunDirection;
        // The shader's dot product expects unit length; a zero sun direction falls back to light
        // from straight above.
        toSun = toSun.LengthSquared() > 1e-8f ? Vector3.Normalize(toSun) : Vector3.UnitY;
        Set(_toSun, SpaceMirror.Point(toSun));
        Set(_sunColor, Rgb(environment.SunColor));
        Set(_ambient, Rgb(environment.Ambient));
        Set(_fogColor, Rgb(environment.FogColor));
        Raylib.SetShaderValue(Shader, _fogRange, new Vector2(environment.FogStart, environment.FogEnd), ShaderUniformDataType.Vec2);
        // Mirrored like the vertices, or the fog distances would be measured from the wrong place.
        Set(_viewPos, SpaceMirror.Point(cameraPosition));
        _unlitNow = -1;
        SetUnlit(false);
    }

    /// <summary>Switches the sun and fog off or on for the next draws.</summary>
    public void SetUnlit(bool unlit)
    {
        float value = unlit ? 1 : 0;
        // Runs of meshes with the same lighting cost no extra upload.
        if (value == _unlitNow) return;
        _unlitNow = value;
        Raylib.SetShaderValue(Shader, _unlit, value, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Platform.Core.Color c) => new(c.R, c.G, c.B);

    public void Dispose() => Raylib.UnloadShader(Shader);
}

using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The one shader every mesh is drawn with: wrapped sun diffuse, a sky-to-ground hemisphere ambient and a soft rim
/// for a bright, toy-like look, plus the material's glow, a light haze towards the horizon colour, and the
/// height dissolve ("_CutoffHeight") with a glowing band along the cut.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        // x: world height of the cut, y: 1 while dissolving.
        uniform vec2 dissolve;
        uniform vec3 dissolveEdge;
        out vec4 finalColor;

        void main()
        {
            if (dissolve.y > 0.5 && fragPosition.y > dissolve.x) discard;

            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            // Wrapped diffuse keeps the shadow side soft instead of black.
            float wrap = clamp((dot(n, sunDirection) + 0.4) / 1.4, 0.0, 1.0);
            // A weak fill from the other side keeps the faces turned from the sun readable.
            vec3 fillDirection = normalize(vec3(-sunDirection.x, 0.25, sunDirection.z));
            float fill = clamp(dot(n, fillDirection), 0.0, 1.0) * 0.22;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 base = colDiffuse.rgb;
            vec3 color = base * (ambient + sunColor * wrap + fill);

            // A little light along the silhouettes separates the boards from the sky.
            float rim = pow(1.0 - clamp(dot(n, v), 0.0, 1.0), 3.0);
            color += rim * 0.22 * skyAmbient;

            color += emission;

            if (dissolve.y > 0.5)
            {
                float below = dissolve.x - fragPosition.y;
                float band = 1.0 - smoothstep(0.0, 0.18, below);
                color = mix(color, dissolveEdge * 1.6, band);
            }

            float haze = smoothstep(hazeRange.x, hazeRange.y, dist) * 0.7;
            color = mix(color, hazeColor, haze);

            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    private readonly int _emission, _sunDirection, _sunColor, _skyAmbient, _groundAmbient, _viewPosition, _hazeColor, _hazeRange, _dissolve, _dissolveEdge;

    private LitShader(Shader shader)
    {
        Shader = shader;
        _emission = GetShaderLocation(shader, "emission");
        _sunDirection = GetShaderLocation(shader, "sunDirection");
        _sunColor = GetShaderLocation(shader, "sunColor");
        _skyAmbient = GetShaderLocation(shader, "skyAmbient");
        _groundAmbient = GetShaderLocation(shader, "groundAmbient");
        _viewPosition = GetShaderLocation(shader, "viewPosition");
        _hazeColor = GetShaderLocation(shader, "hazeColor");
        _hazeRange = GetShaderLocation(shader, "hazeRange");
        _dissolve = GetShaderLocation(shader, "dissolve");
        _dissolveEdge = GetShaderLocation(shader, "dissolveEdge");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the driver refuses it (the caller falls back to flat colours).</summary>
    public static LitShader? Load()
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitShader(shader);
    }

    /// <summary>The light of this frame: the sun, the sky's colours for ambient and haze, and the eye.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 viewPosition, Vector3 hazeColor, Vector2 hazeRange)
    {
        SetShaderValue(Shader, _sunDirection, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _skyAmbient, skyAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _groundAmbient, groundAmbient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _hazeColor, hazeColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _hazeRange, hazeRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The per-material values; the base colour travels as the material's diffuse colour.</summary>
    public void SetMaterial(Vector3 emission, float cutHeight, bool dissolving, Vector3 edgeColor)
    {
        SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _dissolve, new Vector2(cutHeight, dissolving ? 1f : 0f), ShaderUniformDataType.Vec2);
        if (dissolving) SetShaderValue(Shader, _dissolveEdge, edgeColor, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => UnloadShader(Shader);
}

using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The lighting every mesh is drawn with: wrapped sun diffuse, a sky-to-ground hemisphere ambient and a soft rim
/// for a bright, toy-like look, plus the material's glow, a light haze towards the horizon colour, and the
/// height dissolve ("_CutoffHeight") with a glowing band along the cut.
/// The light is worked out per vertex: the meshes are smooth or flat-faced and finely enough divided that it looks
/// the same as lighting every pixel, and a software renderer spends much of a frame in the pixel shader. Only the
/// dissolve is per pixel, and only materials being cut use the program that can discard: a shader that may
/// discard loses the early depth test for everything drawn with it. A third program draws many copies of one mesh
/// in one call, each placed by its own matrix.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Attribute location of the per-copy placement (four columns), clear of the ones Raylib binds.</summary>
    public const int InstanceLocation = 10;

    private const string LightSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 sunDirection;
        uniform vec3 fillDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 viewPosition;
        uniform vec3 hazeColor;
        uniform vec2 hazeRange;
        // Lit colour with the haze already applied, the haze amount, and the world height for the dissolve.
        out vec3 litColor;
        out float hazeAmount;
        out float worldHeight;

        void light(vec3 position, vec3 n)
        {
            vec3 toEye = viewPosition - position;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            // Wrapped diffuse keeps the shadow side soft instead of black.
            float wrap = clamp((dot(n, sunDirection) + 0.4) / 1.4, 0.0, 1.0);
            // A weak fill from the other side keeps the faces turned from the sun readable.
            float fill = clamp(dot(n, fillDirection), 0.0, 1.0) * 0.22;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 color = colDiffuse.rgb * (ambient + sunColor * wrap + fill);

            // A little light along the silhouettes separates the boards from the sky.
            float facing = 1.0 - clamp(dot(n, v), 0.0, 1.0);
            color += facing * facing * facing * 0.22 * skyAmbient;
            color += emission;

            hazeAmount = smoothstep(hazeRange.x, hazeRange.y, dist) * 0.7;
            litColor = mix(color, hazeColor, hazeAmount);
            worldHeight = position.y;
        }
        """;

    private const string SingleVertexSource = LightSource + """

        uniform mat4 matModel;
        uniform mat4 matNormal;

        void main()
        {
            light(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(vec3(matNormal * vec4(vertexNormal, 0.0))));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Raylib hands the copies' placements in as an attribute and leaves the model matrix out of mvp.
    private const string InstancedVertexSource = LightSource + """

        layout(location = 10) in mat4 instanceTransform;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Normals go through the inverse transpose; the cofactor matrix is that up to a factor of the
            // determinant, so its sign keeps mirrored copies' normals pointing out.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
            light(world.xyz, normalize(cofactor * vertexNormal) * side);
            gl_Position = mvp * world;
        }
        """;

    private const string PlainFragmentSource = """
        #version 330
        in vec3 litColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(litColor, colDiffuse.a);
        }
        """;

    private const string DissolveFragmentSource = """
        #version 330
        in vec3 litColor;
        in float hazeAmount;
        in float worldHeight;
        uniform vec4 colDiffuse;
        uniform vec3 hazeColor;
        // World height of the cut.
        uniform float cutHeight;
        uniform vec3 dissolveEdge;
        out vec4 finalColor;

        void main()
        {
            float below = cutHeight - worldHeight;
            if (below < 0.0) discard;
            // The glow band under the cut sits behind the same haze as the rest of the object.
            float band = 1.0 - smoothstep(0.0, 0.18, below);
            vec3 edge = mix(dissolveEdge * 1.6, hazeColor, hazeAmount);
            finalColor = vec4(mix(litColor, edge, band), colDiffuse.a);
        }
        """;

    private readonly Program _plain, _dissolve;
    private readonly Program? _instanced;

    private LitShader(Program plain, Program dissolve, Program? instanced)
    {
        _plain = plain;
        _dissolve = dissolve;
        _instanced = instanced;
    }

    /// <summary>For materials shown whole, one mesh a call.</summary>
    public Shader Plain => _plain.Shader;

    /// <summary>For materials the dissolve is cutting.</summary>
    public Shader Dissolving => _dissolve.Shader;

    /// <summary>Whether copies of a mesh can be drawn in one call (a driver may refuse the program).</summary>
    public bool CanInstance => _instanced != null;

    /// <summary>
    /// Compiles the programs; null when the driver refuses the plain or the dissolving one (the caller falls back
    /// to flat colours). Without the instanced one every mesh is drawn on its own.
    /// </summary>
    public static LitShader? Load()
    {
        var plain = Program.Load(SingleVertexSource, PlainFragmentSource);
        if (plain == null) return null;
        var dissolve = Program.Load(SingleVertexSource, DissolveFragmentSource);
        if (dissolve == null)
        {
            UnloadShader(plain.Shader);
            return null;
        }
        var instanced = Program.Load(InstancedVertexSource, PlainFragmentSource);
        if (instanced != null)
        {
            // Raylib's instanced draw feeds the placements to the attribute at the model matrix's slot.
            var shader = instanced.Shader;
            unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceLocation; }
        }
        return new LitShader(plain, dissolve, instanced);
    }

    /// <summary>The light of this frame: the sun, the sky's colours for ambient and haze, and the eye.</summary>
    public void SetFrame(Vector3 sunDirection, Vector3 sunColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 viewPosition, Vector3 hazeColor, Vector2 hazeRange)
    {
        var sun = Vector3.Normalize(sunDirection);
        var fill = Vector3.Normalize(new Vector3(-sun.X, 0.25f, sun.Z));
        _plain.SetFrame(sun, fill, sunColor, skyAmbient, groundAmbient, viewPosition, hazeColor, hazeRange);
        _dissolve.SetFrame(sun, fill, sunColor, skyAmbient, groundAmbient, viewPosition, hazeColor, hazeRange);
        _instanced?.SetFrame(sun, fill, sunColor, skyAmbient, groundAmbient, viewPosition, hazeColor, hazeRange);
    }

    /// <summary>
    /// The per-material values for one mesh a call, set on the program the material is drawn with (returned); the
    /// base colour travels as the material's diffuse colour.
    /// </summary>
    public Shader SetMaterial(Vector3 emission, float cutHeight, bool dissolving, Vector3 edgeColor)
    {
        if (!dissolving)
        {
            _plain.SetEmission(emission);
            return _plain.Shader;
        }
        _dissolve.SetEmission(emission);
        _dissolve.SetCut(cutHeight, edgeColor);
        return _dissolve.Shader;
    }

    /// <summary>The per-material values for copies drawn in one call (only for materials shown whole).</summary>
    public Shader SetInstancedMaterial(Vector3 emission)
    {
        var program = _instanced ?? throw new InvalidOperationException("no instanced program");
        program.SetEmission(emission);
        return program.Shader;
    }

    public void Dispose()
    {
        UnloadShader(_plain.Shader);
        UnloadShader(_dissolve.Shader);
        if (_instanced != null) UnloadShader(_instanced.Shader);
    }

    private sealed class Program
    {
        private readonly int _emission, _sunDirection, _fillDirection, _sunColor, _skyAmbient, _groundAmbient,
            _viewPosition, _hazeColor, _hazeRange, _cutHeight, _dissolveEdge;
        private Vector3 _lastEmission = new(float.NaN);

        private Program(Shader shader)
        {
            Shader = shader;
            _emission = GetShaderLocation(shader, "emission");
            _sunDirection = GetShaderLocation(shader, "sunDirection");
            _fillDirection = GetShaderLocation(shader, "fillDirection");
            _sunColor = GetShaderLocation(shader, "sunColor");
            _skyAmbient = GetShaderLocation(shader, "skyAmbient");
            _groundAmbient = GetShaderLocation(shader, "groundAmbient");
            _viewPosition = GetShaderLocation(shader, "viewPosition");
            _hazeColor = GetShaderLocation(shader, "hazeColor");
            _hazeRange = GetShaderLocation(shader, "hazeRange");
            _cutHeight = GetShaderLocation(shader, "cutHeight");
            _dissolveEdge = GetShaderLocation(shader, "dissolveEdge");
        }

        public Shader Shader { get; }

        public static Program? Load(string vertexSource, string fragmentSource)
        {
            var shader = LoadShaderFromMemory(vertexSource, fragmentSource);
            if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            return new Program(shader);
        }

        public void SetFrame(Vector3 sun, Vector3 fill, Vector3 sunColor, Vector3 skyAmbient, Vector3 groundAmbient, Vector3 viewPosition, Vector3 hazeColor, Vector2 hazeRange)
        {
            SetShaderValue(Shader, _sunDirection, sun, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _fillDirection, fill, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _skyAmbient, skyAmbient, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _groundAmbient, groundAmbient, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _hazeColor, hazeColor, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, _hazeRange, hazeRange, ShaderUniformDataType.Vec2);
        }

        // Most materials glow with nothing; runs of them need no uniform update at all.
        public void SetEmission(Vector3 emission)
        {
            if (emission == _lastEmission) return;
            _lastEmission = emission;
            SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        }

        public void SetCut(float height, Vector3 edgeColor)
        {
            SetShaderValue(Shader, _cutHeight, height, ShaderUniformDataType.Float);
            SetShaderValue(Shader, _dissolveEdge, edgeColor, ShaderUniformDataType.Vec3);
        }
    }
}

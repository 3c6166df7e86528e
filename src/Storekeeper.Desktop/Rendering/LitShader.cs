using System.Numerics;
using Raylib_cs;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Our one 3D shader: texture times colour, lit by one directional light (Lambert) plus ambient, plus emission;
/// unlit objects skip the light. The attribute and uniform names are raylib's defaults, so DrawMesh and the
/// immediate-mode batch both feed it (the batch supplies colour per vertex, meshes through colDiffuse).
/// </summary>
public sealed class LitShader : IDisposable
{
    public const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * tiling;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * colDiffuse * fragColor;
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * lambert);
            finalColor = vec4(mix(lit, base.rgb, unlit) + emission, base.a);
        }
        """;

    /// <summary>
    /// The same lighting for merged geometry: positions and normals already in the world, tiling already in the
    /// texture coordinates, the colour per vertex and emission plus unlit per vertex (vertexSurface).
    /// </summary>
    public const string BatchVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexSurface;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        flat out vec4 fragSurface;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            fragSurface = vertexSurface;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragSurface;
        uniform sampler2D texture0;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 base = texel * fragColor;
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * lambert);
            finalColor = vec4(mix(lit, base.rgb, fragSurface.a) + fragSurface.rgb, base.a);
        }
        """;

    /// <summary>The merged-geometry fragment step for untextured batches: plain white would multiply by one.</summary>
    public const string BatchPlainFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        flat in vec4 fragSurface;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec4 base = fragColor;
            float lambert = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * lambert);
            finalColor = vec4(mix(lit, base.rgb, fragSurface.a) + fragSurface.rgb, base.a);
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _emission, _unlit, _tiling;
    private readonly int _batchLightDirection, _batchLightColor, _batchAmbient;
    private readonly int _plainLightDirection, _plainLightColor, _plainAmbient;
    private Vector3 _lastEmission = new(float.NaN);
    private float _lastUnlit = float.NaN;
    private Vector2 _lastTiling = new(float.NaN);

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The 3D shader did not compile.");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");

        Batch = Raylib.LoadShaderFromMemory(BatchVertexSource, BatchFragmentSource);
        if (!Raylib.IsShaderValid(Batch)) throw new InvalidOperationException("The merged-geometry shader did not compile.");
        _batchLightDirection = Raylib.GetShaderLocation(Batch, "lightDirection");
        _batchLightColor = Raylib.GetShaderLocation(Batch, "lightColor");
        _batchAmbient = Raylib.GetShaderLocation(Batch, "ambient");
        BatchMvp = Raylib.GetShaderLocation(Batch, "mvp");
        BatchTexture = Raylib.GetShaderLocation(Batch, "texture0");
        BatchSurfaceAttribute = Raylib.GetShaderLocationAttrib(Batch, "vertexSurface");

        BatchPlain = Raylib.LoadShaderFromMemory(BatchVertexSource, BatchPlainFragmentSource);
        if (!Raylib.IsShaderValid(BatchPlain)) throw new InvalidOperationException("The untextured merged-geometry shader did not compile.");
        _plainLightDirection = Raylib.GetShaderLocation(BatchPlain, "lightDirection");
        _plainLightColor = Raylib.GetShaderLocation(BatchPlain, "lightColor");
        _plainAmbient = Raylib.GetShaderLocation(BatchPlain, "ambient");
        BatchPlainMvp = Raylib.GetShaderLocation(BatchPlain, "mvp");
        // One vertex layout serves both programs, so they must read the surface from the same slot; a driver that
        // placed it elsewhere just draws every batch with the sampling program.
        PlainBatchUsable = Raylib.GetShaderLocationAttrib(BatchPlain, "vertexSurface") == BatchSurfaceAttribute;
    }

    public Shader Shader { get; }
    /// <summary>The program for merged geometry (<see cref="BatchVertexSource"/>).</summary>
    public Shader Batch { get; }
    public int BatchMvp { get; }
    public int BatchTexture { get; }
    public int BatchSurfaceAttribute { get; }
    /// <summary>The program for untextured merged geometry (<see cref="BatchPlainFragmentSource"/>).</summary>
    public Shader BatchPlain { get; }
    public int BatchPlainMvp { get; }
    public bool PlainBatchUsable { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Batch, _batchLightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Batch, _batchLightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Batch, _batchAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(BatchPlain, _plainLightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(BatchPlain, _plainLightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(BatchPlain, _plainAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-object values; each is sent only when it changes, since most objects share them.</summary>
    public void SetSurface(Vector3 emission, bool unlit, Vector2 tiling)
    {
        if (emission != _lastEmission)
        {
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            _lastEmission = emission;
        }
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
            _lastUnlit = u;
        }
        if (tiling != _lastTiling)
        {
            Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2);
            _lastTiling = tiling;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(BatchPlain);
        Raylib.UnloadShader(Batch);
        Raylib.UnloadShader(Shader);
    }
}

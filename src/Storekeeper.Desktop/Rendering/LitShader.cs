using System.Numerics;
using Raylib_cs;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Our one 3D shader: texture times colour, lit by one directional light (Lambert) plus ambient, plus emission;
/// unlit objects skip the light. The attribute and uniform names are raylib's defaults, so DrawMesh and the
/// immediate-mode batch both feed it (the batch supplies colour per vertex, meshes through colDiffuse).
/// </summary>
/// <remarks>
/// The light is worked out per vertex and the fragment step is only texture times colour plus emission: on a
/// software rasteriser the fragment step runs for every covered pixel, the vertex step for a few thousand vertices.
/// Flat faces have one normal, so their light is the same as per pixel; on round shapes the difference is a
/// fraction of a colour step.
/// </remarks>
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
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * tiling;
            vec4 base = vertexColor * colDiffuse;
            vec3 light = vec3(1.0);
            if (unlit < 0.5)
            {
                vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
                light = ambient + lightColor * max(dot(normal, -lightDirection), 0.0);
            }
            fragColor = vec4(base.rgb * light, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + emission, texel.a * fragColor.a);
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
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec3 fragEmission;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 light = vertexSurface.a > 0.5 ? vec3(1.0) : ambient + lightColor * max(dot(vertexNormal, -lightDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragEmission = vertexSurface.rgb;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec3 fragEmission;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb + fragEmission, texel.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Textured merged geometry of which no shape glows (most batches): the same sum without the emission. A flat
    /// varying nearly doubles what a software rasteriser spends setting up each triangle, and adding nothing changes
    /// nothing, so these batches are drawn the same without it.
    /// </summary>
    public const string BatchDarkVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexSurface;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 light = vertexSurface.a > 0.5 ? vec3(1.0) : ambient + lightColor * max(dot(vertexNormal, -lightDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchDarkFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            finalColor = vec4(texel.rgb * fragColor.rgb, texel.a * fragColor.a);
        }
        """;

    /// <summary>
    /// Untextured merged geometry: plain white would multiply by one, so the whole colour is made per vertex (the
    /// emission is the same at every vertex of a shape) and the fragment step only passes it on.
    /// </summary>
    public const string BatchPlainVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexSurface;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 fragColor;
        void main()
        {
            vec3 light = vertexSurface.a > 0.5 ? vec3(1.0) : ambient + lightColor * max(dot(vertexNormal, -lightDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * light + vertexSurface.rgb, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchPlainFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _emission, _unlit, _tiling;
    private readonly int _batchLightDirection, _batchLightColor, _batchAmbient;
    private readonly int _plainLightDirection, _plainLightColor, _plainAmbient;
    private readonly int _darkLightDirection, _darkLightColor, _darkAmbient;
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

        BatchPlain = Raylib.LoadShaderFromMemory(BatchPlainVertexSource, BatchPlainFragmentSource);
        if (!Raylib.IsShaderValid(BatchPlain)) throw new InvalidOperationException("The untextured merged-geometry shader did not compile.");
        _plainLightDirection = Raylib.GetShaderLocation(BatchPlain, "lightDirection");
        _plainLightColor = Raylib.GetShaderLocation(BatchPlain, "lightColor");
        _plainAmbient = Raylib.GetShaderLocation(BatchPlain, "ambient");
        BatchPlainMvp = Raylib.GetShaderLocation(BatchPlain, "mvp");

        BatchDark = Raylib.LoadShaderFromMemory(BatchDarkVertexSource, BatchDarkFragmentSource);
        if (!Raylib.IsShaderValid(BatchDark)) throw new InvalidOperationException("The merged-geometry shader without emission did not compile.");
        _darkLightDirection = Raylib.GetShaderLocation(BatchDark, "lightDirection");
        _darkLightColor = Raylib.GetShaderLocation(BatchDark, "lightColor");
        _darkAmbient = Raylib.GetShaderLocation(BatchDark, "ambient");
        BatchDarkMvp = Raylib.GetShaderLocation(BatchDark, "mvp");
        BatchDarkTexture = Raylib.GetShaderLocation(BatchDark, "texture0");
        BatchDarkSurfaceAttribute = Raylib.GetShaderLocationAttrib(BatchDark, "vertexSurface");
    }

    public Shader Shader { get; }
    /// <summary>The program for merged geometry (<see cref="BatchVertexSource"/>).</summary>
    public Shader Batch { get; }
    public int BatchMvp { get; }
    public int BatchTexture { get; }
    public int BatchSurfaceAttribute { get; }
    /// <summary>The program for untextured merged geometry (<see cref="BatchPlainVertexSource"/>).</summary>
    public Shader BatchPlain { get; }
    public int BatchPlainMvp { get; }
    /// <summary>The program for textured merged geometry with no emission (<see cref="BatchDarkVertexSource"/>).</summary>
    public Shader BatchDark { get; }
    public int BatchDarkMvp { get; }
    public int BatchDarkTexture { get; }
    public int BatchDarkSurfaceAttribute { get; }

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
        Raylib.SetShaderValue(BatchDark, _darkLightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(BatchDark, _darkLightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(BatchDark, _darkAmbient, ambient, ShaderUniformDataType.Vec3);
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
        Raylib.UnloadShader(BatchDark);
        Raylib.UnloadShader(BatchPlain);
        Raylib.UnloadShader(Batch);
        Raylib.UnloadShader(Shader);
    }
}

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
    /// texture coordinates, the colour per vertex and emission plus unlit per vertex (vertexSurface). Built twice:
    /// with GLOWS for batches where something glows, and without it for the rest (most): a flat varying nearly
    /// doubles what a software rasteriser spends setting up each triangle, and adding no emission changes nothing.
    /// </summary>
    public const string BatchVertexSource = """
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
        #ifdef GLOWS
        flat out vec3 fragEmission;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            vec3 light = vertexSurface.a > 0.5 ? vec3(1.0) : ambient + lightColor * max(dot(vertexNormal, -lightDirection), 0.0);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
        #ifdef GLOWS
            fragEmission = vertexSurface.rgb;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string BatchFragmentSource = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef GLOWS
        flat in vec3 fragEmission;
        #endif
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
        #ifdef GLOWS
            finalColor = vec4(texel.rgb * fragColor.rgb + fragEmission, texel.a * fragColor.a);
        #else
            finalColor = vec4(texel.rgb * fragColor.rgb, texel.a * fragColor.a);
        #endif
        }
        """;

    /// <summary>
    /// Untextured merged geometry: plain white would multiply by one, so the whole colour is made per vertex (the
    /// emission is the same at every vertex of a shape) and the fragment step only passes it on.
    /// </summary>
    public const string BatchPlainVertexSource = """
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
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly int _lightDirection, _lightColor, _ambient, _emission, _unlit, _tiling;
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

        Glowing = new MergedProgram("#version 330\n#define GLOWS\n", BatchVertexSource, BatchFragmentSource, "merged-geometry");
        Dark = new MergedProgram("#version 330\n", BatchVertexSource, BatchFragmentSource, "merged-geometry without emission");
        Plain = new MergedProgram("#version 330\n", BatchPlainVertexSource, BatchPlainFragmentSource, "untextured merged-geometry");
    }

    public Shader Shader { get; }
    /// <summary>Textured merged geometry where something glows (<see cref="BatchVertexSource"/> with GLOWS).</summary>
    public MergedProgram Glowing { get; }
    /// <summary>Textured merged geometry where nothing glows (<see cref="BatchVertexSource"/> without GLOWS).</summary>
    public MergedProgram Dark { get; }
    /// <summary>Untextured merged geometry (<see cref="BatchPlainVertexSource"/>).</summary>
    public MergedProgram Plain { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Glowing.SetLight(direction, color, ambient);
        Dark.SetLight(direction, color, ambient);
        Plain.SetLight(direction, color, ambient);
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
        Plain.Dispose();
        Dark.Dispose();
        Glowing.Dispose();
        Raylib.UnloadShader(Shader);
    }
}

/// <summary>
/// One program for merged geometry, with what drawing a batch by it needs: its view-projection and texture
/// uniforms, the slot it reads the per-vertex surface from, and the light (the same for every program).
/// </summary>
public sealed class MergedProgram : IDisposable
{
    private readonly int _lightDirection, _lightColor, _ambient;

    /// <param name="header">The version line and any defines, put before both sources.</param>
    public MergedProgram(string header, string vertexSource, string fragmentSource, string what)
    {
        Shader = Raylib.LoadShaderFromMemory(header + vertexSource, header + fragmentSource);
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException($"The {what} shader did not compile.");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        Mvp = Raylib.GetShaderLocation(Shader, "mvp");
        Texture = Raylib.GetShaderLocation(Shader, "texture0");
        SurfaceAttribute = Raylib.GetShaderLocationAttrib(Shader, "vertexSurface");
    }

    public Shader Shader { get; }
    public int Mvp { get; }
    /// <summary>The sampler's location; -1 for the untextured program.</summary>
    public int Texture { get; }
    public int SurfaceAttribute { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}

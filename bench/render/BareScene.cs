/*
 * Draws a frozen copy of the store with direct raylib calls and times each frame. Run first builds
 * the store in a headless host, brings it to the wanted state and copies its visible primitives,
 * camera and light into locals. Only then does it open the window and upload the shader, meshes
 * and textures, so the timed loop reads nothing from the host and creates no resources. Each
 * frame's time goes to the caller's FrameTimes, which sets the warm-up frames apart.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Storekeeper.Desktop.Hosting;
using Storekeeper.Desktop.Rendering;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.Storage;
using Camera = Storekeeper.Runtime.Rendering.Camera;

namespace Storekeeper.Bench.Render;

/// <summary>
/// The floor for the comparison: a plain raylib program that draws the store's primitives (the same meshes,
/// matrices, colours and pattern textures, with the same shader) from a fixed list, with no game, no UI and no
/// scene walk per frame.
/// </summary>
public static class BareScene
{
    /// <summary>Runs the frames; returns how many primitives each one drew.</summary>
    public static int Run(string state, bool msaa, int frames, FrameTimes times)
    {
        // The list, taken once from the store built headless in the same state.
        var prefs = new MemoryPreferences();
        StoreState.WriteSave(state, prefs);
        using var host = new GameHost(new GameHostOptions { Preferences = prefs, RandomSeed = StoreState.Seed });
        DesktopApp.RegisterScenes(host);
        host.LoadScene(DesktopOptions.StoreScene);
        // Enter returns at once for "fresh", so that list shows the store after this 0.1 s; for
        // "stocked" it runs the game on until the customers are in.
        host.Advance(0.1f);
        StoreState.Enter(state, host);
        var camera = Camera.MainOf(host) ?? throw new InvalidOperationException("the store has no main camera");
        var list = new List<BarePrimitive>();
        foreach (var v in host.FindComponents<Visual>())
        {
            // Written as a negated test so that an alpha of NaN is left out too, along with zero
            // and below.
            if (!v.IsActiveAndEnabled || !(v.Alpha > 0)) continue;
            // System.Numerics multiplies row vectors, so the leftmost matrix applies first: size,
            // the visual's own rotation and offset, then the object's place in the world.
            // Reordering them would, for example, let the size stretch the offset.
            var model = Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(v.EulerOffset))
                        * Matrix4x4.CreateTranslation(v.Offset) * v.Transform.WorldMatrix;
            list.Add(new BarePrimitive(v.Shape, model, ColorConvert.From(v.Color, v.Alpha), v.Pattern, v.Emission, v.Unlit));
        }
        var camPos = camera.Transform.Position;
        var camRot = camera.Transform.Rotation;
        var (fov, near, far, clear) = (camera.FieldOfView, camera.Near, camera.Far, ColorConvert.From(camera.ClearColor));
        var light = host.FindComponent<DirectionalLight>();
        var lightDir = light?.Transform.Forward ?? -Vector3.UnitY;
        var lightColor = light is null ? Vector3.One : light.Color * light.Intensity;
        var ambient = light?.Ambient ?? new Vector3(0.4f);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "bare");
        // A target of 0 turns off raylib's frame limiter, which would otherwise add waiting time
        // to the measured frames.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(LitShader.VertexSource, LitShader.FragmentSource);
        int locLight = Raylib.GetShaderLocation(shader, "lightDirection"), locColor = Raylib.GetShaderLocation(shader, "lightColor"),
            locAmbient = Raylib.GetShaderLocation(shader, "ambient"), locEmission = Raylib.GetShaderLocation(shader, "emission"),
            locUnlit = Raylib.GetShaderLocation(shader, "unlit"), locTiling = Raylib.GetShaderLocation(shader, "tiling");
        var meshes = Enum.GetValues<Shape>().ToDictionary(s => s, s => MeshLibrary.Upload(MeshFactory.Create(s)));
        var white = Raylib.LoadTextureFromImage(Raylib.GenImageColor(4, 4, Color.White));
        var textures = new Dictionary<TexturePattern, Texture2D>();
        // Primitives with an equal pattern share one texture, made here so that no upload falls
        // inside a timed frame.
        foreach (var p in list) if (p.Pattern is { } pattern && !textures.ContainsKey(pattern)) textures[pattern] = Texture(pattern);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;

        var clock = Stopwatch.StartNew();
        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(clear);
            // Flushes what raylib has batched so far, because the matrices are replaced directly
            // below and would otherwise apply to those draws as well.
            Rlgl.DrawRenderBatchActive();
            // The window can be resized, so the aspect is worked out each frame; the cast keeps
            // 1280 / 720 at about 1.78 where integer division would give 1.
            Rlgl.SetMatrixProjection(ViewMath.ToRaylib(ViewMath.Perspective(fov, (float)w / h, near, far)));
            Rlgl.SetMatrixModelView(ViewMath.ToRaylib(ViewMath.View(camPos, camRot)));
            Rlgl.EnableDepthTest();
            Raylib.SetShaderValue(shader, locLight, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locColor, lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
            foreach (var p in list)
            {
                // Uniforms keep their value between draws, so these three are set for each
                // primitive, even to their defaults, or the previous one's would carry over.
                Raylib.SetShaderValue(shader, locEmission, p.Emission, ShaderUniformDataType.Vec3);
                Raylib.SetShaderValue(shader, locUnlit, p.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                Raylib.SetShaderValue(shader, locTiling, p.Pattern?.Tiling ?? Vector2.One, ShaderUniformDataType.Vec2);
                unsafe
                {
                    // One material serves the whole list, so its texture and colour are replaced
                    // before each draw; primitives without a pattern get the plain white texture.
                    material.Maps[0].Texture = p.Pattern is { } pattern ? textures[pattern] : white;
                    material.Maps[0].Color = p.Color;
                }
                Raylib.DrawMesh(meshes[p.Shape], material, ViewMath.ToRaylib(p.Model));
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthTest();
            Raylib.EndDrawing();
            // The time is read after EndDrawing, so it includes presenting the frame, and the
            // clock restarts after Add so that the recording isn't charged to the next frame.
            times.Add(clock.Elapsed.TotalSeconds);
            clock.Restart();
        }
        Raylib.CloseWindow();
        return list.Count;
    }

    private static unsafe Texture2D Texture(TexturePattern pattern)
    {
        var pixels = PatternImage.Generate(pattern);
        // Pinned so that the garbage collector can't move the array while raylib reads it through
        // a raw pointer; the handle is freed in the finally block, once the pixels are uploaded or
        // the attempt has failed.
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var image = new Image { Width = PatternImage.Size, Height = PatternImage.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8, Data = (void*)handle.AddrOfPinnedObject() };
            var t = Raylib.LoadTextureFromImage(image);
            // Trilinear filtering blends between mip levels, so these must be generated from the
            // single level uploaded above.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
        finally { handle.Free(); }
    }
}

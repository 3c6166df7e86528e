using System.Numerics;
using Raylib_cs;
using Storekeeper.Runtime.Animation;
using Storekeeper.Runtime.Hosting;
using Storekeeper.Runtime.Objects;
using Storekeeper.Runtime.Rendering;
using Storekeeper.Runtime.UI;

namespace Storekeeper.Desktop.Rendering;

/// <summary>
/// Draws the world as the main camera sees it, with our lit shader: every active opaque <see cref="Visual"/>, the
/// line ribbons, the captions, then the see-through visuals back to front.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    private static readonly Comparison<DrawCommand> BackToFront = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<DrawCommand> FrontToBack = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly LitShader _shader;
    private readonly MeshLibrary _meshes;
    private readonly PatternTextures _patterns;
    private readonly CaptionTextures _captions;
    private readonly PoseSolver _poses = new();
    private readonly StaticBatches _batches;
    private Frustum _frustum;
    // Room from the start for a stocked store with its customers, so one more walking in does not grow them.
    private readonly List<DrawCommand> _opaque = new(256);
    private readonly List<DrawCommand> _transparent = new(256);
    private readonly List<DrawCommand> _captionDraws = new(256);
    private readonly List<LineRenderer> _lines = new(64);
    private readonly List<Visual> _visuals = new(4096);
    private readonly List<Animator> _animators = new(64);
    private readonly List<RibbonVertex> _ribbon = new();
    private Material _material;
    private float _pixelsPerUnit;

    public SceneRenderer(Font captionFont)
    {
        _shader = new LitShader();
        _meshes = new MeshLibrary();
        _patterns = new PatternTextures();
        _captions = new CaptionTextures(captionFont);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _batches = new StaticBatches(_meshes, _shader, _patterns.White.Id);
    }

    public Shader Shader => _shader.Shader;
    public MeshLibrary Meshes => _meshes;
    public PatternTextures Patterns => _patterns;
    /// <summary>Draw calls of the last frame's shapes and captions (merged batches count one per call).</summary>
    public int LastDrawCount { get; private set; }
    /// <summary>Shapes and captions of the last frame that were drawn through merged batches.</summary>
    public int LastMergedCount { get; private set; }
    public StaticBatches Batches => _batches;
    /// <summary>Whether shapes that stand still are merged (<see cref="StaticBatches"/>); off draws one call a shape.</summary>
    public bool MergeStatic { get; set; } = true;
    /// <summary>Whether round shapes are drawn as coarse as their distance allows (<see cref="MeshLibrary.Detailed"/>); off always draws them finest.</summary>
    public bool CoarseWhenFar
    {
        get => _batches.CoarseWhenFar;
        set => _batches.CoarseWhenFar = value;
    }

    /// <summary>The view and projection used for the last frame, for tools that project points.</summary>
    public Matrix4x4 LastView { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 LastProjection { get; private set; } = Matrix4x4.Identity;

    public void Draw(GameHost host, int width, int height)
    {
        var camera = Camera.MainOf(host);
        if (camera is null)
        {
            Raylib.ClearBackground(new Color(24, 26, 30, 255));
            LastDrawCount = 0;
            return;
        }
        Raylib.ClearBackground(ColorConvert.From(camera.ClearColor));

        var camPos = camera.Transform.Position;
        var view = ViewMath.View(camPos, camera.Transform.Rotation);
        var projection = ViewMath.Perspective(camera.FieldOfView, height > 0 ? (float)width / height : 1f, camera.Near, camera.Far);
        LastView = view;
        LastProjection = projection;
        var viewProjection = view * projection;
        var pixelsPerUnit = height / (2f * MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad / 2f));
        _pixelsPerUnit = pixelsPerUnit;
        _frustum = new Frustum(viewProjection);

        _captions.BeginFrame();
        _batches.BeginFrame();
        Collect(host, camPos);
        _batches.EndFrame();

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(projection));
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetLight(host);
        // Opaque surfaces have an alpha of one, so blending would only make a software rasteriser read back every
        // pixel to get the same answer; nearest first lets the depth test turn away what is hidden before shading.
        // Shapes drawn on their own (what is carried, walking or pointed at) are mostly the nearest, so they go
        // before the batches: what they cover is then turned away instead of shaded and painted over.
        Rlgl.DisableColorBlend();
        _opaque.Sort(FrontToBack);
        foreach (var d in _opaque) DrawMesh(d);
        Rlgl.DrawRenderBatchActive();
        _batches.Draw(captions: false, _frustum, camPos, viewProjection, pixelsPerUnit);
        DrawLines(camPos);
        Rlgl.EnableColorBlend();

        // Captions print on their faces (depth tested, not written), then see-through things go over all of it.
        Rlgl.DisableDepthMask();
        _batches.Draw(captions: true, _frustum, camPos, viewProjection, pixelsPerUnit);
        foreach (var d in _captionDraws) DrawMesh(d);
        _transparent.Sort(BackToFront);
        foreach (var d in _transparent) DrawMesh(d);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
        Rlgl.DisableDepthTest();
        LastDrawCount = _opaque.Count + _transparent.Count + _captionDraws.Count + _batches.LastDrawCalls;
        LastMergedCount = _batches.MergedCount;
    }

    private void SetLight(GameHost host)
    {
        var light = host.FindComponent<DirectionalLight>();
        if (light is not null && light.IsActiveAndEnabled)
            _shader.SetLight(light.Transform.Forward, light.Color * light.Intensity, light.Ambient);
        else
            _shader.SetLight(DefaultLightDirection, new Vector3(0.9f), new Vector3(0.4f));
    }

    // One walk through the world finds what to draw and the rigs to pose; the poses are solved before any shape
    // is built, since a rig's parts are drawn where their pose puts them.
    private void Collect(GameHost host, Vector3 camPos)
    {
        _opaque.Clear();
        _transparent.Clear();
        _captionDraws.Clear();
        _lines.Clear();
        _visuals.Clear();
        _animators.Clear();
        var objects = host.World.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            var animated = false;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case Visual v when v.IsActiveAndEnabled:
                        _visuals.Add(v);
                        break;
                    case LineRenderer l when l.IsActiveAndEnabled && l.Points.Count > 1 && l.Alpha > 0:
                        _lines.Add(l);
                        break;
                    case Animator a when !animated && !a.IsDestroyed:
                        animated = true;
                        _animators.Add(a);
                        break;
                }
            }
        }
        _poses.Solve(_animators);
        for (var i = 0; i < _visuals.Count; i++) Add(_visuals[i], camPos);
    }

    private void Add(Visual v, Vector3 camPos)
    {
        if (!(v.Alpha > 0f)) return;
        var posed = _poses.IsPosed(v.Transform);
        var stamp = VisualStamp.Of(v, posed);
        var hasCaption = !string.IsNullOrEmpty(v.Caption);
        // A merged shape offering what it offered last frame has nothing to build: most of a stocked store.
        var bodyDone = MergeStatic && !posed && v.Alpha >= 1f && _batches.OfferUnchanged(v, caption: false, stamp);
        if (bodyDone && (!hasCaption || _batches.OfferUnchanged(v, caption: true, stamp, _captions.Get(v.Caption).texture.Id))) return;

        var world = _poses.WorldOf(v.Transform);
        var model = Matrix4x4.CreateScale(v.Size) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(v.EulerOffset)) * Matrix4x4.CreateTranslation(v.Offset) * world;
        var mesh = v.Shape == Shape.Capsule ? Capsule(ref model) : _meshes.Get(v.Shape);
        var distance = Vector3.Distance(camPos, model.Translation);
        var pattern = v.Pattern;
        var texture = _patterns.Get(pattern);
        var color = ColorConvert.From(v.Color, v.Alpha);
        var tiling = pattern?.Tiling ?? Vector2.One;
        if (bodyDone) { }
        else if (v.Alpha < 1f)
        {
            if (Visible(model)) _transparent.Add(new DrawCommand(Detailed(mesh, model, distance), model, texture, color, v.Emission, v.Unlit, tiling, distance));
        }
        else if (!(MergeStatic && _batches.Offer(v, caption: false, mesh, model, texture, color, v.Emission, v.Unlit, tiling, stamp)) && Visible(model))
        {
            var drawn = Detailed(mesh, model, distance);
            // Untextured ones share one call (walking customers, a carried box); one call a shape when not merging.
            if (!(MergeStatic && _batches.AddMoving(_meshes.DataOf(drawn), model, texture, color, v.Emission, v.Unlit)))
                _opaque.Add(new DrawCommand(drawn, model, texture, color, v.Emission, v.Unlit, tiling, distance));
        }

        if (hasCaption) AddCaption(v, model, distance, stamp);
    }

    /// <summary>
    /// A round shape drawn on its own far enough away goes as coarse as its outline allows (the batches choose the
    /// same way); the distance to its near side is taken as its whole size nearer than its middle.
    /// </summary>
    private Mesh Detailed(in Mesh mesh, in Matrix4x4 model, float distance)
    {
        if (!CoarseWhenFar) return mesh;
        var axes = ViewMath.AxisLengths(model);
        var size = MathF.Max(axes.X, MathF.Max(axes.Y, axes.Z));
        return _meshes.Detailed(mesh, size * _pixelsPerUnit / MathF.Max(distance - size, 1e-3f));
    }

    private Mesh Capsule(ref Matrix4x4 model)
    {
        var axes = ViewMath.AxisLengths(model);
        var width = MathF.Max(MathF.Max(axes.X, axes.Z), 1e-4f);
        var mesh = _meshes.Capsule(axes.Y / width, out var built);
        model = Matrix4x4.CreateScale(1f, 1f / built, 1f) * model;
        return mesh;
    }

    /// <summary>The caption sits just off the shape's -Z face, as large as fits with a margin, never stretched.</summary>
    private void AddCaption(Visual v, in Matrix4x4 model, float distance, in VisualStamp stamp)
    {
        var (texture, aspect) = _captions.Get(v.Caption);
        var axes = ViewMath.AxisLengths(model);
        if (axes.X <= 1e-5f || axes.Y <= 1e-5f) return;
        var quadW = MathF.Min(axes.X * 0.9f, axes.Y * 0.8f * aspect);
        var quadH = quadW / aspect;
        var lift = 0.003f / MathF.Max(axes.Z, 1e-4f);
        var captionModel = Matrix4x4.CreateScale(quadW / axes.X, quadH / axes.Y, 1f)
                           * Matrix4x4.CreateTranslation(0, 0, -0.5f - lift) * model;
        var color = ColorConvert.From(v.CaptionColor);
        if (MergeStatic && _batches.Offer(v, caption: true, _meshes.CaptionQuad, captionModel, texture, color, v.Emission, v.Unlit, Vector2.One, stamp)
            || !Visible(captionModel)) return;
        _captionDraws.Add(new DrawCommand(_meshes.CaptionQuad, captionModel, texture, color, v.Emission, v.Unlit, Vector2.One, distance));
    }

    // Every unit shape fits the unit box about its origin.
    private bool Visible(in Matrix4x4 model)
    {
        var (min, max) = Frustum.Transform(new Vector3(-0.5f), new Vector3(0.5f), model);
        return _frustum.Intersects(min, max);
    }

    private unsafe void DrawMesh(in DrawCommand d)
    {
        _shader.SetSurface(d.Emission, d.Unlit, d.Tiling);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = d.Texture;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Color;
        Raylib.DrawMesh(d.Mesh, _material, ViewMath.ToRaylib(d.Model));
    }

    private void DrawLines(Vector3 camPos)
    {
        if (_lines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(_shader.Shader);
        _shader.SetSurface(Vector3.Zero, unlit: true, Vector2.One);
        var blending = false;
        foreach (var line in _lines)
        {
            RibbonBuilder.Build(line.Points, line.Width, line.RepeatLength, line.TextureOffset, line.FaceUp, camPos, _ribbon);
            if (_ribbon.Count == 0) continue;
            var color = ColorConvert.From(line.Color, line.Alpha);
            // Patterns are opaque, so a line at full alpha comes out the same unblended; only a fading one reads
            // back what is under it.
            var blend = color.A < 255;
            if (blend != blending)
            {
                Rlgl.DrawRenderBatchActive();
                if (blend) Rlgl.EnableColorBlend(); else Rlgl.DisableColorBlend();
                blending = blend;
            }
            // Begin resets the batch's texture when the draw mode changes, so the texture goes on after it.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(_patterns.Get(line.Pattern).Id);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            foreach (var vtx in _ribbon)
            {
                Rlgl.TexCoord2f(vtx.TexCoord.X, vtx.TexCoord.Y);
                Rlgl.Vertex3f(vtx.Position.X, vtx.Position.Y, vtx.Position.Z);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        if (blending) Rlgl.DisableColorBlend();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    public unsafe void Dispose()
    {
        _batches.Dispose();
        _captions.Dispose();
        _patterns.Dispose();
        _meshes.Dispose();
        // The material only borrows our shader and textures: free its map table alone.
        Raylib.MemFree(_material.Maps);
        _shader.Dispose();
    }
}

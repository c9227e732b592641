using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Raylib_cs;
using RlCamera = Raylib_cs.Camera3D;
using RlColor = Raylib_cs.Color;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws a frame into a 540×960 picture (world meshes with the main camera, world text, particles,
/// then the screen elements) and shows it letterboxed in the window.
/// <para>
/// The world is x right, y up, +z away from the camera; raylib is right-handed, so z is negated
/// in <see cref="ToRaylib(Vector3)"/> and nowhere else.
/// </para>
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDrawCounts, IDisposable
{
    private static readonly RlColor Bars = new(8, 8, 12, 255);

    /// <summary>Mesh batches made before the first frame (a level's runs of large meshes find them ready).</summary>
    private const int PreparedBatches = 4;

    private readonly RaylibWindow _window;
    private readonly RaylibUiPainter _painter;
    private RenderTexture2D _screen;
    private readonly DrawList _list = new();
    // One per run of consecutive large meshes in a frame, in draw order; kept across frames.
    private readonly List<RaylibMeshBatch> _batches = new(16);
    // One grain texture a grain strength; levels use one or two.
    private readonly List<RaylibGrainMap> _grainMaps = new(4);
    private Raylib_cs.Material _defaultMaterial;
    private RenderTexture2D _target;
    // Big enough for any batched mesh; only a mesh too large for buffers grows them.
    private RlColor[] _vertexColors = new RlColor[2 * DrawRuns.BatchedVertices];
    private Vector3[] _worldVertices = new Vector3[2 * DrawRuns.BatchedVertices];
    private bool _disposed;
    private bool _batchPending;

    public RaylibRenderer(RaylibWindow window)
    {
        _window = window;
        _target = Raylib.LoadRenderTexture((int)Camera.ReferenceWidth, (int)Camera.ReferenceHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _defaultMaterial = Raylib.LoadMaterialDefault();
        _painter = new RaylibUiPainter(window.Fonts);
        for (var i = 0; i < PreparedBatches; i++)
        {
            var batch = new RaylibMeshBatch();
            batch.Prepare();
            _batches.Add(batch);
        }

        RaylibUiPainter.PrepareShapes();
    }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int Triangles { get; private set; }

    /// <summary>Draw calls of the last frame's world meshes (each run of large meshes is one, and so is each flush of raylib's vertex batch).</summary>
    public int DrawCalls { get; private set; }

    public void Draw(Engine engine)
    {
        _list.Gather(engine);
        var cam = _list.Camera;
        ForeseeText(cam);

        // A window of exactly the reference size gets the world drawn straight into it: one
        // full-window pass less, which the software renderer feels most.
        if (IsReferenceSized(_window.Letterbox))
        {
            Raylib.BeginDrawing();
            DrawWorld(cam);
            Overlay(cam);
            Raylib.EndDrawing();
            return;
        }

        Raylib.BeginTextureMode(_target);
        DrawWorld(cam);
        Raylib.EndTextureMode();

        Raylib.BeginDrawing();
        Compose(cam);
        Raylib.EndDrawing();
    }

    /// <summary>Writes the last drawn frame (the picture without the bars, at 540×960) as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        // The last frame again, into a target that can be read back.
        EnsureScreenTarget();
        Raylib.BeginTextureMode(_screen);
        if (IsReferenceSized(_window.Letterbox))
        {
            DrawWorld(_list.Camera);
            Overlay(_list.Camera);
        }
        else
        {
            Compose(_list.Camera);
        }

        Raylib.EndTextureMode();
        SaveScreenTarget(path);
    }

    private static bool IsReferenceSized(Letterbox box) =>
        box.WindowWidth == Camera.ReferenceWidth && box.WindowHeight == Camera.ReferenceHeight;

    /// <summary>The world meshes with the main camera, then the particles, into the current target at reference size.</summary>
    private void DrawWorld(Camera? cam)
    {
        Raylib.ClearBackground(ToRaylib(cam?.Background ?? Rgba.FromHex("#1b2436")));
        Triangles = 0;
        DrawCalls = 0;
        if (cam is not null)
        {
            Raylib.BeginMode3D(ToRaylib(cam));
            Rlgl.DisableBackfaceCulling();
            var meshes = _list.Meshes;
            var eye = ToRaylib(cam.SceneObject.Position);
            var runs = 0;
            for (var i = 0; i < meshes.Count;)
            {
                // Large meshes (sand, walls) go into one buffer a run; small ones (balls, parts)
                // join raylib's vertex batch. Either way one draw call for many meshes, which is
                // what the software renderer pays for; the draw order is kept.
                if (!DrawRuns.IsLarge(meshes[i]))
                {
                    DrawMeshImmediate(meshes[i], eye);
                    _batchPending = true;
                    i++;
                    continue;
                }

                FlushImmediate();
                i = DrawRun(runs++, meshes, i);
            }

            FlushImmediate();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();

            foreach (var p in _list.Particles)
            {
                DrawParticles(cam, p);
            }
        }
    }

    private void SaveScreenTarget(string path)
    {
        var image = Raylib.LoadImageFromTexture(_screen.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            var box = _window.Letterbox;
            var crop = new Rectangle(MathF.Round(box.OffsetX), MathF.Round(box.OffsetY), MathF.Round(Camera.ReferenceWidth * box.Scale), MathF.Round(Camera.ReferenceHeight * box.Scale));
            crop.Width = MathF.Min(crop.Width, image.Width - crop.X);
            crop.Height = MathF.Min(crop.Height, image.Height - crop.Y);
            Raylib.ImageCrop(ref image, crop);
            if (image.Width != (int)Camera.ReferenceWidth || image.Height != (int)Camera.ReferenceHeight)
            {
                Raylib.ImageResize(ref image, (int)Camera.ReferenceWidth, (int)Camera.ReferenceHeight);
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path))
            {
                throw new IOException($"could not write the screenshot {path}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var batch in _batches)
        {
            batch.Dispose();
        }

        _batches.Clear();
        foreach (var map in _grainMaps)
        {
            map.Dispose();
        }

        _grainMaps.Clear();

        _painter.Dispose();
        Raylib.UnloadMaterial(_defaultMaterial);
        Raylib.UnloadRenderTexture(_target);
        if (_screen.Id != 0)
        {
            Raylib.UnloadRenderTexture(_screen);
        }
    }

    /// <summary>
    /// The picture letterboxed into the current target, then world text and screens drawn over it at
    /// the target's resolution so they stay sharp.
    /// </summary>
    private void Compose(Camera? cam)
    {
        Raylib.ClearBackground(Bars);
        var box = _window.Letterbox;
        var dest = new Rectangle(box.OffsetX, box.OffsetY, Camera.ReferenceWidth * box.Scale, Camera.ReferenceHeight * box.Scale);

        // Render textures are stored upside down; the picture is opaque, so no blending on the way out.
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, Camera.ReferenceWidth, -Camera.ReferenceHeight), dest, Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Overlay(cam);
    }

    /// <summary>Text sizes not drawn before start their atlases now, made while the world is drawn.</summary>
    private void ForeseeText(Camera? cam)
    {
        var box = _window.Letterbox;
        if (cam is not null)
        {
            foreach (var t in _list.Labels)
            {
                _ = cam.WorldToScreen(t.Position, out var depth);
                if (depth > 0.01f)
                {
                    _painter.ForeseeWorldText(box, t.Size * PixelsPerUnit(cam, depth));
                }
            }
        }

        foreach (var u in _list.Ui)
        {
            _painter.Foresee(box, u);
        }
    }

    /// <summary>World text and screens over the picture in the current target.</summary>
    private void Overlay(Camera? cam)
    {
        var box = _window.Letterbox;
        _painter.Begin(box);
        if (cam is not null)
        {
            foreach (var t in _list.Labels)
            {
                var at = cam.WorldToScreen(t.Position, out var depth);
                if (depth > 0.01f)
                {
                    _painter.WorldText(t.Text, at, t.Size * PixelsPerUnit(cam, depth), t.Color);
                }
            }
        }

        foreach (var u in _list.Ui)
        {
            _painter.Draw(u);
        }

        _painter.End();
    }

    private void EnsureScreenTarget()
    {
        var w = Math.Max(1, _window.Width);
        var h = Math.Max(1, _window.Height);
        if (_screen.Id != 0 && _screen.Texture.Width == w && _screen.Texture.Height == h)
        {
            return;
        }

        if (_screen.Id != 0)
        {
            Raylib.UnloadRenderTexture(_screen);
        }

        _screen = Raylib.LoadRenderTexture(w, h);
    }

    private static Vector3 ToRaylib(Vector3 world) => new(world.X, world.Y, -world.Z);

    private static RlColor ToRaylib(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static RlCamera ToRaylib(Camera cam)
    {
        var o = cam.SceneObject;
        var forward = Vector3.Transform(Vector3.UnitZ, o.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, o.Rotation);
        var position = ToRaylib(o.Position);
        return new RlCamera(position, position + ToRaylib(forward), ToRaylib(up), cam.FieldOfView, CameraProjection.Perspective);
    }

    private void FlushImmediate()
    {
        if (_batchPending)
        {
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
            _batchPending = false;
        }
    }

    // The run of large meshes from index first, as many as fit one buffer; returns the index after it.
    private int DrawRun(int run, List<MeshDraw> meshes, int first)
    {
        while (_batches.Count <= run)
        {
            _batches.Add(new RaylibMeshBatch());
        }

        var batch = _batches[run];
        var end = DrawRuns.RunEnd(meshes, first);
        var grain = GrainMapFor(meshes, first);
        batch.Begin();
        for (var i = first; i < end; i++)
        {
            batch.Add(meshes[i], grain);
        }

        batch.End();
        batch.Draw(grain?.Material ?? _defaultMaterial);
        DrawCalls++;
        Triangles += batch.TriangleCount;
        return end;
    }

    // The grain texture of a run of grained meshes, covering every grained mesh of the scene (so it
    // is made on a level's first frame, not as the camera moves); null for other runs.
    private RaylibGrainMap? GrainMapFor(List<MeshDraw> meshes, int first)
    {
        var material = meshes[first].Material;
        if (!DrawRuns.IsGrained(material))
        {
            return null;
        }

        RaylibGrainMap? map = null;
        foreach (var m in _grainMaps)
        {
            if (m.Grain == material.Grain)
            {
                map = m;
            }
        }

        if (map is null)
        {
            map = new RaylibGrainMap(material.Grain);
            _grainMaps.Add(map);
        }

        var (min, max) = _list.GrainedBounds;
        map.Cover(min, max);
        return map;
    }

    private void DrawMeshImmediate(in MeshDraw draw, Vector3 eye)
    {
        var mesh = draw.Mesh;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var triangles = mesh.Triangles;
        var colors = mesh.Colors.Length >= vertices.Length ? mesh.Colors : null;
        var material = draw.Material;
        var matrix = draw.LocalToWorld;

        if (_vertexColors.Length < vertices.Length)
        {
            _vertexColors = new RlColor[vertices.Length * 2];
            _worldVertices = new Vector3[vertices.Length * 2];
        }

        // Light and transform each vertex once; the triangle list then only looks them up.
        var normalMatrix = SurfaceShading.NormalMatrix(matrix);
        for (var i = 0; i < vertices.Length; i++)
        {
            var world = Vector3.Transform(vertices[i], matrix);
            _vertexColors[i] = ToRaylib(SurfaceShading.LightVertex(material, normals, colors, i, world, normalMatrix));
            _worldVertices[i] = ToRaylib(world);
        }

        var closed = mesh.IsClosed && normals.Length >= vertices.Length;
        var drawn = 0;
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            // Raylib's frame mirrors z for the normal, the corner and the eye alike, which keeps the sign.
            var first = triangles[i];
            if (closed && (uint)first < (uint)vertices.Length
                && BackFaces.FacesAway(ToRaylib(Vector3.TransformNormal(normals[first], normalMatrix)), _worldVertices[first], eye))
            {
                continue;
            }

            drawn++;
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[i + k];
                if ((uint)v >= (uint)vertices.Length)
                {
                    v = 0;
                }

                var col = _vertexColors[v];
                var p = _worldVertices[v];
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }

        Rlgl.End();
        Triangles += drawn;
    }

    /// <summary>Reference pixels per world unit at a depth in front of the camera.</summary>
    private static float PixelsPerUnit(Camera cam, float depth) =>
        Camera.ReferenceHeight / (2f * depth * MathF.Tan(cam.FieldOfView * (MathF.PI / 360f)));

    private static void DrawParticles(Camera cam, ParticleEffect effect)
    {
        var origin = effect.Position;
        var fade = 1f - effect.Progress;
        // By index: the list is behind an interface, whose enumerator would be garbage every frame.
        var particles = effect.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var screen = cam.WorldToScreen(origin + p.Offset, out var depth);
            if (depth <= 0.01f)
            {
                continue;
            }

            var size = MathF.Max(1f, effect.ParticleSize * PixelsPerUnit(cam, depth));
            var color = p.Color with { A = p.Color.A * fade };
            Raylib.DrawRectangleRec(new Rectangle(screen.X - (size / 2f), screen.Y - (size / 2f), size, size), ToRaylib(color));
        }
    }
}

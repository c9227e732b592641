using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;

namespace Grainfall.Platform.Render;

/// <summary>
/// What a frame draws, gathered in one pass over the live objects in object order: meshes (sorted
/// by layer, then object order), world text, particle bursts and screen elements.
/// </summary>
public sealed class DrawList
{
    // Sized for a full level with its end panel up, so a panel that appears mid-level does not
    // grow them.
    public List<MeshDraw> Meshes { get; } = new(512);

    public List<TextLabel> Labels { get; } = new(32);

    public List<ParticleEffect> Particles { get; } = new(32);

    /// <summary>Screen elements of every canvas, canvases by sort order then object order.</summary>
    public List<UiDraw> Ui { get; } = new(256);

    private readonly List<UiCanvas> _canvases = new(16);

    public Camera? Camera { get; private set; }

    /// <summary>
    /// The world x and y that every grained mesh of the scene spans, seen or not this frame, so
    /// that a grain texture made to cover it need not grow as the camera moves.
    /// </summary>
    public (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) GrainedBounds { get; private set; }

    public void Gather(Engine engine)
    {
        Meshes.Clear();
        Labels.Clear();
        Particles.Clear();
        Ui.Clear();
        _canvases.Clear();
        Camera = Camera.Main(engine);
        var grainMin = new System.Numerics.Vector2(float.MaxValue);
        var grainMax = new System.Numerics.Vector2(float.MinValue);
        var objects = engine.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.ComponentList)
            {
                if (!c.Enabled)
                {
                    continue;
                }

                switch (c)
                {
                    case MeshRenderer r when o.GetComponent<MeshHolder>() is { Mesh: { IndexCount: > 0 } mesh }:
                        var world = o.LocalToWorld;
                        if (DrawRuns.IsGrained(r.Material))
                        {
                            AddBounds(mesh, world, ref grainMin, ref grainMax);
                        }

                        if (Camera is null || IsVisible(Camera, mesh, world))
                        {
                            Meshes.Add(new MeshDraw(r, mesh, r.Material, world, r.Layer, o.Order));
                        }

                        break;
                    case TextLabel t when t.Text.Length > 0:
                        Labels.Add(t);
                        break;
                    case ParticleEffect p when p.IsPlaying:
                        Particles.Add(p);
                        break;
                    case UiCanvas canvas:
                        _canvases.Add(canvas);
                        break;
                }
            }
        }

        GrainedBounds = (grainMin, grainMax);

        // Stable: equal sort orders keep object order.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        foreach (var canvas in _canvases)
        {
            canvas.Collect(Ui);
        }

        // Stable: equal layers keep object order.
        Meshes.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order.CompareTo(b.Order));
    }

    private static void AddBounds(Mesh mesh, System.Numerics.Matrix4x4 world, ref System.Numerics.Vector2 min, ref System.Numerics.Vector2 max)
    {
        var (lo, hi) = mesh.Bounds;
        for (var i = 0; i < 4; i++)
        {
            var w = System.Numerics.Vector3.Transform(new System.Numerics.Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, lo.Z), world);
            min = System.Numerics.Vector2.Min(min, new System.Numerics.Vector2(w.X, w.Y));
            max = System.Numerics.Vector2.Max(max, new System.Numerics.Vector2(w.X, w.Y));
        }
    }

    private static bool IsVisible(Camera camera, Mesh mesh, System.Numerics.Matrix4x4 world)
    {
        var (lo, hi) = mesh.Bounds;
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = System.Numerics.Vector3.Transform(corner, world);
            min = System.Numerics.Vector3.Min(min, w);
            max = System.Numerics.Vector3.Max(max, w);
        }

        return camera.MayShow(min, max);
    }

    /// <summary>The triangles a window draws for these meshes (a closed small mesh without the faces turned away).</summary>
    public int TriangleCount()
    {
        var n = 0;
        var eye = Camera?.SceneObject.Position;
        foreach (var m in Meshes)
        {
            n += DrawRuns.IsLarge(m) ? m.Mesh.IndexCount / 3 : BackFaces.Drawn(m.Mesh, m.LocalToWorld, eye);
        }

        return n;
    }
}

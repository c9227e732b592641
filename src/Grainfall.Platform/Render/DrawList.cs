using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;

namespace Grainfall.Platform.Render;

/// <summary>
/// What a frame draws, gathered in one pass over the live objects in object order: meshes (sorted
/// by layer, then object order), world text, particle bursts and screen elements.
/// </summary>
public sealed class DrawList
{
    public List<MeshDraw> Meshes { get; } = [];

    public List<TextLabel> Labels { get; } = [];

    public List<ParticleEffect> Particles { get; } = [];

    public List<UiElement> Ui { get; } = [];

    public Camera? Camera { get; private set; }

    public void Gather(Engine engine)
    {
        Meshes.Clear();
        Labels.Clear();
        Particles.Clear();
        Ui.Clear();
        Camera = Camera.Main(engine);
        foreach (var o in engine.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components)
            {
                if (!c.Enabled)
                {
                    continue;
                }

                switch (c)
                {
                    case MeshRenderer r when o.GetComponent<MeshHolder>() is { Mesh: { IndexCount: > 0 } mesh }:
                        Meshes.Add(new MeshDraw(r, mesh, r.Material, o.LocalToWorld, r.Layer, o.Order));
                        break;
                    case TextLabel t when t.Text.Length > 0:
                        Labels.Add(t);
                        break;
                    case ParticleEffect p when p.IsPlaying:
                        Particles.Add(p);
                        break;
                    case UiElement u:
                        Ui.Add(u);
                        break;
                }
            }
        }

        // Stable: equal layers keep object order.
        Meshes.Sort(static (a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : a.Order.CompareTo(b.Order));
    }

    public int TriangleCount()
    {
        var n = 0;
        foreach (var m in Meshes)
        {
            n += m.Mesh.IndexCount / 3;
        }

        return n;
    }
}

using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>The parts of the goal box that are only drawn: a back panel, and the layout of the cart's heap.</summary>
public static class GoalVisuals
{
    /// <summary>The diameter of one gem in the cart's heap.</summary>
    public const float HeapGem = 0.22f;

    /// <summary>A dark panel behind the box so its opening reads against any background.</summary>
    public static void Dress(Engine engine, SceneObject box, float width, Rgba boxColour)
    {
        var back = engine.CreateObject("Box Back", box);
        back.LocalPosition = new Vector3(0f, 0.22f, 0.25f);
        back.AddComponent<MeshHolder>().Mesh = Shapes.Quad("box back", width, 1.55f);
        back.AddComponent<MeshRenderer>().Material = new Material("box back", boxColour.Scaled(0.3f) with { A = 1f }, lit: false);
    }

    /// <summary>Rows of gems, each shorter and higher than the last, centred on x = 0 and resting on y = 0.</summary>
    public static List<Vector3> Heap(float width)
    {
        var spots = new List<Vector3>();
        var step = HeapGem * 0.95f;
        var first = Math.Max(3, (int)(width / step) - 1);
        for (var row = 0; row < 4 && first - row > 0; row++)
        {
            var n = first - row;
            for (var i = 0; i < n; i++)
            {
                spots.Add(new Vector3((i - ((n - 1) / 2f)) * step, (row * step * 0.8f) + (HeapGem / 2f), -0.01f * row));
            }
        }

        return spots;
    }
}

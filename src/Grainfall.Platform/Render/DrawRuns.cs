namespace Grainfall.Platform.Render;

/// <summary>
/// How the window groups a frame's meshes into draw calls, in draw order: small meshes share
/// raylib's vertex batch, and each run of consecutive large meshes of one grain strength (one
/// grain texture) shares one buffer up to the 16-bit index limit. The headless renderer counts by the same rule.
/// </summary>
public static class DrawRuns
{
    /// <summary>Meshes up to this many vertices are drawn through raylib's vertex batch.</summary>
    public const int BatchedVertices = 256;

    /// <summary>Vertices one buffer holds (indices are 16-bit); larger meshes are drawn through the vertex batch.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>
    /// Whether a mesh is drawn from a run's buffer: a large one, or a grained one of any size, whose
    /// grain comes from the run's texture (the sand's big quads leave it too few vertices to carry it).
    /// </summary>
    public static bool IsLarge(in MeshDraw draw) =>
        draw.Mesh.VertexCount <= MaxVertices && (draw.Mesh.VertexCount > BatchedVertices || IsGrained(draw.Material));

    public static bool IsGrained(Material m) => m.Lit && m.Grain > 0f;

    /// <summary>Draw calls the window makes for these meshes.</summary>
    public static int Count(List<MeshDraw> meshes)
    {
        var calls = 0;
        var i = 0;
        while (i < meshes.Count)
        {
            calls++;
            if (!IsLarge(meshes[i]))
            {
                while (i < meshes.Count && !IsLarge(meshes[i]))
                {
                    i++;
                }

                continue;
            }

            i = RunEnd(meshes, i);
        }

        return calls;
    }

    /// <summary>The index after the run of large meshes that starts at <paramref name="first"/>.</summary>
    public static int RunEnd(List<MeshDraw> meshes, int first)
    {
        var vertices = 0;
        var i = first;
        var grain = meshes[first].Material.Grain;
        while (i < meshes.Count && IsLarge(meshes[i]) && (i == first || (vertices + meshes[i].Mesh.VertexCount <= MaxVertices && meshes[i].Material.Grain == grain)))
        {
            vertices += meshes[i].Mesh.VertexCount;
            i++;
        }

        return i;
    }
}

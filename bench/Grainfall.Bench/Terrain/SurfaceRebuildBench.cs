using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Terrain;
using Grainfall.Tests.Terrain.Reference;

namespace Grainfall.Bench.Terrain;

/// <summary>
/// A full surface rebuild (sand mesh, outlines, wall mesh, collider paths) of one region, as the
/// cutter causes for every active region on every dug frame: the game's builder against the
/// plain reference and against the floor of a pass that only classifies the squares, on fresh and
/// dug maps of four sizes, 31×21 the one every level uses. Every
/// iteration is kept (a slow one is part of the cost), and there are enough for an error of a
/// few percent on a shared machine.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(RebuildConfig))]
public class SurfaceRebuildBench
{
    private readonly MeshGenerator _game = new() { walls = new MeshHolder(), wallCollider = new PolygonCollider() };
    private readonly ReferenceMeshGenerator _reference = new();
    private float[,] _map = new float[0, 0];

    [Params("31x21", "61x41", "96x64", "121x81")]
    public string Size { get; set; } = "96x64";

    [Params("fresh", "dug")]
    public string Map { get; set; } = "dug";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Size.Split('x');
        var w = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
        var h = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        _map = Map == "dug" ? TerrainMaps.Dug(w, h, seed: 7) : TerrainMaps.Fresh(w, h);
        _game.GenerateMesh(_map, 0.1f);
        _reference.GenerateMesh(_map, 0.1f);
    }

    [Benchmark(Baseline = true)]
    public int Reference()
    {
        _reference.GenerateMesh(_map, 0.1f);
        return _reference.Outlines.Count;
    }

    [Benchmark]
    public int Game()
    {
        _game.GenerateMesh(_map, 0.1f);
        return _game.outlines.Count;
    }

    /// <summary>
    /// The floor a rebuild is held to: one tight pass over the map computing only each square's
    /// 4-bit case index. It reads the map as the rebuild does (flat, a column at a time, each
    /// square's lower corners carried from the square below) and without bounds checks, so the
    /// ratio to it is the rebuild's own cost and not the floor's overhead.
    /// </summary>
    [Benchmark]
    public int CaseIndexOnly()
    {
        var map = _map;
        var w = map.GetLength(0);
        var h = map.GetLength(1);
        ref var m = ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(map));
        var sum = 0;
        for (var x = 0; x + 1 < w; x++)
        {
            ref var col = ref Unsafe.Add(ref m, x * h);
            ref var next = ref Unsafe.Add(ref col, h);
            var below = In(col) | (In(next) << 1);
            for (var y = 1; y < h; y++)
            {
                var above = (In(Unsafe.Add(ref col, y)) << 3) | (In(Unsafe.Add(ref next, y)) << 2);
                sum += above | below;
                below = (above >> 3) | ((above >> 1) & 2);
            }
        }

        return sum;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int In(float density) => Unsafe.BitCast<bool, byte>(density >= MeshGenerator.isoLevel);
}

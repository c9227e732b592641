/*
 * Turns level data into scene objects: the region object carries the grid settings, mesh and
 * collider, while a child object holds the wall mesh. `Region` passes each preset cut to `Stamp`,
 * which the obstacle sets also call with a parent of their own.
 */
using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Terrain;

namespace Grainfall.Content;

/// <summary>A region of sand with its surface, walls and collider, and the preset cuts (stamps) inside it.</summary>
internal static class RegionBuilder
{
    public static SceneObject Region(Engine engine, RegionData r, ColorsData colors)
    {
        var o = engine.CreateObject("Region");
        o.Position = new Vector3(r.Position, 0f);
        var region = o.AddComponent<RegionGenerator>();
        region.scale = r.Scale;
        region.width = r.Width;
        region.height = r.Height;
        region.randomObstacle = r.RandomObstacle;
        var mesh = o.AddComponent<MeshGenerator>();
        o.AddComponent<MeshHolder>();
        o.AddComponent<MeshRenderer>().Material = new Material("sand", colors.Sand) { Grain = LevelVisuals.SandGrain };
        var collider = o.AddComponent<PolygonCollider>();
        var walls = engine.CreateObject("Walls", o);
        var wallMesh = walls.AddComponent<MeshHolder>();
        walls.AddComponent<MeshRenderer>().Material = LevelVisuals.SandWalls(colors.Sand, colors.Wall);
        // The generator lives on the region but writes to a holder on the child, so the walls
        // object must exist before this link is made. The collider stays on the region itself.
        mesh.walls = wallMesh;
        mesh.wallCollider = collider;
        mesh.wallHeight = 0.5f;
        foreach (var s in r.Stamps)
        {
            Stamp(engine, o, s, new Vector3(s.Position, 0f));
        }

        return o;
    }

    /// <summary>A preset cut under <paramref name="parent"/>; the region it ends up in applies it on start.</summary>
    public static SceneObject Stamp(Engine engine, SceneObject parent, StampData s, Vector3 localPosition)
    {
        // Placement comes from `localPosition` alone; `s.Position` is not read here, so a caller
        // that wants it must pass it in, as `Region` does.
        var o = engine.CreateObject("Stamp", parent);
        o.LocalPosition = localPosition;
        o.LocalRotation = SceneParts.Turn(s.Angle);
        var stamp = o.AddComponent<Stamp>();
        stamp.cutterType = s.Type == StampType.Rectangle ? CutterType.Rectangle : CutterType.Circle;
        stamp.radius = s.Radius;
        stamp.size = s.Size;
        return o;
    }
}

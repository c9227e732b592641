/*
 * Sets up an engine and terrain objects in code for tests to work on. A test hands Run a callback
 * that places regions and stamps with the other helpers; Run loads it as a scene and plays one
 * frame, so the engine comes back with that frame already done.
 */
using System.Numerics;
using Grainfall.App;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Terrain;

namespace Grainfall.Tests.Terrain;

/// <summary>Small headless scenes for the terrain tests.</summary>
internal static class TerrainScene
{
    public const float Frame = 1f / 60f;

    /// <summary>An engine whose scene 1 is built by <paramref name="build"/>, loaded and run for one frame (creation and start).</summary>
    public static Engine Run(Action<Engine> build, int seed = 0, IInputSource? input = null)
    {
        var engine = new Engine(new EngineLog(), seed) { Input = input };
        GameSetup.Prepare(engine, HostInstances.InMemory());
        engine.Scenes.Register(1, "terrain test", build);
        engine.LoadSceneNow(1);
        engine.RunFrame(Frame);
        return engine;
    }

    public static RegionGenerator Region(Engine engine, Vector3 at, int width, int height, float scale = 1f, bool randomObstacle = false, string name = "region")
    {
        var o = engine.CreateObject(name);
        o.Position = at;
        o.AddComponent<MeshHolder>();
        // The walls get a child object with a holder of their own, so their mesh does not replace
        // the one in the region's holder.
        var walls = engine.CreateObject("walls", o).AddComponent<MeshHolder>();
        var collider = o.AddComponent<PolygonCollider>();
        o.AddComponent(new MeshGenerator { walls = walls, wallCollider = collider });
        return (RegionGenerator)o.AddComponent(new RegionGenerator { width = width, height = height, scale = scale, randomObstacle = randomObstacle });
    }

    public static Stamp Stamp(Engine engine, SceneObject parent, Vector3 localAt, CutterType type, float radius = 1f, Vector2? size = null, float degrees = 0f)
    {
        var o = engine.CreateObject("stamp", parent);
        o.LocalPosition = localAt;
        // Turns about Z, with degrees converted to radians: 90 becomes π/2.
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        return (Stamp)o.AddComponent(new Stamp { cutterType = type, radius = radius, size = size ?? Vector2.One });
    }

    /// <summary>
    /// The elements are plain floats, so the clone is independent: later writes to either map leave
    /// the other unchanged.
    /// </summary>
    public static float[,] Copy(float[,] map) => (float[,])map.Clone();
}

/*
 * Builds a playable digging scene in code, with no level file behind it. Build is the one entry
 * point: it makes the camera, then the regions, and hangs the cave's cuts on them as child objects
 * before adding balls, cutter, scenery and input. The private helpers each create objects in the
 * engine they are given and keep nothing between calls. The region constants drive the grid, the
 * camera's framing and travel and the backdrop, whereas the cave and the balls are placed by fixed
 * numbers that suit the present sizes.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Terrain;

namespace Grainfall.Content;

/// <summary>
/// A sandbox to dig in: four regions of sand stacked down the screen with a carved cave, fifty
/// balls in a pocket at the top, the cutter, the level manager with its scenery, and the touch surface.
/// </summary>
public static class SandboxScene
{
    /// <summary>
    /// The cave in Build indexes regions 0 to 3 directly, so a smaller count would run past the
    /// array.
    /// </summary>
    public const int RegionCount = 4;
    /// <summary>
    /// Equal to RegionHeight, so neighbours meet edge to edge: region 0 covers y 2 to -2, region 1
    /// covers -2 to -6.
    /// </summary>
    public const float RegionSpacing = 4f;
    public const float RegionWidth = 6f;
    public const float RegionHeight = 4f;
    public const float GridScale = 0.1f;

    public static readonly Rgba SandColor = Rgba.FromHex("#e8b96a");
    public static readonly Rgba WallColor = Rgba.FromHex("#8c5a30");
    public static readonly Rgba BackgroundColor = Rgba.FromHex("#2c3550");
    public static readonly Rgba SceneryColor = Rgba.FromHex("#323c58");
    public static readonly Rgba SceneryLightColor = Rgba.FromHex("#38425f");

    // Drawn flat and saturated, so the balls stand out from the muted rock and the warm sand.
    public static readonly Rgba[] BallColors = [Rgba.FromHex("#ff2e63"), Rgba.FromHex("#ff00d4"), Rgba.FromHex("#00e5ff"), Rgba.FromHex("#39ff14")];

    public static void Build(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var sand = new Material("sand", SandColor);
        var wall = new Material("wall", WallColor);

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();

        // The region's width fills the reference screen's width at the sand's depth.
        var halfHeight = RegionWidth / 2f / camera.Aspect;
        // The 10 is the camera's distance from the sand at z 0. Half the visible height over that
        // distance gives the tangent of half the angle, which is doubled and turned into degrees:
        // an aspect of 0.5 gives a half height of 6 and about 62 degrees.
        camera.FieldOfView = 2f * MathF.Atan(halfHeight / 10f) * (180f / MathF.PI);
        camera.Background = BackgroundColor.Scaled(0.7f);
        // The camera's centre travels from the middle of the first region, y 0, to the middle of
        // the last, -4 * 3 = -12.
        cameraObject.AddComponent(new SandboxCamera { top = 0f, bottom = -RegionSpacing * (RegionCount - 1) });

        var regions = new SceneObject[RegionCount];
        for (var i = 0; i < RegionCount; i++)
        {
            regions[i] = CreateRegion(engine, i, sand, wall);
        }

        // The cave: a pocket for the balls at the top, then chambers and slanted shafts downward.
        AddCircle(engine, regions[0], new Vector2(0f, 1f), 1.6f);
        // Cut positions are relative to their region: this one sits at y 0.5 in region 1, whose
        // centre is at -4, so it lands at -3.5 in the world.
        AddRectangle(engine, regions[1], new Vector2(-1.2f, 0.5f), new Vector2(1.2f, 2.6f), 25f);
        AddCircle(engine, regions[1], new Vector2(1.3f, -0.8f), 1.2f);
        AddCircle(engine, regions[2], new Vector2(-1.5f, 0.6f), 1.1f);
        AddRectangle(engine, regions[2], new Vector2(0.6f, -0.7f), new Vector2(3.2f, 0.9f), -20f);
        AddRectangle(engine, regions[3], new Vector2(0f, 0.2f), new Vector2(4.5f, 1.4f), 0f);
        AddCircle(engine, regions[3], new Vector2(1.8f, -1f), 0.9f);

        // Region 0 stands at the origin, so this world position is also the centre of the pocket
        // cut above.
        CreateBalls(engine, new Vector2(0f, 1f));

        engine.CreateObject("Cutter").AddComponent<Cutter>();

        var scenery = SceneryTemplate();
        // The manager below receives both this first instance and the template it came from.
        var enviroment = engine.Create(scenery, new Vector3(0f, 0f, 0.2f));
        var bg = engine.CreateObject("Bg");
        // Centred on the whole stack, at y -6 for four regions, and further from the camera than
        // the scenery.
        bg.Position = new Vector3(0f, -RegionSpacing * (RegionCount - 1) / 2f, 1.6f);
        bg.AddComponent(new MeshHolder { Mesh = Shapes.Quad("bg", RegionWidth + 4f, RegionSpacing) });
        bg.AddComponent(new MeshRenderer { Material = new Material("bg", BackgroundColor, lit: false), Layer = -2 });
        engine.CreateObject("Level Manager").AddComponent(new LevelManager { enviroment = enviroment, enviromentCopy = scenery, Bg = bg });

        var input = engine.CreateObject(Cutter.InputTag);
        input.Tag = Cutter.InputTag;
        input.AddComponent<PointerHook>();
    }

    private static SceneObject CreateRegion(Engine engine, int i, Material sand, Material wall)
    {
        var region = engine.CreateObject($"Region {i}");
        region.Position = new Vector3(0f, -RegionSpacing * i, 0f);
        region.AddComponent(new MeshHolder());
        region.AddComponent(new MeshRenderer { Material = sand });
        var walls = engine.CreateObject("walls", region);
        var wallHolder = walls.AddComponent<MeshHolder>();
        walls.AddComponent(new MeshRenderer { Material = wall });
        var collider = region.AddComponent<PolygonCollider>();
        // The generator is handed the wall mesh holder and the collider, so both have to exist
        // before it.
        region.AddComponent(new MeshGenerator { walls = wallHolder, wallCollider = collider, wallHeight = 0.5f });
        region.AddComponent(new RegionGenerator
        {
            scale = GridScale,
            width = (int)MathF.Round(RegionWidth / GridScale) + 1,
            height = (int)MathF.Round(RegionHeight / GridScale) + 1,
        });
        return region;
    }

    private static void AddCircle(Engine engine, SceneObject region, Vector2 at, float radius)
    {
        // Being a child of the region, the cut follows it wherever it is placed.
        var o = engine.CreateObject("stamp", region);
        o.LocalPosition = new Vector3(at, 0f);
        o.AddComponent(new Stamp { cutterType = CutterType.Circle, radius = radius });
    }

    private static void AddRectangle(Engine engine, SceneObject region, Vector2 at, Vector2 size, float degrees)
    {
        var o = engine.CreateObject("stamp", region);
        o.LocalPosition = new Vector3(at, 0f);
        // The angle comes in degrees, but CreateFromAxisAngle takes radians.
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        o.AddComponent(new Stamp { cutterType = CutterType.Rectangle, size = size });
    }

    private static void CreateBalls(Engine engine, Vector2 centre)
    {
        var gem = Shapes.Disc("gem", 0.5f, 6);
        // One material per colour, made once and shared by the balls that use it.
        var materials = BallColors.Select((c, i) => new Material($"gem {i}", c, lit: false)).ToArray();
        for (var i = 0; i < 50; i++)
        {
            var ball = engine.CreateObject($"Ball {i}");
            // SandboxCamera finds the balls by this tag; without it the camera would stay where it
            // is.
            ball.Tag = Ball.BallTag;
            var column = i % 10;
            var row = i / 10;
            // Ten columns by five rows around the centre. The outermost ball centres lie 0.81
            // across and 0.36 up or down, about 0.89 away, well inside the pocket's 1.6 radius.
            ball.Position = new Vector3(centre.X + ((column - 4.5f) * 0.18f), centre.Y + ((row - 2f) * 0.18f), -0.05f);
            var s = engine.Random.Range(0.1f, 0.2f);
            // Disc and collider both have radius 0.5, so the scale is the ball's diameter.
            ball.LocalScale = new Vector3(s, s, s);
            ball.AddComponent(new Body2D { Kind = BodyKind.Dynamic });
            ball.AddComponent(new CircleCollider { Radius = 0.5f });
            ball.AddComponent(new MeshHolder { Mesh = gem });
            ball.AddComponent(new MeshRenderer { Material = materials[i % materials.Length], Layer = 1 });
        }
    }

    // Behind the sand: rock strata a shade off the background, seen through the holes past the
    // walls. Low flat bands rather than discs, so nothing back there reads as a ball.
    private static ObjectTemplate SceneryTemplate() => new("enviroment", root =>
    {
        var engine = root.Engine;
        var dark = new Material("scenery", SceneryColor, lit: false);
        var light = new Material("scenery light", SceneryLightColor, lit: false);
        var strata = engine.CreateObject("strata", root);
        // Offsets here are relative to the root, which Build puts at z 0.2, so this sheet ends up
        // at z 1, in front of the backdrop at 1.6.
        strata.LocalPosition = new Vector3(0f, 0f, 0.8f);
        strata.AddComponent(new MeshHolder { Mesh = Shapes.Quad("strata", RegionWidth + 2f, RegionSpacing) });
        strata.AddComponent(new MeshRenderer { Material = dark, Layer = -1 });
        float[] bandY = [1.3f, 0.2f, -0.9f, -1.6f];
        for (var i = 0; i < bandY.Length; i++)
        {
            var band = engine.CreateObject("stratum", root);
            // Slightly nearer than the sheet at 0.8, so the bands show against it. Even and odd
            // bands shift and tilt opposite ways.
            band.LocalPosition = new Vector3((i % 2 == 0 ? -0.4f : 0.5f), bandY[i], 0.75f);
            band.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i % 2 == 0 ? 4f : -6f) * (MathF.PI / 180f));
            // Bands thicken downward, from 0.22 for the first to 0.4 for the fourth.
            band.AddComponent(new MeshHolder { Mesh = Shapes.Quad("stratum", RegionWidth + 1f, 0.22f + (0.06f * i)) });
            band.AddComponent(new MeshRenderer { Material = light, Layer = -1 });
        }
    });
}

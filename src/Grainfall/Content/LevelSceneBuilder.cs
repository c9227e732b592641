using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Screens;
using Grainfall.Terrain;

namespace Grainfall.Content;

/// <summary>
/// Builds a level scene: the common frame (camera, core, shop, level manager, cutter, touch
/// surface, goal box with its cart, end panel, background) and the level file's own content.
/// Objects are created in the order the creation steps need: camera and ball assets before balls,
/// the core before the goal box.
/// </summary>
public static class LevelSceneBuilder
{
    public const string ObstacleFolder = "PrebuildsNew";
    public const string PlayerInputTag = "Player Input";
    public const string CartTag = CartModels.CartTag;

    private static readonly Rgba Box = Rgba.FromHex("#2f6fdc");
    private static readonly Rgba BoxRim = Rgba.FromHex("#f5f1e6");
    internal static readonly Rgba Hazard = Rgba.FromHex("#e8413c");
    internal static readonly Rgba Metal = Rgba.FromHex("#9aa7b8");

    public static void Build(Engine engine, LevelFile level)
    {
        var colors = level.Colors;
        var ballColors = colors.Balls.Select(Rgba.FromHex).ToArray();

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Position = new Vector3(0f, level.Camera.StartY, CameraController.Depth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Rgba.FromHex(colors.Background);
        var follow = cameraObject.AddComponent<CameraController>();
        follow.offset = level.Camera.Offset;
        follow.smooth = level.Camera.Smooth;
        LevelEndPanel.Create(engine, cameraObject);

        if (!BallAssets.IsLive)
        {
            var assets = engine.CreateObject("Ball Assets").AddComponent<BallAssets>();
            assets.SetMeshes(PlayShapes.BallMeshes());
        }

        if (SoundManager.Live is null)
        {
            engine.CreateObject("Sound Manager").AddComponent<SoundManager>();
        }

        var core = engine.CreateObject("Game Manager").AddComponent<GameManager>();
        core.level = level.Level;
        core.autoBalls = level.AutoBalls;
        core.levelGoal = level.LevelGoal;

        var input = engine.CreateObject("Player Input");
        input.Tag = PlayerInputTag;
        input.AddComponent<PointerHook>();
        engine.CreateObject("Cutter").AddComponent<Cutter>();

        var top = level.Regions.Max(r => r.Position[1] + (r.Height * r.Scale / 2f));
        var bottom = MathF.Min(level.Goal.Position[1] - 1.5f, level.Regions.Min(r => r.Position[1] - (r.Height * r.Scale / 2f)));
        var halfWidth = level.Regions.Max(r => MathF.Abs(r.Position[0]) + ((r.Width - 1) * r.Scale / 2f));
        var levelManager = engine.CreateObject("Level Manager").AddComponent<LevelManager>();
        levelManager.SceneObject.AddComponent<LevelPlan>().BotPath = level.BotPath.Select(p => new Vector2(p[0], p[1])).ToList();
        var background = Rgba.FromHex(colors.Background);
        var sceneryWidth = (halfWidth * 2f) + 1f;
        var env = engine.CreateObject("Enviroment");
        env.Position = new Vector3(0f, top - 2f, LevelVisuals.SceneryDepth);
        LevelVisuals.Scenery(env, sceneryWidth, background, Rgba.FromHex(colors.Sand));
        levelManager.enviroment = env;
        levelManager.enviromentCopy = new ObjectTemplate("Enviroment", o => LevelVisuals.Scenery(o, sceneryWidth, background, Rgba.FromHex(colors.Sand)));
        var bg = Visual(engine, "Bg", null, new Vector3(0f, (top + bottom) / 2f, 1f), LevelVisuals.Gradient((halfWidth * 2f) + 4f, 4f, background), Rgba.White);
        bg.GetComponent<MeshRenderer>()!.Material.Lit = false;
        levelManager.Bg = bg;

        // Side walls keep the balls in the field.
        var height = top - bottom + 4f;
        Solid(engine, "Left Wall", null, new Vector3(-halfWidth - 0.1f, (top + bottom) / 2f, 0f), PlayShapes.Box("wall", 0.2f, height), Rgba.FromHex(colors.Wall));
        Solid(engine, "Right Wall", null, new Vector3(halfWidth + 0.1f, (top + bottom) / 2f, 0f), PlayShapes.Box("wall", 0.2f, height), Rgba.FromHex(colors.Wall));

        // A floor under the goal box catches balls that miss it, so none falls (and is followed) for ever.
        Solid(engine, "Floor", null, new Vector3(0f, bottom - 0.1f, 0f), PlayShapes.Box("floor", (halfWidth * 2f) + 0.4f, 0.2f), Rgba.FromHex(colors.Wall));

        var regions = new List<SceneObject>();
        foreach (var r in level.Regions)
        {
            regions.Add(Region(engine, r, colors));
        }

        var h = level.Hazards;
        foreach (var b in h.Bombs)
        {
            Bomb(engine, regions[b.Region], b);
        }

        foreach (var z in h.KillZones)
        {
            KillZone(engine, z);
        }

        foreach (var z in h.Blockers)
        {
            var o = Solid(engine, "Blocker", null, V(z.Position), PlayShapes.Box("blocker", z.Size[0], z.Size[1]), Hazard, size: V2(z.Size));
            o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z.Angle * MathF.PI / 180f);
            o.AddComponent<Blocked>();
        }

        foreach (var d in h.Doors)
        {
            Doors(engine, d);
        }

        foreach (var r in h.Rotating)
        {
            var o = Solid(engine, "Rotor", null, V(r.Position), PlayShapes.Box("paddle", r.Size[0], r.Size[1]), Metal, size: V2(r.Size), body: BodyKind.Kinematic);
            o.AddComponent<Rotating>().Speed = r.Speed;
        }

        foreach (var s in h.Swinging)
        {
            var o = Solid(engine, "Swing", null, V(s.Position), PlayShapes.Box("paddle", s.Size[0], s.Size[1]), Metal, size: V2(s.Size), body: BodyKind.Kinematic);
            var rc = o.AddComponent<RotationController>();
            rc.direction = new Vector3(s.Axis[0], s.Axis[1], s.Axis[2]);
            rc.Speed = s.Speed;
            rc.AngleToRotate = s.Angle;
            rc.isConinues = s.Continuous;
        }

        GoalBox(engine, level.Goal, ballColors[0]);

        var gems = new Material("gems", Rgba.White) { Shine = LevelVisuals.GemShine };
        var gold = new Material("gold", Rgba.FromHex("#ffcf3a")) { Shine = LevelVisuals.GemShine };
        var dormant = Rgba.FromHex(colors.Dormant);
        foreach (var g in level.Balls)
        {
            for (var i = 0; i < g.Count; i++)
            {
                var row = i / g.Columns;
                var col = i % g.Columns;
                var shift = g.Pattern == "heap" && row % 2 == 1 ? g.Spacing / 2f : 0f;
                var at = new Vector3(g.Position[0] + (col * g.Spacing) + shift, g.Position[1] - (row * g.Spacing), 0f);
                BallObject(engine, at, g.IsPreactive, ballColors, dormant, gems, gold);
            }
        }

        // After the balls, so that restoring the chosen skin dresses them.
        ShopScreen.Create(engine, BallSkins.For(ballColors[0]), BallSkins.Prices, CartModels.Looks);
    }

    /// <summary>The repeat scene's obstacle sets, in the folder its regions draw from.</summary>
    public static void RegisterObstacleSets(ResourceFolders resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var set in ObstacleSets.All())
        {
            resources.Add(ObstacleFolder, set);
        }
    }

    private static SceneObject Region(Engine engine, RegionData r, ColorsData colors)
    {
        var o = engine.CreateObject("Region");
        o.Position = new Vector3(r.Position[0], r.Position[1], 0f);
        var region = o.AddComponent<RegionGenerator>();
        region.scale = r.Scale;
        region.width = r.Width;
        region.height = r.Height;
        region.randomObstacle = r.RandomObstacle;
        var mesh = o.AddComponent<MeshGenerator>();
        o.AddComponent<MeshHolder>();
        o.AddComponent<MeshRenderer>().Material = new Material("sand", Rgba.FromHex(colors.Sand)) { Grain = LevelVisuals.SandGrain };
        var collider = o.AddComponent<PolygonCollider>();
        var walls = engine.CreateObject("Walls", o);
        var wallMesh = walls.AddComponent<MeshHolder>();
        walls.AddComponent<MeshRenderer>().Material = LevelVisuals.SandWalls(Rgba.FromHex(colors.Sand), Rgba.FromHex(colors.Wall));
        mesh.walls = wallMesh;
        mesh.wallCollider = collider;
        mesh.wallHeight = 0.5f;
        foreach (var s in r.Stamps)
        {
            StampObject(engine, o, s, V(s.Position));
        }

        return o;
    }

    internal static SceneObject StampObject(Engine engine, SceneObject parent, StampData s, Vector3 localPosition)
    {
        var o = engine.CreateObject("Stamp", parent);
        o.LocalPosition = localPosition;
        o.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s.Angle * MathF.PI / 180f);
        var stamp = o.AddComponent<Stamp>();
        stamp.cutterType = s.Type == "rectangle" ? CutterType.Rectangle : CutterType.Circle;
        stamp.radius = s.Radius;
        stamp.size = V2(s.Size);
        return o;
    }

    private static void Bomb(Engine engine, SceneObject region, BombData b)
    {
        var holder = region.FindChild("Hazards") ?? engine.CreateObject("Hazards", region);
        BombUnder(engine, holder, V(b.Position) - region.Position with { Z = 0f }, b.Stamp);
    }

    // The bomb sits three levels under its region: region > holder > group > bomb.
    internal static void BombUnder(Engine engine, SceneObject holder, Vector3 local, StampData crater)
    {
        var group = engine.CreateObject("Bomb Group", holder);
        group.LocalPosition = local;
        var stamp = StampObject(engine, group, crater, V(crater.Position));
        stamp.GetComponent<Stamp>()!.Enabled = false;

        // Switched off so the region's own stamping on start leaves the crater for the blast.
        stamp.SetActive(false);
        var bombObject = engine.CreateObject("Bomb", group);
        bombObject.AddComponent<CircleCollider>().IsTrigger = true;
        bombObject.LocalScale = new Vector3(0.45f);
        var source = bombObject.AddComponent<AudioSource>();
        source.Clip = new AudioClip("boom", Enumerable.Range(0, 6000).Select(i => MathF.Sin(i * 0.05f) * (1f - (i / 6000f))).ToArray(), 22050);
        var bomb = bombObject.AddComponent<Bomb>();
        bomb.Stamp = stamp;
        bomb.BombObj = Visual(engine, "Bomb Body", bombObject, Vector3.Zero, PlayShapes.Gem("bomb", 12), Rgba.FromHex("#262a33"));
        bomb.Bar1 = Visual(engine, "Bar 1", group, new Vector3(-0.35f, 0f, 0f), PlayShapes.Box("bar", 0.1f, 0.5f), Hazard);
        bomb.Bar2 = Visual(engine, "Bar 2", group, new Vector3(0.35f, 0f, 0f), PlayShapes.Box("bar", 0.1f, 0.5f), Hazard);
        bomb.PSefx = Effect("Explosion", [Rgba.FromHex("#ffb02e"), Rgba.FromHex("#ff5a1f"), Rgba.White], 40, 5f);
        bomb.PSefx2 = Effect("Sparks", [Hazard, Rgba.FromHex("#ffd23d")], 12, 2.5f);
    }

    private static void KillZone(Engine engine, ZoneData z)
    {
        var o = engine.CreateObject("Kill Zone");
        o.Position = V(z.Position);
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z.Angle * MathF.PI / 180f);
        var area = o.AddComponent<BoxCollider>();
        area.Size = V2(z.Size);
        area.IsTrigger = true;
        o.AddComponent<MeshHolder>().Mesh = PlayShapes.Quad("zone", z.Size[0], z.Size[1]);
        o.AddComponent<MeshRenderer>().Material = new Material("zone", Rgba.FromHex("#7b2cbf"), lit: false);
        o.AddComponent<Destroyer>().psefx = Effect("Swallow", [Rgba.FromHex("#c77dff"), Rgba.White], 14, 1.5f);
    }

    private static void Doors(Engine engine, DoorData d)
    {
        var root = engine.CreateObject("Doors");
        root.Position = V(d.Position);
        var half = d.Width / 2f;
        var left = Solid(engine, "Left Door", root, new Vector3(-half / 2f, 0f, 0f), PlayShapes.Box("door", half, 0.15f), Metal, size: new Vector2(half, 0.15f), body: BodyKind.Kinematic);
        var right = Solid(engine, "Right Door", root, new Vector3(half / 2f, 0f, 0f), PlayShapes.Box("door", half, 0.15f), Metal, size: new Vector2(half, 0.15f), body: BodyKind.Kinematic);
        var doors = root.AddComponent<AnimationPlayer>();
        doors.Clips.Add(new AnimationClip("open", 0.6f, (_, t) =>
        {
            left.LocalPosition = new Vector3((-half / 2f) - (t * half), 0f, 0f);
            right.LocalPosition = new Vector3((half / 2f) + (t * half), 0f, 0f);
        }));
        var plate = engine.CreateObject("Trigger Plate", root);
        plate.LocalPosition = V(d.Trigger);
        var area = plate.AddComponent<BoxCollider>();
        area.Size = new Vector2(d.Width, 0.3f);
        area.IsTrigger = true;
        plate.AddComponent<MeshHolder>().Mesh = PlayShapes.Box("plate", d.Width * 0.6f, 0.06f);
        plate.AddComponent<MeshRenderer>().Material = new Material("plate", Rgba.FromHex("#3ddc84"));
        var press = plate.AddComponent<AnimationPlayer>();
        var rest = plate.LocalPosition;
        press.Clips.Add(new AnimationClip("press", 0.2f, (o, t) => o.LocalPosition = rest - new Vector3(0f, 0.05f * t, 0f)));
        var sesam = plate.AddComponent<SesamDoors>();
        sesam.Doors = doors;
        sesam.trigger = press;
    }

    private static void GoalBox(Engine engine, GoalData g, Rgba firstBallColour)
    {
        var box = engine.CreateObject("Goal Box");
        box.Position = V(g.Position);
        var w = g.Width;
        var area = box.AddComponent<BoxCollider>();
        area.Size = new Vector2(w - 0.3f, 1f);
        area.Offset = new Vector2(0f, 0.1f);
        area.IsTrigger = true;
        var anim = box.AddComponent<AnimationStateMachine>();
        anim.AddTransition("*", Finish.BallInTrigger, "ball in", 0.1f);
        anim.AddTransition("*", Finish.ClosedTrigger, Finish.ClosingState, 0.5f);
        Solid(engine, "Box Left", box, new Vector3(-w / 2f, 0.2f, 0f), PlayShapes.Box("box side", 0.15f, 1.6f), Box, size: new Vector2(0.15f, 1.6f));
        Solid(engine, "Box Right", box, new Vector3(w / 2f, 0.2f, 0f), PlayShapes.Box("box side", 0.15f, 1.6f), Box, size: new Vector2(0.15f, 1.6f));
        Solid(engine, "Box Floor", box, new Vector3(0f, -0.55f, 0f), PlayShapes.Box("box floor", w + 0.15f, 0.15f), Box, size: new Vector2(w + 0.15f, 0.15f));
        Visual(engine, "Box Rim", box, new Vector3(0f, 1f, -0.05f), PlayShapes.Box("rim", w + 0.3f, 0.06f), BoxRim);
        GoalVisuals.Dress(engine, box, w, Box);

        CartModels.Build(engine, box, w, firstBallColour);

        var label = engine.CreateObject("Goal Label", box);
        label.LocalPosition = new Vector3(0f, 1.4f, -0.2f);
        var text = label.AddComponent<TextLabel>();
        text.Size = 0.5f;
        text.Color = BoxRim;
        var confetti = engine.CreateObject("Confetti", box);
        confetti.LocalPosition = new Vector3(0f, 1f, -0.3f);
        var burst = confetti.AddComponent<ParticleEffect>();
        burst.PlayOnStart = false;
        burst.Count = 60;
        burst.Colors = [Rgba.FromHex("#ff3d7f"), Rgba.FromHex("#3de0ff"), Rgba.FromHex("#ffd23d"), Rgba.White];

        var finish = box.AddComponent<Finish>();
        finish.waitTimer = g.WaitTimer;
        finish.boxAnim = anim;
        finish.textMesh = text;
        finish.confetti = burst;
    }

    internal static SceneObject BallObject(Engine engine, Vector3 at, bool live, Rgba[] colours, Rgba dormant, Material gems, Material gold)
    {
        var o = engine.CreateObject("Ball");
        o.Tag = Ball.BallTag;
        o.Position = at;
        o.AddComponent<Body2D>().IsBullet = false;
        o.AddComponent<CircleCollider>().Radius = 0.5f;
        o.AddComponent<MeshHolder>().Mesh = PlayShapes.Gem("Gem01", 6);
        o.AddComponent<MeshRenderer>();
        var ball = o.AddComponent<Ball>();
        ball.isPreactive = live;
        ball.activeColors.colors = colours;
        ball.inactiveColor = dormant;
        ball.Gems = gems;
        ball.Gold = gold;
        return o;
    }

    internal static SceneObject Solid(Engine engine, string name, SceneObject? parent, Vector3 at, Mesh mesh, Rgba colour, bool collider = true, Vector2? size = null, BodyKind? body = null)
    {
        var o = Visual(engine, name, parent, at, mesh, colour);
        if (body is { } kind)
        {
            o.AddComponent<Body2D>().Kind = kind;
        }

        if (collider)
        {
            var b = o.AddComponent<BoxCollider>();
            var bounds = MeshSize(mesh);
            b.Size = size ?? bounds;
        }

        return o;
    }

    internal static SceneObject Visual(Engine engine, string name, SceneObject? parent, Vector3 at, Mesh mesh, Rgba colour)
    {
        var o = engine.CreateObject(name, parent);
        if (parent is null)
        {
            o.Position = at;
        }
        else
        {
            o.LocalPosition = at;
        }

        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = new Material(name, colour);
        return o;
    }

    internal static ObjectTemplate Effect(string name, Rgba[] colours, int count, float speed) => new(name, o =>
    {
        var p = o.AddComponent<ParticleEffect>();
        p.Colors = colours;
        p.Count = count;
        p.Speed = speed;
    });

    private static Vector2 MeshSize(Mesh mesh)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        return max - min;
    }

    private static Vector3 V(float[] p) => new(p[0], p[1], 0f);

    private static Vector2 V2(float[] p) => new(p[0], p[1]);
}

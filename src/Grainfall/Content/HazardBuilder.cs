using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Terrain;

namespace Grainfall.Content;

/// <summary>
/// The active parts: kill zones, blockers, bombs, doors, rotors and swinging paddles, for the
/// designed levels and the repeat scene's obstacle sets alike. A part with no parent is placed in
/// the world; under a parent its position is local.
/// </summary>
internal static class HazardBuilder
{
    /// <summary>A level file's hazards, kind by kind in the table's order, each kind's in the file's order.</summary>
    public static void Build(Engine engine, HazardsData h, IReadOnlyList<SceneObject> regions)
    {
        foreach (var kind in HazardKinds.All)
        {
            kind.Build(engine, h, regions);
        }
    }

    /// <summary>A level file's bomb, in the region it names.</summary>
    public static void Bomb(Engine engine, BombData b, IReadOnlyList<SceneObject> regions)
    {
        var region = regions[b.Region];
        var holder = region.FindChild("Hazards") ?? engine.CreateObject("Hazards", region);
        Bomb(engine, holder, new Vector3(b.Position, 0f) - region.Position with { Z = 0f }, b.Stamp);
    }

    /// <summary>
    /// How far in front of the sand the flat hazards (kill zones, bombs, plates) are drawn: in front
    /// of the goal marker too, so the marker never hides a hazard.
    /// </summary>
    public const float FlatFront = -0.15f;

    /// <summary>A trigger area that swallows every ball that enters it.</summary>
    public static SceneObject KillZone(Engine engine, SceneObject? parent, Vector2 at, Vector2 size, float angle = 0f)
    {
        var o = SceneParts.Placed(engine, "Kill Zone", parent, new Vector3(at, FlatFront));
        o.LocalRotation = SceneParts.Turn(angle);
        var area = o.AddComponent<BoxCollider>();
        area.Size = size;
        area.IsTrigger = true;
        o.AddComponent<MeshHolder>().Mesh = HazardLooks.KillZone(size.X, size.Y);
        o.AddComponent<MeshRenderer>().Material = new Material("zone", Rgba.White, lit: false);
        o.AddComponent<Destroyer>().psefx = SceneParts.Effect("Swallow", [Rgba.FromHex("#c77dff"), Rgba.White], 14, 1.5f);
        return o;
    }

    /// <summary>A bar that loses the level when a ball touches it.</summary>
    public static SceneObject Blocker(Engine engine, SceneObject? parent, Vector2 at, Vector2 size, float angle = 0f)
    {
        var o = SceneParts.Solid(engine, "Blocker", parent, new Vector3(at, 0f), Shapes.Box("blocker", size.X, size.Y), SceneParts.Hazard, size: size);
        o.LocalRotation = SceneParts.Turn(angle);
        o.AddComponent<Blocked>();
        var stripes = SceneParts.Visual(engine, "Blocker Stripes", o, new Vector3(0f, 0f, -0.21f), HazardLooks.BlockerStripes(size.X, size.Y), Rgba.White);
        stripes.GetComponent<MeshRenderer>()!.Material.Lit = false;
        return o;
    }

    /// <summary>
    /// A bomb with its crater stamp, three levels under the region that holds it: region &gt;
    /// <paramref name="holder"/> &gt; group &gt; bomb.
    /// </summary>
    public static void Bomb(Engine engine, SceneObject holder, Vector3 local, StampData crater)
    {
        var group = engine.CreateObject("Bomb Group", holder);
        group.LocalPosition = local;
        var stamp = RegionBuilder.Stamp(engine, group, crater, new Vector3(crater.Position, 0f));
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
        bomb.BombObj = SceneParts.Visual(engine, "Bomb Body", bombObject, new Vector3(0f, 0f, FlatFront / bombObject.LocalScale.Z), HazardLooks.Bomb(), Rgba.White);
        bomb.BombObj.GetComponent<MeshRenderer>()!.Material.Lit = false;
        var spark = SceneParts.Visual(engine, "Fuse Spark", bomb.BombObj, new Vector3(HazardLooks.FuseEnd, 0f), HazardLooks.Spark(), Rgba.White);
        spark.GetComponent<MeshRenderer>()!.Material.Lit = false;
        spark.AddComponent<Flicker>();
        bomb.Bar1 = SceneParts.Visual(engine, "Bar 1", group, new Vector3(-0.35f, 0f, 0f), Shapes.Box("bar", 0.1f, 0.5f), SceneParts.Hazard);
        bomb.Bar2 = SceneParts.Visual(engine, "Bar 2", group, new Vector3(0.35f, 0f, 0f), Shapes.Box("bar", 0.1f, 0.5f), SceneParts.Hazard);
        bomb.PSefx = SceneParts.Effect("Explosion", [Rgba.FromHex("#ffb02e"), Rgba.FromHex("#ff5a1f"), Rgba.White], 40, 5f);
        bomb.PSefx2 = SceneParts.Effect("Sparks", [SceneParts.Hazard, Rgba.FromHex("#ffd23d")], 12, 2.5f);
    }

    /// <summary>A paddle turning steadily, <paramref name="degreesPerSecond"/>.</summary>
    public static SceneObject Rotor(Engine engine, SceneObject? parent, Vector2 at, Vector2 size, float degreesPerSecond)
    {
        var o = SceneParts.Solid(engine, "Rotor", parent, new Vector3(at, 0f), Shapes.Box("paddle", size.X, size.Y), SceneParts.Metal, size: size, body: BodyKind.Kinematic);
        o.AddComponent<Rotating>().Speed = degreesPerSecond;
        return o;
    }

    /// <summary>A paddle swinging by ±<paramref name="angle"/> degrees about <paramref name="axis"/>, or spinning when <paramref name="continuous"/>.</summary>
    public static SceneObject Swing(Engine engine, SceneObject? parent, Vector2 at, Vector2 size, Rgba colour, Vector3 axis, float speed, float angle, bool continuous = false)
    {
        var o = SceneParts.Solid(engine, "Swing", parent, new Vector3(at, 0f), Shapes.Box("paddle", size.X, size.Y), colour, size: size, body: BodyKind.Kinematic);
        var swing = o.AddComponent<RotationController>();
        swing.direction = axis;
        swing.Speed = speed;
        swing.AngleToRotate = angle;
        swing.isConinues = continuous;
        return o;
    }

    /// <summary>A pair of doors across a gap that slide open when a ball presses the plate above them.</summary>
    public static void Doors(Engine engine, DoorData d)
    {
        var root = engine.CreateObject("Doors");
        root.Position = new Vector3(d.Position, 0f);
        var half = d.Width / 2f;
        var left = SceneParts.Solid(engine, "Left Door", root, new Vector3(-half / 2f, 0f, 0f), Shapes.Box("door", half, 0.15f), HazardLooks.Door, size: new Vector2(half, 0.15f), body: BodyKind.Kinematic);
        var right = SceneParts.Solid(engine, "Right Door", root, new Vector3(half / 2f, 0f, 0f), Shapes.Box("door", half, 0.15f), HazardLooks.Door, size: new Vector2(half, 0.15f), body: BodyKind.Kinematic);
        var doors = root.AddComponent<AnimationPlayer>();
        doors.Clips.Add(new AnimationClip("open", 0.6f, (_, t) =>
        {
            left.LocalPosition = new Vector3((-half / 2f) - (t * half), 0f, 0f);
            right.LocalPosition = new Vector3((half / 2f) + (t * half), 0f, 0f);
        }));
        var plate = engine.CreateObject("Trigger Plate", root);
        plate.LocalPosition = new Vector3(d.Trigger, FlatFront);
        var area = plate.AddComponent<BoxCollider>();
        area.Size = new Vector2(d.Width, 0.3f);
        area.IsTrigger = true;
        plate.AddComponent<MeshHolder>().Mesh = HazardLooks.Plate(d.Width * 0.6f);
        plate.AddComponent<MeshRenderer>().Material = new Material("plate", Rgba.White, lit: false);
        var press = plate.AddComponent<AnimationPlayer>();
        var rest = plate.LocalPosition;
        press.Clips.Add(new AnimationClip("press", 0.2f, (o, t) => o.LocalPosition = rest - new Vector3(0f, 0.05f * t, 0f)));
        var sesam = plate.AddComponent<SesamDoors>();
        sesam.Doors = doors;
        sesam.trigger = press;
    }
}

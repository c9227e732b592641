using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Terrain;

namespace Grainfall.Content;

/// <summary>
/// The obstacle sets of the repeat scene, one template each, named so that their name order is
/// the order a region's draw indexes into. Sizes here are what the player sees: a stamp cuts a
/// little less than its nominal size, so the helpers scale it up.
/// </summary>
/// <remarks>
/// Below the gate (<see cref="RepeatGates"/>) the sets keep one rule, so that every draw can be won
/// by a channel dug down the middle: whatever opens onto the middle column drains into it (bowls
/// centred on it, chutes sloping down towards it), and the kill zones and blockers sit in closed
/// side caves that only a stray finger opens.
/// </remarks>
public static class ObstacleSets
{
    // The share of a stamp's nominal size that ends up cut (the iso level of the sand).
    private const float Cut = MeshGenerator.isoLevel;

    private static readonly Rgba Deflector = Rgba.FromHex("#c9d3df");

    /// <summary>Highest step of <see cref="Tier"/>.</summary>
    public const int TopTier = 3;

    /// <summary>Levels per step of <see cref="Tier"/>.</summary>
    public const int LevelsPerTier = 8;

    /// <summary>
    /// How hard the sets play at a level: 0 from level 16, one step more every eight levels, up
    /// to <see cref="TopTier"/>. Sets read it when they are spawned.
    /// </summary>
    public static int Tier(int level) => Math.Clamp((level - 16) / LevelsPerTier, 0, TopTier);

    public static IReadOnlyList<ObjectTemplate> All() =>
    [
        new("Set01 Cave", root =>
        {
            var t = TierNow();
            Hole(root, 0f, 0.1f, 1.15f);
            Hole(root, -2.1f, 0.9f, 0.45f + (0.05f * t));
            Hole(root, 2.1f, -0.8f, 0.45f + (0.05f * t));
        }),
        new("Set02 Chutes", root =>
        {
            Chute(root, new Vector2(-2.3f, 1.4f), new Vector2(0f, -0.2f), 0.45f);
            Chute(root, new Vector2(2.3f, 0.1f), new Vector2(0f, -1.5f), 0.45f);
        }),
        new("Set03 Pearls", root =>
        {
            Hole(root, 0f, 1.05f, 0.42f);
            Hole(root, 0f, 0f, 0.5f);
            Hole(root, 0f, -1.05f, 0.42f);
            Hole(root, -1.9f, 0.3f, 0.4f);
            Hole(root, 1.9f, -0.4f, 0.4f);
        }),
        new("Set04 Sleepers", root =>
        {
            Hole(root, 0f, 0.2f, 0.75f);
            Sleepers(root, new Vector2(0f, 0.3f), 3 + TierNow(), 2, 0.19f);
        }),
        new("Set05 Rotor", root =>
        {
            Hole(root, 0f, 0f, 1.2f);
            Rotor(root, Vector2.Zero, 1.5f, 120f + (40f * TierNow()));
        }),
        new("Set06 Bombs", root =>
        {
            var t = TierNow();
            Bomb(root, new Vector2(0f, 0.5f), 0.95f - (0.05f * t));
            Bomb(root, new Vector2(0f, -1f), 0.75f - (0.05f * t));
        }),
        new("Set07 Deflectors", root =>
        {
            Hole(root, 0f, 0.1f, 1.2f);
            var t = TierNow();
            Swing(root, new Vector2(-0.8f, 0.4f), 0.7f, 25f + (5f * t), 2f + (0.3f * t));
            Swing(root, new Vector2(0.8f, 0.4f), 0.7f, 25f + (5f * t), 2.5f + (0.3f * t));
        }),
        new("Set08 Traps", root =>
        {
            // The traps creep towards the middle with the tier, never into a straight channel's reach.
            var x = 2f - (0.15f * TierNow());
            Slot(root, new Vector2(0f, 1.2f), new Vector2(0f, -1.2f), 0.35f);
            Hole(root, -x, 0.6f, 0.6f);
            KillZone(root, new Vector2(-x, 0.45f), new Vector2(0.7f, 0.35f));
            Hole(root, x, -0.6f, 0.6f);
            Blocker(root, new Vector2(x, -0.75f), new Vector2(0.7f, 0.15f));
        }),
    ];

    private static int TierNow() => Tier(GameManager.Instance?.level ?? 16);

    private static void Hole(SceneObject root, float x, float y, float radius) =>
        RegionBuilder.Stamp(root.Engine, root, new StampData { Position = new Vector2(x, y), Radius = radius / Cut }, new Vector3(x, y, 0f));

    /// <summary>A straight slot from one point to another, as wide as given.</summary>
    private static void Slot(SceneObject root, Vector2 from, Vector2 to, float width)
    {
        var mid = (from + to) / 2f;
        var along = to - from;
        var angle = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        var stamp = new StampData { Type = StampType.Rectangle, Position = mid, Size = new Vector2(along.Length() / Cut, width / Cut), Angle = angle };
        RegionBuilder.Stamp(root.Engine, root, stamp, new Vector3(mid, 0f));
    }

    /// <summary>
    /// A sloping tunnel carved as a row of round cuts: their soft rims give a smooth floor, where
    /// a tilted hard cut would leave steps that hold balls.
    /// </summary>
    private static void Chute(SceneObject root, Vector2 from, Vector2 to, float width)
    {
        var steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / (width / 3f));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Hole(root, p.X, p.Y, width / 2f);
        }
    }

    private static void Bomb(SceneObject root, Vector2 at, float crater) =>
        HazardBuilder.Bomb(root.Engine, root, new Vector3(at, -0.1f), new StampData { Position = Vector2.Zero, Radius = crater / Cut });

    private static void Rotor(SceneObject root, Vector2 at, float length, float degreesPerSecond) =>
        HazardBuilder.Rotor(root.Engine, root, at, new Vector2(length, 0.12f), degreesPerSecond);

    private static void Swing(SceneObject root, Vector2 at, float length, float amplitude, float speed) =>
        HazardBuilder.Swing(root.Engine, root, at, new Vector2(length, 0.1f), Deflector, Vector3.UnitZ, speed, amplitude);

    private static void KillZone(SceneObject root, Vector2 at, Vector2 size) =>
        HazardBuilder.KillZone(root.Engine, root, at, size);

    private static void Blocker(SceneObject root, Vector2 at, Vector2 size) =>
        HazardBuilder.Blocker(root.Engine, root, at, size);

    /// <summary>A small grid of dormant balls centred on a point, dressed like the level's own balls.</summary>
    private static void Sleepers(SceneObject root, Vector2 centre, int columns, int rows, float spacing)
    {
        var engine = root.Engine;
        var like = engine.FindObjectOfType<Ball>();
        var colours = like?.activeColors.colors ?? [Rgba.FromHex("#ff4df0")];
        var dormant = like?.inactiveColor ?? Rgba.FromHex("#69706f");
        var gems = like?.Gems ?? new Material("gems", Rgba.White);
        var gold = like?.Gold ?? new Material("gold", Rgba.FromHex("#ffcf3a"));
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                // Under the set, so they land wherever the set does.
                var ball = BallBuilder.Ball(engine, Vector3.Zero, false, colours, dormant, gems, gold);
                ball.SetParent(root, keepWorldPose: false);
                ball.LocalPosition = new Vector3(centre.X + ((col - ((columns - 1) / 2f)) * spacing), centre.Y - (row * spacing), 0f);
            }
        }
    }
}

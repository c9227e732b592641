using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Terrain;

namespace Grainfall.Content;

/// <summary>
/// The field around the level's parts: the scenery band and backdrop behind it, the side walls
/// that keep the balls in, and the floor under the goal box, a kill zone.
/// </summary>
internal static class FieldBuilder
{
    public static void Build(Engine engine, LevelFile level, LevelManager levelManager)
    {
        var colors = level.Colors;
        var top = level.Regions.Max(r => r.Position.Y + (r.Height * r.Scale / 2f));
        var bottom = MathF.Min(level.Goal.Position.Y - 1.5f, level.Regions.Min(r => r.Position.Y - (r.Height * r.Scale / 2f)));
        var halfWidth = level.Regions.Max(r => MathF.Abs(r.Position.X) + ((r.Width - 1) * r.Scale / 2f));

        var background = colors.Background;
        var sceneryWidth = (halfWidth * 2f) + 1f;
        var env = engine.CreateObject("Enviroment");
        env.Position = new Vector3(0f, top - 2f, LevelVisuals.SceneryDepth);
        LevelVisuals.Scenery(env, sceneryWidth, background, colors.Sand);
        levelManager.enviroment = env;
        levelManager.enviromentCopy = new ObjectTemplate("Enviroment", o => LevelVisuals.Scenery(o, sceneryWidth, background, colors.Sand));
        var bg = SceneParts.Visual(engine, "Bg", null, new Vector3(0f, (top + bottom) / 2f, 1f), LevelVisuals.Gradient((halfWidth * 2f) + 4f, 4f, background), Rgba.White);
        bg.GetComponent<MeshRenderer>()!.Material.Lit = false;
        levelManager.Bg = bg;

        // Side walls keep the balls in the field.
        var height = top - bottom + 4f;
        SceneParts.Solid(engine, "Left Wall", null, new Vector3(-halfWidth - 0.1f, (top + bottom) / 2f, 0f), Shapes.Box("wall", 0.2f, height), colors.Wall);
        SceneParts.Solid(engine, "Right Wall", null, new Vector3(halfWidth + 0.1f, (top + bottom) / 2f, 0f), Shapes.Box("wall", 0.2f, height), colors.Wall);
        Floor(engine, bottom, halfWidth, colors.Wall);
    }

    // A ball that misses the goal box is swallowed just above the floor, so the level can end;
    // the solid floor under the zone keeps anything it missed from falling for ever.
    private static void Floor(Engine engine, float bottom, float halfWidth, Rgba colour)
    {
        SceneParts.Solid(engine, "Floor", null, new Vector3(0f, bottom - 0.1f, 0f), Shapes.Box("floor", (halfWidth * 2f) + 0.4f, 0.2f), colour);
        HazardBuilder.KillZone(engine, null, new Vector2(0f, bottom + 0.25f), new Vector2(halfWidth * 2f, 0.5f));
    }
}

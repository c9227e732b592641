/*
 * Assembles the goal from a GoalData. A root object at the goal's position carries the trigger
 * area, the state machine and Finish; the sides, floor, rim, label and confetti are its children,
 * placed by local offsets, with the box's horizontal sizes worked out from the width. The marker
 * arrow has no parent and copies the root's position, so that must be set first. Finish is wired
 * last because it takes the state machine, label and burst made before it.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play;

namespace Grainfall.Content;

/// <summary>The goal box: its trigger area, sides and floor, the cart that fills with balls, its label and confetti.</summary>
internal static class GoalBoxBuilder
{
    private static readonly Rgba Box = Rgba.FromHex("#2f6fdc");
    private static readonly Rgba BoxRim = Rgba.FromHex("#f5f1e6");

    /// <summary>Builds the box with its five carts, which fill with the level's first ball colour until a skin is chosen.</summary>
    public static void Build(Engine engine, GoalData g, Rgba firstBallColour)
    {
        var box = engine.CreateObject("Goal Box");
        box.Position = new Vector3(g.Position, 0f);
        var w = g.Width;
        var area = box.AddComponent<BoxCollider>();
        // Kept inside the solid parts: at width 2.6 the area reaches x = ±1.15 while the sides'
        // inner faces are at ±1.225, and its bottom is at -0.4, above the floor's top at -0.475.
        area.Size = new Vector2(w - 0.3f, 1f);
        area.Offset = new Vector2(0f, 0.1f);
        area.IsTrigger = true;
        var anim = box.AddComponent<AnimationStateMachine>();
        anim.AddTransition("*", Finish.BallInTrigger, "ball in", 0.1f);
        anim.AddTransition("*", Finish.ClosedTrigger, Finish.ClosingState, 0.5f);
        SceneParts.Solid(engine, "Box Left", box, new Vector3(-w / 2f, 0.2f, 0f), Shapes.Box("box side", 0.15f, 1.6f), Box, size: new Vector2(0.15f, 1.6f));
        SceneParts.Solid(engine, "Box Right", box, new Vector3(w / 2f, 0.2f, 0f), Shapes.Box("box side", 0.15f, 1.6f), Box, size: new Vector2(0.15f, 1.6f));
        // The added 0.15 is half a side's thickness at each end, so the floor meets the sides'
        // outer faces.
        SceneParts.Solid(engine, "Box Floor", box, new Vector3(0f, -0.55f, 0f), Shapes.Box("box floor", w + 0.15f, 0.15f), Box, size: new Vector2(w + 0.15f, 0.15f));
        SceneParts.Visual(engine, "Box Rim", box, new Vector3(0f, 1f, -0.05f), Shapes.Box("rim", w + 0.3f, 0.06f), BoxRim);
        GoalVisuals.Dress(engine, box, w, Box);

        CartModels.Build(engine, box, w, firstBallColour);

        var marker = engine.CreateObject("Goal Marker").AddComponent<GoalMarker>();
        marker.Arrow = SceneParts.Visual(engine, "Goal Marker Arrow", null, box.Position, GoalMarkerLook.Build(), Rgba.White);
        marker.Arrow.GetComponent<MeshRenderer>()!.Material.Lit = false;
        // The mesh has its tip at the origin, so scaling leaves the tip on the box's position.
        marker.Arrow.LocalScale = new Vector3(1.3f);
        marker.Arrow.SetActive(false);

        var label = engine.CreateObject("Goal Label", box);
        label.LocalPosition = new Vector3(0f, 1.4f, -0.2f);
        var text = label.AddComponent<TextLabel>();
        text.Size = 0.5f;
        text.Color = BoxRim;
        var confetti = engine.CreateObject("Confetti", box);
        confetti.LocalPosition = new Vector3(0f, 1f, -0.3f);
        var burst = confetti.AddComponent<ParticleEffect>();
        // Finish holds this burst, so it stays quiet at the start.
        burst.PlayOnStart = false;
        burst.Count = 60;
        burst.Colors = [Rgba.FromHex("#ff3d7f"), Rgba.FromHex("#3de0ff"), Rgba.FromHex("#ffd23d"), Rgba.White];

        var finish = box.AddComponent<Finish>();
        finish.waitTimer = g.WaitTimer;
        finish.boxAnim = anim;
        finish.textMesh = text;
        finish.confetti = burst;
    }
}

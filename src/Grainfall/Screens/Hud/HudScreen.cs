/*
 * Builds the canvas in one pass and returns a HudScreen that keeps references to the parts a
 * caller needs later. What changes during play is left to components added on the way, such as
 * GoalCount, LevelTip and HintHand, which work from their own callbacks. The level caption and
 * goal are read from GameManager.Instance, so the manager should exist before Build runs.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Hud;

/// <summary>
/// The heads-up display over the play: level and coin labels, the home and retry buttons (only
/// while playing) and the hint hand that drags down over the sand until the player digs.
/// </summary>
public sealed class HudScreen
{
    /// <summary>
    /// Only Build can create an instance, and it sets every property, so the null! defaults are
    /// never left in place.
    /// </summary>
    private HudScreen()
    {
    }

    public SceneObject Root { get; private init; } = null!;

    public UiGroup PlayButtons { get; private init; } = null!;

    public UiButton Retry { get; private init; } = null!;

    public UiButton Home { get; private init; } = null!;

    public UiLabel Coins { get; private init; } = null!;

    public UiLabel Level { get; private init; } = null!;

    public SceneObject Hand { get; private init; } = null!;

    /// <param name="tip">The level's one-line tip, or none.</param>
    public static HudScreen Build(Engine engine, List<Vector2>? route = null, string? tip = null)
    {
        var ui = UiBuilder.Canvas(engine, "HUD", DrawOrders.Hud);

        var level = ui.Panel("Level Pill", new UiBox(UiAnchor.Top, 0f, 48f, 330f, 96f), Palette.Pill, 48f);
        var levelLabel = ui.Under(level).Label("Level Label", UiBox.Fill, "Level", 54f, Palette.White, bold: true);
        // LevelDisplay looks for a UiLabel on its own object, so it goes on the label and not on
        // the pill.
        levelLabel.SceneObject.AddComponent<LevelDisplay>();

        var coins = ui.Panel("Coin Pill", new UiBox(UiAnchor.TopRight, -30f, 44f, 290f, 104f), Palette.Pill, 52f);
        var c = ui.Under(coins);
        c.Drawing("Coin Icon", new UiBox(UiAnchor.Left, 12f, 0f, 80f, 80f), Icons.View, Icons.Coin());
        var coinLabel = c.Label("Coin Label", new UiBox(UiAnchor.Left, 104f, 0f, 170f, 104f), "0", 58f, Palette.Gold, bold: true, align: UiAlign.Left);
        coins.SceneObject.AddComponent<CoinDisplay>().moneyText = coinLabel;

        // Home, retry and the goal count share this group so they show and hide together; LevelTip
        // also reads its Shown as the sign that play runs.
        var play = ui.Group("Play Buttons", UiBox.Fill);
        var p = ui.Under(play);
        var home = p.Button("Home Button", new UiBox(UiAnchor.TopLeft, 30f, 40f, 124f, 128f), "", Palette.Blue, () => GameManager.Instance?.Home());
        ui.Under(home).Drawing("Home Icon", new UiBox(UiAnchor.Center, 0f, -8f, 70f, 70f), Icons.View, Icons.Home(Palette.White));
        var retry = p.Button("Retry Button", new UiBox(UiAnchor.TopLeft, 172f, 40f, 124f, 128f), "", Palette.Orange, () => GameManager.Instance?.Reload());
        ui.Under(retry).Drawing("Retry Icon", new UiBox(UiAnchor.Center, 0f, -8f, 70f, 70f), Icons.View, Icons.Retry(Palette.White));

        var count = ui.Under(play).Panel("Goal Count Pill", new UiBox(UiAnchor.Top, 0f, 156f, 300f, 84f), Palette.Pill, 42f);
        // Without a manager this reads "0 / 0"; GoalCount rewrites it once a manager is there,
        // since its last shown count starts at -1.
        var countLabel = ui.Under(count).Label("Goal Count", UiBox.Fill, GoalCount.Text(0, GameManager.Instance?.GetGoal ?? 0), 50f, Palette.White, bold: true);
        count.SceneObject.AddComponent<GoalCount>().Label = countLabel;

        if (!string.IsNullOrWhiteSpace(tip))
        {
            var tipPill = ui.Panel("Tip Pill", LevelTip.OnMenu, Palette.Pill, 42f);
            ui.Under(tipPill).Label("Tip", UiBox.Fill, tip, 44f, Palette.White);
            // LevelTip switches the pill off and on from its own OnFrame, so it sits on the canvas
            // object rather than on the pill it hides.
            var shown = ui.Parent.AddComponent<LevelTip>();
            shown.View = tipPill.SceneObject;
            shown.Play = play;
        }

        // This corner plus HintHand's finger tip offset gives its default start: 452 + 84 = 536
        // and 600 + 12 = 612.
        var hand = ui.Drawing("Hand", new UiBox(UiAnchor.TopLeft, 452f, 600f, 190f, 190f), Icons.View, Icons.Hand());
        var hint = hand.SceneObject.AddComponent<HintHand>();
        // With fewer than two points HintHand keeps its default drag, 400 units straight down.
        hint.Route = route ?? [];
        var drag = hand.SceneObject.AddComponent<AnimationPlayer>();
        drag.Loop = true;
        drag.Clip = new AnimationClip("drag", 2.2f, (o, t) => o.GetComponent<HintHand>()!.Pose(t));
        // HintHand.OnEnabled plays the AnimationPlayer on this object, so switching the hand on is
        // enough to start the drag.
        hand.SceneObject.SetActive(false);

        return new HudScreen
        {
            Root = ui.Parent,
            PlayButtons = play,
            Retry = retry,
            Home = home,
            Coins = coinLabel,
            Level = levelLabel,
            Hand = hand.SceneObject,
        };
    }
}

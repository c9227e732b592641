/*
 * Builds the objects of the daily prize calendar in code and hands the finished parts to the panel
 * component through its fields. Creation runs one build step that adds the reward logic and the
 * panel to a root, then the canvas, the main card, the claim message and the coin burst. Day cards
 * are not made here: the panel receives two templates, one normal and one wide, and a callback
 * that places a card by its index. The message and the coins start hidden, and each card carries
 * its own animation, driven by the card's state.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Daily;

/// <summary>
/// Builds the daily prize calendar and its panel, which live for the whole run: six day cards in a
/// grid, a wide seventh, the countdown, the claim button and the claim message with its coins.
/// </summary>
public static class DailyRewardScreen
{
    private const float CardWidth = 280f;
    private const float CardHeight = 320f;
    /// <summary>
    /// Column and Row are the steps between cards, each 30 more than the card's size, which leaves
    /// a gap of 30. Three cards therefore span 2 × 310 + 280 = 900 units; change step and size
    /// together.
    /// </summary>
    private const float Column = 310f;
    private const float Row = 350f;

    /// <summary>The calendar with its panel; the panel's canvas is the object the menu switches on.</summary>
    public static DailyRewardsInterface Create(Engine engine, List<RewardObj> rewards, bool autoOpen) =>
        engine.Create(new ObjectTemplate("Daily Rewards", root => Build(engine, root, rewards, autoOpen)), Vector3.Zero)
            .GetComponent<DailyRewardsInterface>()!;

    private static void Build(Engine engine, SceneObject root, List<RewardObj> rewards, bool autoOpen)
    {
        var daily = root.AddComponent<DailyRewards>();
        daily.rewards = rewards;
        var panel = root.AddComponent<DailyRewardsInterface>();
        panel.autoOpen = autoOpen;

        var ui = UiBuilder.Canvas(engine, "DRCanvas", DrawOrders.DailyPrizes, root);
        panel.canvas = ui.Parent;
        // The panel is linked only after the component is added, so an enable step run during the
        // add finds no panel and skips the refresh, while the fields below are still unfilled.
        ui.Parent.AddComponent<DailyPanelCanvas>().panel = panel;
        ui.Panel("Dim", UiBox.Fill, Palette.Dim, blocksPointer: true);
        var card = ui.Panel("Card", UiBox.Centered(980f, 1580f, y: 30f), Palette.Card, 56f, 24f, blocksPointer: true);
        var c = ui.Under(card);
        c.Drawing("Gift", new UiBox(UiAnchor.TopLeft, 40f, 40f, 120f, 120f), Icons.View, Icons.Gift(Palette.Orange, Palette.Red));
        c.Label("Title", new UiBox(UiAnchor.Top, 0f, 46f, 620f, 110f), "Daily Prizes", 88f, Palette.Ink, bold: true).Outline = false;
        panel.buttonClose2 = CloseButton(c, "Close Later");
        panel.textTimeDue = c.Label("Time Due", new UiBox(UiAnchor.Top, 0f, 176f, 920f, 70f), "", 44f, Palette.InkSoft, bold: true);
        panel.textTimeDue.Outline = false;

        panel.dailyRewardsGroup = c.Group("Days", new UiBox(UiAnchor.Top, 0f, 270f, (2 * Column) + CardWidth, 2 * Row)).SceneObject;
        // The wide card's group starts below both grid rows: 270 + 700 + 10 = 980, and ends at
        // 1230. The lower buttons begin at 1364 on the 1580-high card, so taller rows eat into
        // that space.
        panel.LongReward = c.Group("Long Day", new UiBox(UiAnchor.Top, 0f, 270f + (2 * Row) + 10f, (2 * Column) + CardWidth, 250f)).SceneObject;
        panel.dailyRewardPrefab = CardTemplate(engine, wide: false);
        panel.dailyRewardPrefabLong = CardTemplate(engine, wide: true);
        // Indexes are zero-based and fill the grid row by row: index 4 gives column 1, row 1, so x
        // 310 and y 350. An index above 5 is left alone, which lets the wide card keep the box
        // that fills its own group.
        panel.placeCard = (o, i) =>
        {
            if (o.GetComponent<UiImage>() is { } face && i <= 5)
            {
                face.Box = new UiBox(UiAnchor.TopLeft, (i % 3) * Column, (i / 3) * Row, CardWidth, CardHeight);
            }
        };

        panel.buttonClaim = c.Button("Claim", new UiBox(UiAnchor.Bottom, 0f, -56f, 560f, 160f), "Claim", Palette.Green, null, 80f);
        // Shares its box with the claim button, so the two must not be visible together.
        panel.buttonClose = c.Button("Close", new UiBox(UiAnchor.Bottom, 0f, -56f, 560f, 160f), "Close", Palette.Blue, null, 80f);

        var message = ui.Group("Reward Message", UiBox.Fill);
        var m = ui.Under(message);
        m.Panel("Dim", UiBox.Fill, new Rgba(0.03f, 0.03f, 0.08f, 0.5f), blocksPointer: true);
        var note = m.Panel("Note", UiBox.Centered(820f, 720f), Palette.Card, 56f, 24f);
        var n = m.Under(note);
        n.Image("Glow", new UiBox(UiAnchor.Top, 0f, 40f, 300f, 300f), new Rgba(1f, 0.85f, 0.3f, 0.35f), UiShape.Star);
        n.Drawing("Coin", new UiBox(UiAnchor.Top, 0f, 80f, 220f, 220f), Icons.View, Icons.Coin());
        panel.textReward = n.Label("Text", new UiBox(UiAnchor.Top, 0f, 360f, 760f, 110f), "", 72f, Palette.Ink, bold: true);
        panel.textReward.Outline = false;
        panel.buttonCloseReward = n.Button("Collect", new UiBox(UiAnchor.Bottom, 0f, -50f, 460f, 150f), "Collect", Palette.Green, null, 72f);
        panel.panelReward = message.SceneObject;
        message.SceneObject.SetActive(false);

        var coins = ui.Burst("Coins", UiBox.Centered(10f, 10f, y: -120f), UiParticleKind.Coins, Palette.Gold, Rgba.FromHex("#ffe07a"), Rgba.FromHex("#f5b82e"));
        coins.Count = 40;
        coins.Speed = 1500f;
        coins.PieceSize = 34f;
        coins.Lifetime = 2f;
        coins.Target = CoinDisplay.HudTarget;
        // Switching the object on starts the burst, so it is hidden just below and needs no
        // separate play call. It is a sibling of the message, not its child, and has to be
        // switched on separately.
        coins.PlayOnEnable = true;
        panel.coinsgameobj = coins.SceneObject;
        coins.SceneObject.SetActive(false);
    }

    private static UiButton CloseButton(UiBuilder c, string name)
    {
        var b = c.Button(name, new UiBox(UiAnchor.TopRight, -36f, 42f, 112f, 116f), "", Palette.Red, null);
        // Half the button's width of 112, which rounds its ends fully.
        b.CornerRadius = 56f;
        c.Under(b).Drawing("Icon", new UiBox(UiAnchor.Center, 0f, -6f, 60f, 60f), Icons.View, Icons.Close(Palette.White));
        return b;
    }

    /// <summary>
    /// The callback creates the card, its face and the clip together, so the clip's closure stays
    /// bound to the card it was built with.
    /// </summary>
    private static ObjectTemplate CardTemplate(Engine engine, bool wide) => new(wide ? "Day Wide" : "Day", o =>
    {
        var card = o.AddComponent<DailyRewardUI>();
        var face = o.AddComponent<UiImage>();
        face.Box = wide ? UiBox.Fill : new UiBox(UiAnchor.TopLeft, 0f, 0f, CardWidth, CardHeight);
        face.CornerRadius = 36f;
        face.Color = card.C1;
        face.Border = Palette.CardEdge;
        face.BorderWidth = 6f;
        card.imageRewardBackground = face;
        if (wide)
        {
            // All three tints are made equal, and the face is coloured again because it was given
            // the earlier C1 above. Day 7 has no tint of its own in the card's refresh, so the
            // colour set here stays.
            card.C1 = card.C2 = card.C3 = Rgba.FromHex("#ffd98a");
            face.Color = card.C1;
            face.Border = Palette.GoldDeep;
        }

        var b = new UiBuilder(engine, o);
        card.textDay = b.Label("Day", wide ? new UiBox(UiAnchor.Left, 40f, 0f, 240f, 80f) : new UiBox(UiAnchor.Top, 0f, 16f, 260f, 60f), "", wide ? 60f : 46f, Palette.Ink, bold: true, align: wide ? UiAlign.Left : UiAlign.Center);
        card.textDay.Outline = false;
        var prize = wide ? UiBox.Centered(170f, 170f, x: -20f) : new UiBox(UiAnchor.Top, 0f, 84f, 140f, 140f);
        card.imageReward = b.Image("Prize", prize, Palette.Gold, UiShape.Ellipse);
        card.imageReward.Alpha = 0.45f;
        if (wide)
        {
            b.Drawing("Coin Back", UiBox.Centered(120f, 120f, x: -70f, y: 10f), Icons.View, Icons.Coin());
            b.Drawing("Coin Front", UiBox.Centered(140f, 140f, x: 20f), Icons.View, Icons.Coin());
        }
        else
        {
            b.Drawing("Coin", new UiBox(UiAnchor.Top, 0f, 94f, 120f, 120f), Icons.View, Icons.Coin());
        }

        card.textReward = b.Label("Amount", wide ? new UiBox(UiAnchor.Right, -40f, 0f, 280f, 110f) : new UiBox(UiAnchor.Bottom, 0f, -20f, 260f, 70f), "", wide ? 92f : 56f, Palette.GoldDeep, bold: true, align: wide ? UiAlign.Right : UiAlign.Center);
        card.textReward.Outline = false;

        // Added after the day, prize and amount so that the veil and tick cover them. It starts
        // hidden and is shown by the card's refresh once the state is CLAIMED.
        var claimed = b.Group("Claimed", UiBox.Fill);
        b.Under(claimed).Panel("Veil", UiBox.Fill, new Rgba(0.98f, 0.96f, 0.9f, 0.7f), 36f);
        var tick = wide ? UiBox.Centered(130f, 130f) : new UiBox(UiAnchor.Top, 0f, 94f, 120f, 120f);
        b.Under(claimed).Drawing("Tick", tick, Icons.View, Tick());
        card.ClaimedObj = claimed.SceneObject;
        claimed.SceneObject.SetActive(false);

        // A card whose prize waits breathes until it is claimed.
        var pulse = o.AddComponent<AnimationPlayer>();
        pulse.Loop = true;
        // The state is read on each update, so a claimed card returns to scale 1 and its normal
        // border while the clip keeps running. While waiting, the scale passes 1.05 at t 0.25 and
        // 0.95 at t 0.75, and is back at 1 when t reaches 1, so the loop has no jump.
        pulse.Clip = new AnimationClip("waiting", 1.1f, (obj, t) =>
        {
            var waiting = card.state == DailyRewardState.UNCLAIMED_AVAILABLE;
            face.Scale = waiting ? 1f + (0.05f * MathF.Sin(t * MathF.Tau)) : 1f;
            face.Border = waiting ? Palette.Green : wide ? Palette.GoldDeep : Palette.CardEdge;
            face.BorderWidth = waiting ? 12f : 6f;
        });
    });

    /// <summary>
    /// The two strokes share the point (44, 68), which joins them into one check mark.
    /// </summary>
    private static UiPrimitive[] Tick() =>
    [
        UiPrimitive.Circle(new(50, 50), 44, Palette.Green),
        UiPrimitive.Line(new(28, 52), new(44, 68), 12, Palette.White),
        UiPrimitive.Line(new(44, 68), new(74, 34), 12, Palette.White),
    ];
}

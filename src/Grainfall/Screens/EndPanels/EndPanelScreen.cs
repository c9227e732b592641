/*
 * Builds the whole end-of-level panel once, win and lose halves together, and returns it as a set
 * of handles to the parts that callers change. Build lays out the widgets through Ribbon, StarRow
 * and Offer, then describes the states as poses of those widgets. After that the flags set on Anim
 * drive what is seen: the ribbon stage first, then the card stage. The star clips have their own
 * player, separate from the state machine. PayNothing reshapes the finished panel for levels
 * without coins.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.EndPanels;

/// <summary>
/// The end-of-level panel and its state machine: "Win" dims the level and brings down the ribbon
/// and the stars, "Win2" raises the card with the reward offer, the next-level and free-coins
/// buttons; "Lost" and "Lost2" do the same for the lose panel and its skip offer. Once a second
/// stage is reached the panel stays, whatever "Win" and "Lost" are set to afterwards. The filled
/// cart stays in view between the ribbon and the card.
/// </summary>
public sealed class EndPanelScreen
{
    /// <summary>
    /// Each name is both a state and the flag that leads into it, so callers set the flag with the
    /// same constant.
    /// </summary>
    public const string Win = "Win";
    public const string Win2 = "Win2";
    public const string Lost = "Lost";
    public const string Lost2 = "Lost2";

    private static readonly Vector2 RibbonAt = new(0f, 150f);
    /// <summary>
    /// Y grows downwards from the top edge: the ribbon, 200 tall, ends 320 above the picture here.
    /// </summary>
    private static readonly Vector2 RibbonAway = new(0f, -520f);
    // The cards stand clear of the ad banner along the bottom of the picture.
    private static readonly Vector2 CardAt = new(0f, -(AdOverlay.BannerHeight + 40f));
    /// <summary>
    /// Measured from the bottom edge, where negative is up. At 950 even the 580 tall win card has
    /// its top 370 below the picture.
    /// </summary>
    private static readonly Vector2 CardAway = new(0f, 950f);

    private EndPanelScreen()
    {
    }

    public AnimationStateMachine Anim { get; private init; } = null!;

    public UiLabel Title { get; private init; } = null!;

    public UiLabel Points { get; private init; } = null!;

    public UiLabel RewardText { get; private init; } = null!;

    public UiButton RewardButton { get; private init; } = null!;

    public UiButton Next { get; private init; } = null!;

    public UiButton FreeCoins { get; private init; } = null!;

    public UiButton Skip { get; private init; } = null!;

    public UiButton Retry { get; private init; } = null!;

    /// <summary>
    /// The private parts are kept for PayNothing, which resizes, hides or relabels them after the
    /// build.
    /// </summary>
    private UiPanel WinCard { get; init; } = null!;

    private UiPanel LoseCard { get; init; } = null!;

    private UiGroup PointsRow { get; init; } = null!;

    private UiLabel UnpaidNote { get; init; } = null!;

    private UiButton LoseLeave { get; init; } = null!;

    public AnimationPlayer Stars { get; private init; } = null!;

    public AnimationClip Star3 { get; private init; } = null!;

    public AnimationClip Star2 { get; private init; } = null!;

    /// <summary>The overlay shown while rewarded coins are counted in.</summary>
    public SceneObject Raw { get; private init; } = null!;

    public UiParticleBurst Confetti { get; private init; } = null!;

    /// <summary>
    /// Next serves two buttons: the win card's next and the lose card's way out.
    /// </summary>
    public sealed record Actions(Action Next, Action Reward, Action FreeCoins, Action Skip, Action Retry);

    public static EndPanelScreen Build(Engine engine, Actions on)
    {
        var ui = UiBuilder.Canvas(engine, "End Panel", DrawOrders.EndPanel);
        var dim = ui.Image("Dim", UiBox.Fill, Palette.Dim);
        // Keeps taps from reaching what lies behind the panel.
        dim.BlocksPointer = true;

        // Win: ribbon, stars and points above the cart, the card below it.
        var win = ui.Group("Win Panel", UiBox.Fill);
        var w = ui.Under(win);
        var (winRibbon, title) = Ribbon(w, Palette.Blue, "Level Complete!");
        var starsRow = w.Group("Stars", new UiBox(UiAnchor.Top, 0f, 370f, 760f, 230f));
        // Just the gold stars come back. Both clips below share them and set all three on each
        // step, so playing one clip replaces the result of the other.
        var fronts = StarRow(ui.Under(starsRow));
        var stars = starsRow.SceneObject.AddComponent<AnimationPlayer>();
        var star3 = new AnimationClip("star3", 0.5f, (_, t) => PopStars(fronts, 3, t));
        var star2 = new AnimationClip("star2", 0.5f, (_, t) => PopStars(fronts, 2, t));
        stars.Clips.Add(star3);
        stars.Clips.Add(star2);

        var pointsRow = w.Group("Points", new UiBox(UiAnchor.Top, 0f, 610f, 520f, 130f));
        var pr = ui.Under(pointsRow);
        // Made before the coin and the number so that its glow lies behind them; it stays off
        // until a caller shows it through Raw.
        var raw = pr.Group("Raw", UiBox.Fill);
        var glow = ui.Under(raw);
        glow.Image("Glow", new UiBox(UiAnchor.Center, 0f, 0f, 640f, 260f), new Rgba(1f, 0.85f, 0.3f, 0.28f), UiShape.Ellipse);
        glow.Image("Glow Core", new UiBox(UiAnchor.Center, 0f, 0f, 420f, 170f), new Rgba(1f, 0.92f, 0.5f, 0.35f), UiShape.Ellipse);
        raw.SceneObject.SetActive(false);
        pr.Drawing("Coin", new UiBox(UiAnchor.Left, 40f, 0f, 110f, 110f), Icons.View, Icons.Coin());
        var points = pr.Label("Points Label", new UiBox(UiAnchor.Left, 170f, 0f, 330f, 130f), "0", 110f, Palette.Gold, bold: true, align: UiAlign.Left);

        var winCard = w.Panel("Win Card", new UiBox(UiAnchor.Bottom, CardAt.X, CardAt.Y, 900f, 580f), Palette.Card, 56f, shadow: 24f);
        winCard.Border = Palette.CardEdge;
        var wc = ui.Under(winCard);
        // The label is empty because the icon and the caption are separate children; Offer hands
        // the caption to the RewardOffer.
        var reward = wc.Button("Reward Button", new UiBox(UiAnchor.Top, 0f, 40f, 740f, 170f), "", Palette.Purple, on.Reward);
        var rb = ui.Under(reward);
        rb.Drawing("Video Icon", new UiBox(UiAnchor.Left, 50f, -8f, 110f, 110f), Icons.View, Icons.Video(Palette.White));
        var rewardText = rb.Label("Reward Text", new UiBox(UiAnchor.Center, 50f, -6f, 480f, 130f), "Get 0", 80f, Palette.White, bold: true);
        Offer(reward, rewardText, capped: false);
        // Shares its place, 40 from the card's top, with the reward button, so just one of the two
        // may be visible; PayNothing swaps them.
        var unpaidNote = wc.Label("Unpaid Note", new UiBox(UiAnchor.Top, 0f, 40f, 820f, 80f), "Your own levels pay no coins", 48f, Palette.InkSoft, bold: true);
        unpaidNote.Outline = false;
        unpaidNote.SceneObject.SetActive(false);
        var next = wc.Button("Next Button", new UiBox(UiAnchor.Top, 0f, 240f, 560f, 150f), "Next", Palette.Green, on.Next, 76f);
        var free = wc.Button("Free Coins Button", new UiBox(UiAnchor.Top, 0f, 420f, 560f, 120f), "", Palette.Orange, on.FreeCoins);
        var fb = ui.Under(free);
        fb.Drawing("Video Icon", new UiBox(UiAnchor.Left, 40f, -6f, 84f, 84f), Icons.View, Icons.Video(Palette.White));
        Offer(free, fb.Label("Free Coins Text", new UiBox(UiAnchor.Center, 20f, -6f, 240f, 110f), "+250", 66f, Palette.White, bold: true), capped: true);
        fb.Drawing("Coin", new UiBox(UiAnchor.Right, -50f, -6f, 76f, 76f), Icons.View, Icons.Coin());

        var confetti = w.Burst("Confetti", new UiBox(UiAnchor.Top, 0f, 420f, 10f, 10f), UiParticleKind.Confetti, Palette.Confetti);
        confetti.Count = 140;
        confetti.Speed = 2300f;
        confetti.Lifetime = 2.6f;

        // Lose: ribbon and empty stars, the card with the skip offer and a retry.
        var lose = ui.Group("Lose Panel", UiBox.Fill);
        var l = ui.Under(lose);
        var (loseRibbon, _) = Ribbon(l, Palette.Red, "Level Failed");
        var emptyStars = l.Group("Empty Stars", new UiBox(UiAnchor.Top, 0f, 370f, 760f, 230f));
        // The returned gold stars are dropped: no clip is made for them, so they stay at scale 0
        // and alpha 0 and the grey slots show.
        StarRow(ui.Under(emptyStars));
        var loseCard = l.Panel("Lose Card", new UiBox(UiAnchor.Bottom, CardAt.X, CardAt.Y, 900f, 560f), Palette.Card, 56f, shadow: 24f);
        loseCard.Border = Palette.CardEdge;
        var lc = ui.Under(loseCard);

        // On the card, not over the level: the goal box's count of missing balls shows above it.
        var note = lc.Label("Lose Note", new UiBox(UiAnchor.Top, 0f, 24f, 820f, 80f), "Give it another go!", 54f, Palette.Ink, bold: true);
        note.Outline = false;
        var skip = lc.Button("Skip Button", new UiBox(UiAnchor.Top, 0f, 120f, 740f, 170f), "", Palette.Purple, on.Skip);
        var sb = ui.Under(skip);
        sb.Drawing("Video Icon", new UiBox(UiAnchor.Left, 50f, -8f, 110f, 110f), Icons.View, Icons.Video(Palette.White));
        Offer(skip, sb.Label("Skip Text", new UiBox(UiAnchor.Center, 50f, -6f, 480f, 130f), "Skip level", 76f, Palette.White, bold: true), capped: false);
        var retry = lc.Button("Lose Retry Button", new UiBox(UiAnchor.Top, 0f, 330f, 560f, 150f), "Retry", Palette.Orange, on.Retry, 76f);
        // Overlaps the retry button as built: retry spans 330 to 480 and this one 300 to 420. It
        // can be shown once PayNothing has moved retry up to 130 to 280.
        var loseLeave = lc.Button("Lose Leave Button", new UiBox(UiAnchor.Top, 0f, 300f, 640f, 120f), "", Palette.Green, on.Next, 60f);
        loseLeave.SceneObject.SetActive(false);

        var anim = ui.Parent.AddComponent<AnimationStateMachine>();
        // Gives every animated part its starting pose. The later states name just what changes, so
        // a part added to one of them needs its start here too.
        anim.State("Hidden")
            .Pose(dim, alpha: 0f, active: false)
            .Pose(win, active: false).Pose(winRibbon, position: RibbonAway).Pose(starsRow, scale: 0.2f, alpha: 0f).Pose(pointsRow, alpha: 0f, scale: 0.5f).Pose(winCard, position: CardAway)
            .Pose(lose, active: false).Pose(loseRibbon, position: RibbonAway).Pose(emptyStars, alpha: 0f, scale: 0.2f).Pose(note, alpha: 0f).Pose(loseCard, position: CardAway);
        // The points row is not named here, so it stays invisible until Win2 brings it in with the
        // card.
        anim.State(Win).Pose(dim, alpha: 1f, active: true).Pose(win, active: true).Pose(winRibbon, position: RibbonAt).Pose(starsRow, scale: 1f, alpha: 1f);
        anim.State(Win2).Pose(winCard, position: CardAt).Pose(pointsRow, alpha: 1f, scale: 1f);
        anim.State(Lost).Pose(dim, alpha: 1f, active: true).Pose(lose, active: true).Pose(loseRibbon, position: RibbonAt).Pose(emptyStars, alpha: 1f, scale: 1f).Pose(note, alpha: 1f);
        anim.State(Lost2).Pose(loseCard, position: CardAt);
        anim.State(Win).Reached = confetti.Play;
        // The second stage can be reached only through the first, so setting Win2 early has no
        // effect until the panel is in Win. No transition leads back to Hidden.
        anim.AddTransition("Hidden", Win, 0.45f, AnimationCondition.IsTrue(Win)).Easing = Easing.OutBack;
        anim.AddTransition(Win, Win2, 0.45f, AnimationCondition.IsTrue(Win2)).Easing = Easing.OutBack;
        anim.AddTransition("Hidden", Lost, 0.45f, AnimationCondition.IsTrue(Lost)).Easing = Easing.OutBack;
        anim.AddTransition(Lost, Lost2, 0.45f, AnimationCondition.IsTrue(Lost2)).Easing = Easing.OutBack;
        anim.SetStartState("Hidden");

        return new EndPanelScreen
        {
            Anim = anim,
            Title = title,
            Points = points,
            RewardText = rewardText,
            RewardButton = reward,
            Next = next,
            FreeCoins = free,
            Skip = skip,
            Retry = retry,
            WinCard = winCard,
            LoseCard = loseCard,
            PointsRow = pointsRow,
            UnpaidNote = unpaidNote,
            LoseLeave = loseLeave,
            Stars = stars,
            Star3 = star3,
            Star2 = star2,
            Raw = raw.SceneObject,
            Confetti = confetti,
        };
    }

    /// <summary>
    /// For a level that pays nothing: no coins and no video offers, a shorter card with a note and
    /// the next button under its own label; the lose card has its retry, and the next button too
    /// when <paramref name="onLose"/> (a way out that is not another go).
    /// </summary>
    public void PayNothing(string nextLabel, bool onLose)
    {
        // These changes go one way: nothing in this class puts the offers or the old sizes back.
        RewardButton.SceneObject.SetActive(false);
        FreeCoins.SceneObject.SetActive(false);
        Skip.SceneObject.SetActive(false);
        PointsRow.SceneObject.SetActive(false);
        UnpaidNote.SceneObject.SetActive(true);
        Next.Label = nextLabel;
        WinCard.Box = WinCard.Box with { Height = 330f };
        // Next moves up into the space left by the offers: 140 plus its height of 150 ends at 290,
        // inside the card's 330.
        Next.Box = Next.Box with { Y = 140f, Width = 640f };
        // Sized to the last button shown: retry ends at 280, inside 330, and the way out ends at
        // 420, inside 460.
        LoseCard.Box = LoseCard.Box with { Height = onLose ? 460f : 330f };
        Retry.Box = Retry.Box with { Y = 130f };
        LoseLeave.Label = nextLabel;
        LoseLeave.SceneObject.SetActive(onLose);
    }

    /// <summary>
    /// Links a button and its caption to a RewardOffer on the button's own object. The free coins
    /// button is the one built with capped set.
    /// </summary>
    private static void Offer(UiButton button, UiLabel caption, bool capped)
    {
        var offer = button.SceneObject.AddComponent<RewardOffer>();
        offer.button = button;
        offer.caption = caption;
        offer.capped = capped;
    }

    private static (UiPanel Ribbon, UiLabel Title) Ribbon(UiBuilder b, Rgba color, string text)
    {
        // Built at its resting place; the Hidden state moves it out of the picture.
        var ribbon = b.Panel("Ribbon", new UiBox(UiAnchor.Top, RibbonAt.X, RibbonAt.Y, 920f, 200f), color, 60f, shadow: 22f);
        ribbon.Gloss = true;
        ribbon.Border = new Rgba(1f, 1f, 1f, 0.35f);
        var title = b.Under(ribbon).Label("Title", new UiBox(UiAnchor.Center, 0f, -4f, 880f, 180f), text, 88f, Palette.White, bold: true);
        return (ribbon, title);
    }

    // Three grey stars with gold ones over them, the middle one larger and higher.
    private static UiImage[] StarRow(UiBuilder b)
    {
        var fronts = new UiImage[3];
        // The outer stars sit 40 lower than the middle one and turn by 14 in opposite directions.
        var spots = new (float X, float Y, float Size, float Turn)[] { (-245f, 40f, 190f, -14f), (0f, 0f, 240f, 0f), (245f, 40f, 190f, 14f) };
        for (var i = 0; i < 3; i++)
        {
            var (x, y, size, turn) = spots[i];
            var back = b.Image("Star Slot " + (i + 1), new UiBox(UiAnchor.Center, x, y, size, size), Palette.StarEmpty, UiShape.Star);
            back.Rotation = turn;
            back.Border = new Rgba(0.35f, 0.28f, 0.2f, 0.5f);
            back.BorderWidth = 10f;
            // Takes the same box as the slot and is made after it, so the gold star covers the
            // grey one once a clip has scaled it up.
            var front = b.Image("Star " + (i + 1), new UiBox(UiAnchor.Center, x, y, size, size), Palette.Gold, UiShape.Star);
            front.Rotation = turn;
            front.Border = Palette.GoldDeep;
            front.BorderWidth = 10f;
            front.Scale = 0f;
            front.Alpha = 0f;
            fronts[i] = front;
        }

        return fronts;
    }

    // One after the other, each popping over a quarter second, all in by the end of the clip.
    private static void PopStars(UiImage[] fronts, int count, float t)
    {
        for (var i = 0; i < fronts.Length; i++)
        {
            // t runs from 0 to 1 over the clip, and star i starts at i * 0.24. With count 3 and t
            // = 0.5 the first is done, the second is at 0.26 / 0.5 = 0.52 and the third at 0.02 /
            // 0.5 = 0.04; at t = 1 the third's 1.04 is clamped to 1. Stars from count on stay at
            // 0.
            var k = i < count ? Math.Clamp((t - (i * 0.24f)) / 0.5f, 0f, 1f) : 0f;
            // The factor holds the scale at exactly 0 before a star starts, whatever the curve
            // gives for 0.
            fronts[i].Scale = EasingCurves.Apply(Easing.OutBack, k) * (k > 0f ? 1f : 0f);
            fronts[i].Alpha = k > 0f ? 1f : 0f;
        }
    }
}

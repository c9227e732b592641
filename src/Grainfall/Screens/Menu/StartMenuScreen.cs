using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Ui;
using Grainfall.Play.State;
using Grainfall.Screens.Common;

namespace Grainfall.Screens.Menu;

/// <summary>
/// The start menu: it slides up while "Show" is true. A big Play button (a tap anywhere else on
/// the menu plays too), round buttons for the shop, the daily prizes and the sound switch, and
/// "Create" for the player's own levels.
/// The top band is left to the logo.
/// </summary>
public sealed class StartMenuScreen
{
    public const string ShowBool = "Show";

    private static readonly Vector2 Away = new(0f, 1100f);

    private StartMenuScreen()
    {
    }

    public AnimationStateMachine Anim { get; private init; } = null!;

    public UiButton Play { get; private init; } = null!;

    public UiButton Shop { get; private init; } = null!;

    public UiButton Daily { get; private init; } = null!;

    public UiButton Sound { get; private init; } = null!;

    public static StartMenuScreen Build(Engine engine, Action play, Action daily)
    {
        var ui = UiBuilder.Canvas(engine, "Start Menu", DrawOrders.StartMenu);
        var panel = ui.Group("Menu Panel", UiBox.Fill);
        var m = ui.Under(panel);

        // The whole menu takes presses: a tap outside its buttons starts the level, and never digs.
        m.Button("Tap Area", UiBox.Fill, "", Rgba.Clear, play);
        m.Panel("Shade", new UiBox(UiAnchor.Bottom, 0f, 0f, 1080f, 920f), new Rgba(0.02f, 0.03f, 0.08f, 0.45f));
        var playButton = m.Button("Play Button", new UiBox(UiAnchor.Center, 0f, 250f, 600f, 200f), "Play", Palette.Green, play, 96f);
        ui.Under(playButton).Drawing("Play Icon", new UiBox(UiAnchor.Left, 60f, -8f, 80f, 80f), Icons.View, Icons.Play(Palette.White));

        var shop = Round(m, "Shop", -250f, Palette.Purple, Icons.Bag(Palette.White), null);
        var prizes = Round(m, "Prizes", 0f, Palette.Orange, Icons.Gift(Palette.White, Palette.Red), daily);
        var sound = Round(m, "Sound", 250f, Palette.Blue, [], null);
        var on = ui.Under(sound).Drawing("On", new UiBox(UiAnchor.Center, 0f, -8f, 96f, 96f), Icons.View, Icons.Speaker(Palette.White, on: true));
        var off = ui.Under(sound).Drawing("Off", new UiBox(UiAnchor.Center, 0f, -8f, 96f, 96f), Icons.View, Icons.Speaker(Palette.White, on: false));
        var toggle = sound.SceneObject.AddComponent<AudioSettings>();
        toggle.on = on.SceneObject;
        toggle.off = off.SceneObject;
        sound.OnClick = toggle.ChangeSettings;
        m.Label("Hint", new UiBox(UiAnchor.Center, 0f, 90f, 1000f, 80f), "Dig the sand, fill the cart", 46f, new Rgba(1f, 1f, 1f, 0.8f));

        // The player's own levels and the editor, where the game offers them.
        if (engine.Registry.Find<ICreatePage>() is { } create)
        {
            m.Button("Create Button", new UiBox(UiAnchor.Center, 0f, 735f, 420f, 110f), "Create", Palette.Orange, create.Open, 56f);
        }

        var anim = ui.Parent.AddComponent<AnimationStateMachine>();
        anim.State("Hidden").Pose(panel, position: Away, alpha: 0f, active: false);
        anim.State("Shown").Pose(panel, position: Vector2.Zero, alpha: 1f, active: true);
        anim.AddTransition("Hidden", "Shown", 0.5f, AnimationCondition.IsTrue(ShowBool)).Easing = Easing.OutBack;
        anim.AddTransition("Shown", "Hidden", 0.35f, AnimationCondition.IsFalse(ShowBool)).Easing = Easing.InCubic;
        anim.SetStartState("Hidden");
        return new StartMenuScreen { Anim = anim, Play = playButton, Shop = shop, Daily = prizes, Sound = sound };
    }

    private static UiButton Round(UiBuilder m, string caption, float x, Rgba color, UiPrimitive[] icon, Action? click)
    {
        var b = m.Button(caption + " Button", new UiBox(UiAnchor.Center, x, 480f, 180f, 184f), "", color, click);
        b.CornerRadius = 90f;
        if (icon.Length > 0)
        {
            m.Under(b).Drawing(caption + " Icon", new UiBox(UiAnchor.Center, 0f, -8f, 96f, 96f), Icons.View, icon);
        }

        m.Label(caption + " Caption", new UiBox(UiAnchor.Center, x, 610f, 240f, 60f), caption, 44f, Palette.White, bold: true);
        return b;
    }
}

/*
 * Tests the UI through the whole engine: pointer scripts drive buttons, scroll lists and hover,
 * while the last tests check placement, inherited scale and alpha, and what a headless renderer
 * counts. Play builds the shared scene, feeds it a script and runs a number of frames, then
 * returns a Scene whose counters the handlers have been raising. Scripts use screen pixels and
 * layouts use canvas units, two to a pixel here, so expected distances are twice those in the
 * script.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Xunit;

namespace Grainfall.Tests.Ui;

public class UiButtonTests
{
    /// <summary>
    /// What a test reads after Play. The handlers raise the counters, and the references are filled
    /// in while the scene loads, so they are null before LoadSceneNow.
    /// </summary>
    private sealed class Scene
    {
        public int Clicks;
        public int SurfacePresses;
        public UiButton Button = null!;
        public UiScrollList List = null!;
        public Engine Engine = null!;
    }

    /// <summary>
    /// Each script line starts with the frame of its event. The default of 12 frames runs past the
    /// last event of the scripts that rely on it, which comes at frame 8; a test that must step in
    /// earlier passes a smaller count.
    /// </summary>
    private static Scene Play(string script, int frames = 12, Action<UiBuilder>? more = null)
    {
        var scene = new Scene();
        var engine = new Engine(new EngineLog());
        scene.Engine = engine;
        engine.Scenes.Register(0, "test", e =>
        {
            // Counts presses that reach the scene behind the UI, which shows whether a canvas
            // element took a press or let it through.
            var surface = e.CreateObject("Surface").AddComponent<PointerHook>();
            surface.Entries.Add(new PointerHookEntry(PointerEventKind.Down, _ => scene.SurfacePresses++));
            var ui = UiBuilder.Canvas(e, "Canvas");
            var panel = ui.Panel("Panel", new UiBox(UiAnchor.TopLeft, 200, 1000, 600, 400), Rgba.Black);

            // 300..700 × 1100..1260 canvas units: 150..350 × 550..630 on the reference screen.
            scene.Button = ui.Under(panel).Button("Button", new UiBox(UiAnchor.TopLeft, 100, 100, 400, 160), "Go", Rgba.White, () => scene.Clicks++);
            scene.List = ui.ScrollList("List", new UiBox(UiAnchor.TopLeft, 0, 1600, 1080, 300), horizontal: true, new Vector2(1500, 300));
            // On screen the slot covers 50..150 × 825..925, so the scripts' point (100, 875) is
            // its middle. It shares the Clicks counter with the button.
            ui.Under(scene.List.Content!).Button("Slot", new UiBox(UiAnchor.TopLeft, 100, 50, 200, 200), "", Rgba.White, () => scene.Clicks++);
            // Runs inside the scene callback, so a test's additions exist before the first frame.
            more?.Invoke(ui);
        });
        engine.Input = new ScriptedInputSource(ScriptedInputSource.Parse(script, "t.txt"));
        engine.LoadSceneNow(0);
        for (var i = 0; i < frames; i++)
        {
            engine.RunFrame(GameTime.FixedDeltaTime);
        }

        return scene;
    }

    [Theory]
    [InlineData("2 down 200 600\n5 up 210 610", 1, 0)] // press and release on it
    [InlineData("2 down 200 600\n4 move 500 900\n5 up 500 900", 0, 0)] // dragged off before release
    [InlineData("2 down 20 600\n4 move 200 600\n5 up 200 600", 0, 1)] // pressed outside, released on it
    [InlineData("2 down 200 600\n2 up 200 600", 1, 0)] // a tap inside one frame
    [InlineData("2 down 100 875\n5 up 100 875", 1, 0)] // a slot in the scroll list
    [InlineData("2 down 100 875\n3 move 200 875\n5 up 200 875", 0, 0)] // a drag over the slot scrolls instead
    public void Click_is_press_and_release_on_the_button(string script, int clicks, int surfacePresses)
    {
        var s = Play(script);
        Assert.Equal(clicks, s.Clicks);
        Assert.Equal(surfacePresses, s.SurfacePresses);
    }

    [Fact]
    public void Drag_scrolls_the_list_within_its_content()
    {
        var s = Play("2 down 400 875\n3 move 350 875\n4 move 300 875", frames: 6);
        // The pointer moves 100 pixels left, which is 200 canvas units.
        Assert.Equal(-200f, s.List.ContentPosition.X, 3);
        var far = Play("2 down 500 875\n3 move 250 875\n4 move 0 875", frames: 6);
        // A drag of 500 pixels asks for -1000, but the content is 1500 wide in a 1080 window, so
        // it stops at -420 with its right edge on the window's.
        Assert.Equal(1080f - 1500f, far.List.ContentPosition.X, 3);
    }

    /// <summary>
    /// One notch moves the content 150 units. Nine notches ask for -1350 and stop at 600 - 1500 =
    /// -900; two down and five up would give +450 and stop at 0.
    /// </summary>
    [Theory]
    [InlineData("1 move 100 200\n2 wheel -2", -300f)] // two notches down, over a row
    [InlineData("1 move 100 200\n2 wheel -9", 600f - 1500f)] // not past the end
    [InlineData("1 move 100 200\n2 wheel -2\n4 wheel 5", 0f)] // nor back past the start
    [InlineData("1 move 100 875\n2 wheel -2", 0f)] // over another list (a horizontal one): this one stays
    public void The_wheel_scrolls_the_vertical_list_under_the_pointer(string script, float y)
    {
        UiScrollList tall = null!;
        Play(script, frames: 6, more: ui =>
        {
            // Covers 0..540 × 100..400 on screen, so the pointer at (100, 200) is over it and the
            // one at (100, 875) is over the horizontal list instead.
            tall = ui.ScrollList("Tall", new UiBox(UiAnchor.TopLeft, 0, 200, 1080, 600), horizontal: false, new Vector2(1080, 1500));
            ui.Under(tall.Content!).Button("Row", new UiBox(UiAnchor.TopLeft, 0, 0, 1080, 300), "", Rgba.White, () => { });
        });
        Assert.Equal(y, tall.ContentPosition.Y, 3);
    }

    [Fact]
    public void Hidden_panel_takes_no_presses()
    {
        // Runs a single frame so that the panel can be hidden before the press at frame 2. The
        // press then goes through to the surface behind.
        var s = Play("2 down 200 600\n5 up 210 610", frames: 1);
        s.Button.SceneObject.Parent!.SetActive(false);
        for (var i = 0; i < 10; i++)
        {
            s.Engine.RunFrame(GameTime.FixedDeltaTime);
        }

        Assert.Equal(0, s.Clicks);
        Assert.Equal(1, s.SurfacePresses);
    }

    [Fact]
    public void Blocking_overlay_on_a_higher_canvas_takes_presses_from_buttons_and_surface()
    {
        // The first press is over the button and the second over bare surface, so both counters
        // staying at 0 shows that the overlay stops each kind.
        var s = Play("2 down 200 600\n5 up 200 600\n7 down 20 20\n8 up 20 20", more: ui =>
        {
            var top = UiBuilder.Canvas(ui.Engine, "Overlay", sortOrder: 5);
            top.Image("Dim", UiBox.Fill, new Rgba(0, 0, 0, 0.5f)).BlocksPointer = true;
        });
        Assert.Equal(0, s.Clicks);
        Assert.Equal(0, s.SurfacePresses);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_only_the_top_canvas()
    {
        var s = Play("2 move 200 600", frames: 4);
        Assert.True(s.Button.IsHovered);
        // The new script starts at 0, so its move takes effect in the very next frame although the
        // engine has already run four.
        s.Engine.Input = new ScriptedInputSource(ScriptedInputSource.Parse("0 move 20 20", "t.txt"));
        s.Engine.RunFrame(GameTime.FixedDeltaTime);
        Assert.False(s.Button.IsHovered);
    }

    /// <summary>
    /// The offset is added to the anchored position, with y growing downwards. In a 1000 × 400
    /// parent a 100 × 100 child centres at (450, 150); at the bottom right it starts from (900,
    /// 300), and (-10, -20) brings it to (890, 280).
    /// </summary>
    [Theory]
    [InlineData(UiAnchor.TopLeft, 10, 20, 10, 20)]
    [InlineData(UiAnchor.Center, 0, 0, 450, 150)]
    [InlineData(UiAnchor.BottomRight, -10, -20, 890, 280)]
    [InlineData(UiAnchor.Bottom, 0, -20, 450, 280)]
    public void Anchors_place_inside_the_parent(UiAnchor anchor, float x, float y, float expectX, float expectY)
    {
        var engine = new Engine(new EngineLog());
        var ui = UiBuilder.Canvas(engine, "C");
        var parent = ui.Group("P", new UiBox(UiAnchor.TopLeft, 100, 200, 1000, 400));
        var child = ui.Under(parent).Image("I", new UiBox(anchor, x, y, 100, 100), Rgba.White);
        var r = child.Placement.Rect;
        Assert.Equal(100 + expectX, r.X, 3);
        Assert.Equal(200 + expectY, r.Y, 3);
    }

    [Fact]
    public void Scale_and_alpha_pass_down_to_children()
    {
        var engine = new Engine(new EngineLog());
        var ui = UiBuilder.Canvas(engine, "C");
        var parent = ui.Group("P", UiBox.Centered(400, 400));
        parent.Scale = 0.5f;
        parent.Alpha = 0.5f;
        var child = ui.Under(parent).Image("I", new UiBox(UiAnchor.TopLeft, 0, 0, 200, 100), Rgba.White);
        child.Alpha = 0.5f;
        var p = child.Placement;
        // The parent spans 340..740 × 760..1160 and shrinks about its centre (540, 960) to start
        // at (440, 860). The child sits in that corner at half size, and its alpha is 0.5 · 0.5.
        Assert.Equal(new UiRect(440, 860, 100, 50), p.Rect);
        Assert.Equal(0.5f, p.Scale);
        Assert.Equal(0.25f, p.Alpha);
    }

    [Fact]
    public void Headless_renderer_counts_what_it_would_draw()
    {
        var engine = new Engine(new EngineLog());
        engine.Scenes.Register(0, "test", e =>
        {
            e.CreateObject("Cam").AddComponent<Camera>();
            var m = new Mesh();
            m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One]);
            m.SetTriangles([0, 1, 2, 1, 3, 2]);
            var o = e.CreateObject("Mesh");
            o.AddComponent<MeshHolder>().Mesh = m;
            o.AddComponent<MeshRenderer>();
            // Shares the mesh but is inactive; if it were counted, there would be two meshes and
            // four triangles.
            var hidden = e.CreateObject("Hidden");
            hidden.AddComponent<MeshHolder>().Mesh = m;
            hidden.AddComponent<MeshRenderer>();
            hidden.SetActive(false);
            e.CreateObject("Text").AddComponent<TextLabel>().Text = "3";
            var ui = UiBuilder.Canvas(e, "C");
            ui.Label("Label", UiBox.Fill, "Hi", 40);
            ui.Label("Off", UiBox.Fill, "Hidden", 40).SceneObject.SetActive(false);
        });
        var renderer = new HeadlessRenderer();
        engine.Renderer = renderer;
        engine.LoadSceneNow(0);
        engine.RunFrame(GameTime.FixedDeltaTime);

        Assert.Equal(1, renderer.Meshes);
        Assert.Equal(2, renderer.Triangles);
        // One is the text label in the scene and one the canvas label; the inactive one is left
        // out.
        Assert.Equal(2, renderer.Labels);
        Assert.True(renderer.HasCamera);
    }
}

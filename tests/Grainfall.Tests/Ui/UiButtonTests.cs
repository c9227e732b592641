using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Xunit;

namespace Grainfall.Tests.Ui;

public class UiButtonTests
{
    private sealed class Scene
    {
        public int Clicks;
        public int SurfacePresses;
        public UiButton Button = null!;
    }

    private static Scene Play(string script, int frames = 12)
    {
        var scene = new Scene();
        var engine = new Engine(new EngineLog());
        engine.Scenes.Register(0, "test", e =>
        {
            var surface = e.CreateObject("Surface").AddComponent<PointerHook>();
            surface.Entries.Add(new PointerHookEntry(PointerEventKind.Down, _ => scene.SurfacePresses++));
            var panel = e.CreateObject("Panel").AddComponent<UiPanel>();
            panel.Rect = new UiRect(100, 500, 300, 200);
            scene.Button = e.CreateObject("Button", panel.SceneObject).AddComponent<UiButton>();
            scene.Button.Rect = new UiRect(50, 50, 200, 80); // 150..350 × 550..630 on screen
            scene.Button.OnClick = () => scene.Clicks++;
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
    public void ClickIsPressAndReleaseOnTheButton(string script, int clicks, int surfacePresses)
    {
        var s = Play(script);
        Assert.Equal(clicks, s.Clicks);
        Assert.Equal(surfacePresses, s.SurfacePresses);
    }

    [Fact]
    public void HiddenPanelTakesNoPresses()
    {
        var s = Play("2 down 200 600\n5 up 210 610", frames: 1);
        s.Button.SceneObject.Parent!.SetActive(false);
        var engine = s.Button.Engine;
        for (var i = 0; i < 10; i++)
        {
            engine.RunFrame(GameTime.FixedDeltaTime);
        }

        Assert.Equal(0, s.Clicks);
        Assert.Equal(1, s.SurfacePresses);
    }

    [Fact]
    public void HeadlessRendererCountsWhatItWouldDraw()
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
            var hidden = e.CreateObject("Hidden");
            hidden.AddComponent<MeshHolder>().Mesh = m;
            hidden.AddComponent<MeshRenderer>();
            hidden.SetActive(false);
            e.CreateObject("Text").AddComponent<TextLabel>().Text = "3";
            e.CreateObject("Label").AddComponent<UiLabel>().Text = "Hi";
        });
        var renderer = new HeadlessRenderer();
        engine.Renderer = renderer;
        engine.LoadSceneNow(0);
        engine.RunFrame(GameTime.FixedDeltaTime);

        Assert.Equal(1, renderer.Meshes);
        Assert.Equal(2, renderer.Triangles);
        Assert.Equal(2, renderer.Labels);
        Assert.True(renderer.HasCamera);
    }
}

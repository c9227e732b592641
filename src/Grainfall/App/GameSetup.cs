using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Platform.Ui;
using Grainfall.Play;

namespace Grainfall.App;

/// <summary>Registers the game's scenes with the engine: the start-up scene 0 and the level scenes 1–16.</summary>
public static class GameSetup
{
    public static readonly Rgba Background = Rgba.FromHex("#1b2436");

    public static void Configure(Engine engine, CommandLineOptions options)
    {
        if (options.Level is { } level)
        {
            SavedState.LastLevel.Write(SavedState.Store(engine), level);
        }

        engine.Scenes.Register(0, "Startup", BuildStartup);
        for (var i = 1; i <= StartupLoader.RepeatSceneIndex; i++)
        {
            var index = i;
            engine.Scenes.Register(index, $"Level {index}", Grainfall.Terrain.SandboxScene.Build);
        }
    }

    private static void BuildStartup(Engine e)
    {
        AddCamera(e);
        var title = e.CreateObject("Title");
        title.AddComponent<UiPanel>().Rect = new UiRect(0, 0, Camera.ReferenceWidth, Camera.ReferenceHeight);
        title.GetComponent<UiPanel>()!.Color = Background;
        var label = e.CreateObject("Title Text", title).AddComponent<UiLabel>();
        label.Rect = new UiRect(0, 380, Camera.ReferenceWidth, 120);
        label.Text = "Grainfall";
        label.Size = 72;
        e.CreateObject("LevelLoader").AddComponent<StartupLoader>();
    }

    private static void BuildLevelPlaceholder(Engine e, int index)
    {
        AddCamera(e);
        var level = index < StartupLoader.RepeatSceneIndex ? index : SavedState.LastLevel.Read(SavedState.Store(e));

        var sand = e.CreateObject("Sand");
        sand.AddComponent<MeshHolder>().Mesh = Box(new Vector3(-3.5f, -4f, 0f), new Vector3(3.5f, 1.5f, 1f));
        sand.AddComponent<MeshRenderer>().Material = new Material("sand", Rgba.FromHex("#e0b35a"));

        var box = e.CreateObject("Goal Box");
        box.Position = new Vector3(0f, -7f, 0f);
        box.AddComponent<MeshHolder>().Mesh = Box(new Vector3(-1.5f, -0.6f, 0f), new Vector3(1.5f, 0.6f, 0.8f));
        box.AddComponent<MeshRenderer>().Material = new Material("box", Rgba.FromHex("#4f8fd8"));

        var text = e.CreateObject("Level Text");
        text.Position = new Vector3(0f, 4f, 0f);
        var label = text.AddComponent<TextLabel>();
        label.Text = $"Level {level}";
        label.Size = 1.2f;

        var bar = e.CreateObject("Top Bar");
        var panel = bar.AddComponent<UiPanel>();
        panel.Rect = new UiRect(20, 20, 500, 70);
        panel.CornerRadius = 16;
        var title = e.CreateObject("Top Bar Text", bar).AddComponent<UiLabel>();
        title.Rect = new UiRect(0, 0, 500, 70);
        title.Text = "Grainfall";
        title.Size = 40;
    }

    private static void AddCamera(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Position = new Vector3(0f, 0f, -15f);
        cam.AddComponent<Camera>().Background = Background;
    }

    /// <summary>A solid box: its front face at min.Z toward the camera, its walls running back in +z.</summary>
    private static Mesh Box(Vector3 min, Vector3 max)
    {
        Vector3[] c =
        [
            new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z),
            new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z),
        ];
        int[][] faces = [[0, 1, 2, 3], [5, 4, 7, 6], [4, 0, 3, 7], [1, 5, 6, 2], [3, 2, 6, 7], [4, 5, 1, 0]];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var f in faces)
        {
            var b = vertices.Count;
            foreach (var k in f)
            {
                vertices.Add(c[k]);
            }

            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }

        var mesh = new Mesh("box");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculateNormals();
        return mesh;
    }
}

using Grainfall.Platform.Core;

namespace Grainfall.Platform.Render;

/// <summary>Draws nothing; counts what a window would have drawn in the last frame.</summary>
public sealed class HeadlessRenderer : IRenderer, IDrawCounts
{
    private readonly DrawList _list = new();

    public long Frames { get; private set; }

    public int Meshes { get; private set; }

    public int Triangles { get; private set; }

    /// <summary>The draw calls a window would make for the world meshes (<see cref="DrawRuns"/>).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>World text labels and screen labels and buttons with text.</summary>
    public int Labels { get; private set; }

    public int UiElements { get; private set; }

    public bool HasCamera { get; private set; }

    public void Draw(Engine engine)
    {
        _list.Gather(engine);
        Frames++;
        Meshes = _list.Meshes.Count;
        Triangles = _list.TriangleCount();
        DrawCalls = DrawRuns.Count(_list.Meshes);
        UiElements = _list.Ui.Count;
        var labels = _list.Labels.Count;
        foreach (var u in _list.Ui)
        {
            if (u.Element is Ui.UiLabel { Text.Length: > 0 } or Ui.UiButton { Label.Length: > 0 })
            {
                labels++;
            }
        }

        Labels = labels;
        HasCamera = _list.Camera is not null;
    }
}

using System.Globalization;
using System.Text;
using Grainfall.Platform.Core;
using Grainfall.Play;

namespace Grainfall.Editor;

/// <summary>
/// Watches a test-play: the back key returns to the editor, and the author's pointer is kept as a
/// pointer script, which a win keeps beside the level and marks it verified. Its frames count from
/// the level's first frame, as in a run that opens the level straight away (<c>--play-level</c>).
/// </summary>
public sealed class TestPlayReturn : Component
{
    private readonly StringBuilder _script = new("# frame event x y   (reference pixels, 540x960, origin top left)\n");
    private long _firstFrame = -1;
    private bool _kept;

    protected override void OnFrame()
    {
        var frame = Engine.Time.FrameCount;
        if (_firstFrame < 0)
        {
            _firstFrame = frame;
        }

        var s = Engine.Pointer.Current;
        var f = (frame - _firstFrame).ToString(CultureInfo.InvariantCulture);
        var at = string.Create(CultureInfo.InvariantCulture, $"{s.Position.X:R} {s.Position.Y:R}");
        if (s.Pressed)
        {
            _script.Append(f).Append(" down ").Append(at).Append('\n');
        }
        else if (s.IsDown)
        {
            _script.Append(f).Append(" move ").Append(at).Append('\n');
        }

        if (s.Released)
        {
            _script.Append(f).Append(" up ").Append(at).Append('\n');
        }

        if (!_kept && GameManager.Instance is { Won: true })
        {
            _kept = true;
            KeepWin();
        }

        if (Engine.Pointer.BackPressed)
        {
            Engine.LoadScene(EditorScenes.EditorScene);
        }
    }

    private void KeepWin()
    {
        var state = Engine.Registry.Get<EditorState>();
        if (!state.Save())
        {
            return;
        }

        try
        {
            state.Library.KeepWinningPath(state.Session.Name, state.Session.Level, _script.ToString());
            state.Status = $"Won: {state.Session.Name} is saved and verified";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            state.Status = "Won, but the winning path was not kept: " + e.Message;
        }
    }
}

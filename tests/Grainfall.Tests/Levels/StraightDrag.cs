using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Play;

namespace Grainfall.Tests.Levels;

/// <summary>
/// The naive player: one straight line from a pocket down to the goal box, dragged once slowly
/// (held) or several times faster (repeated). Like a finger it only touches what the screen shows:
/// it lifts at the bottom edge until the camera has followed the balls, starts later passes at the
/// first point of the line still on screen, and gives a pass up when the camera stops following.
/// </summary>
public sealed class StraightDrag : IInputSource
{
    private const int SettleFrames = 45;
    private const float Margin = 60f;
    private const int HoldFrames = 40;
    private const int GapFrames = 20;
    private const int StuckFrames = 240;

    private readonly Engine _engine;
    private readonly Vector2 _from;
    private readonly Vector2 _to;
    private readonly float _step;
    private readonly float _length;
    private int _passesLeft;
    private int _scene = -1;
    private int _sceneFrames;
    private float _progress;
    private int _wait;
    private int _hold;
    private int _stuck;
    private bool _down;
    private Vector2 _screen;

    public StraightDrag(Engine engine, Vector2 from, Vector2 to, float speed, int passes)
    {
        _engine = engine;
        _from = from;
        _to = to;
        _step = speed / 60f;
        _length = Vector2.Distance(from, to);
        _passesLeft = passes;
    }

    /// <summary>Every pass has been dragged and let go.</summary>
    public bool Done => _passesLeft == 0 && !_down;

    public PointerSample Read(long frame)
    {
        if (_engine.ActiveSceneIndex != _scene)
        {
            _scene = _engine.ActiveSceneIndex;
            _sceneFrames = 0;
        }

        _sceneFrames++;
        var camera = Camera.Main(_engine);
        if (camera is null || _engine.ActiveSceneIndex == 0 || _sceneFrames < SettleFrames || _passesLeft == 0 || GameManager.Instance is { Won: true } or { Lost: true })
        {
            return Release();
        }

        if (_wait > 0)
        {
            _wait--;
            return Release();
        }

        if (!_down)
        {
            // A new pass starts where the line first shows on screen.
            while (_progress < _length && Screen(camera, _progress).Y < Margin)
            {
                _progress += _step;
            }
        }

        var next = MathF.Min(_length, _progress + _step);
        if (Screen(camera, next).Y <= Camera.ReferenceHeight - Margin)
        {
            _progress = next;
            _stuck = 0;
        }
        else
        {
            _stuck++;
            if (_stuck <= StuckFrames)
            {
                // The camera keeps still under the finger: lift it so the view can follow the balls.
                return Release();
            }
        }

        if ((_progress >= _length && ++_hold > HoldFrames) || _stuck > StuckFrames)
        {
            _passesLeft--;
            _progress = 0f;
            _stuck = 0;
            _hold = 0;
            _wait = GapFrames;
            return Release();
        }

        var s = Screen(camera, _progress);
        _screen = new Vector2(Math.Clamp(s.X, 4f, Camera.ReferenceWidth - 4f), Math.Clamp(s.Y, Margin, Camera.ReferenceHeight - Margin));
        var pressed = !_down;
        _down = true;
        return new PointerSample(_screen, true, pressed, false, false);
    }

    private Vector2 Screen(Camera camera, float distance)
    {
        var p = _length <= 1e-6f ? _to : Vector2.Lerp(_from, _to, distance / _length);
        return camera.WorldToScreen(new Vector3(p, 0f), out _);
    }

    private PointerSample Release()
    {
        var released = _down;
        _down = false;
        return new PointerSample(_screen, false, false, released, false);
    }
}

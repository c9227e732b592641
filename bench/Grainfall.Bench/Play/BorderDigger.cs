using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;

namespace Grainfall.Bench.Play;

/// <summary>
/// A scripted finger held down from the first frame: it drags a channel from the top of the sand down
/// to the border of the two upper regions, then sweeps left and right along that border for good.
/// Targets are world points, turned into screen points through the camera every frame, so the cut
/// stays on the border however the camera moves.
/// </summary>
public sealed class BorderDigger : IInputSource
{
    /// <summary>Frames spent on the channel down to the border.</summary>
    public const int ChannelFrames = 40;

    /// <summary>Frames for one sweep from one end of the border to the other and back.</summary>
    public const int SweepFrames = 120;

    private readonly Engine _engine;
    private readonly Vector2 _top;
    private readonly float _borderY;
    private readonly float _halfWidth;
    private int _frames;

    public BorderDigger(Engine engine, Vector2 top, float borderY, float halfWidth)
    {
        _engine = engine;
        _top = top;
        _borderY = borderY;
        _halfWidth = halfWidth;
    }

    public PointerSample Read(long frame)
    {
        var world = Target(_frames);
        var pressed = _frames == 0;
        _frames++;
        var camera = Camera.Main(_engine);
        var screen = camera is null ? Vector2.Zero : camera.WorldToScreen(new Vector3(world, 0f), out _);
        return new PointerSample(screen, true, pressed, false, false);
    }

    private Vector2 Target(int frame)
    {
        if (frame < ChannelFrames)
        {
            return Vector2.Lerp(_top, new Vector2(_top.X, _borderY), frame / (float)ChannelFrames);
        }

        // A triangle wave along the border, starting where the channel ended.
        var t = ((frame - ChannelFrames) % SweepFrames) / (float)SweepFrames;
        var s = t < 0.25f ? t * 4f : t < 0.75f ? 2f - (t * 4f) : (t * 4f) - 4f;
        return new Vector2(_top.X + (s * _halfWidth), _borderY);
    }
}

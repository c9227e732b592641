using Grainfall.Platform.Core;

namespace Grainfall.Platform.Animation;

/// <summary>
/// Plays clips on its object: a clip is a length in seconds and a pose function of the object and
/// the clip's progress 0..1. <see cref="Play()"/> plays the default (first) clip.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private AnimationClip? _playing;
    private float _time;

    public List<AnimationClip> Clips { get; } = [];

    public bool IsPlaying => _playing is not null;

    public void Play()
    {
        if (Clips.Count > 0)
        {
            Play(Clips[0].Name);
        }
    }

    public void Play(string name)
    {
        _playing = Clips.Find(c => c.Name == name);
        _time = 0f;
        _playing?.Pose(SceneObject, 0f);
    }

    protected internal override void OnFrame()
    {
        if (_playing is null)
        {
            return;
        }

        _time += Engine.Time.DeltaTime;
        var t = _playing.Length <= 0f ? 1f : Math.Min(1f, _time / _playing.Length);
        _playing.Pose(SceneObject, t);
        if (t >= 1f)
        {
            _playing = null;
        }
    }
}

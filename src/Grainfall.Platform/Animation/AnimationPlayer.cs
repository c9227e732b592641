using Grainfall.Platform.Core;

namespace Grainfall.Platform.Animation;

/// <summary>
/// Plays clips on its object: a clip is a length in seconds and a pose function of the object and
/// the clip's progress 0..1. <see cref="Play()"/> plays <see cref="Clip"/>, or the first clip.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private AnimationClip? _playing;
    private float _time;

    public List<AnimationClip> Clips { get; } = [];

    /// <summary>The clip <see cref="Play()"/> plays; none plays the first of <see cref="Clips"/>.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Starts again from the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    public bool IsPlaying => _playing is not null;

    /// <summary>The clip last started, playing or finished.</summary>
    public AnimationClip? LastPlayed { get; private set; }

    public int PlayCount { get; private set; }

    public void Play()
    {
        if (Clip is not null)
        {
            Start(Clip);
        }
        else if (Clips.Count > 0)
        {
            Start(Clips[0]);
        }
    }

    public void Play(string name)
    {
        var clip = Clips.Find(c => c.Name == name) ?? (Clip?.Name == name ? Clip : null);
        if (clip is not null)
        {
            Start(clip);
        }
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => _playing = null;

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
            if (Loop)
            {
                _time = 0f;
            }
            else
            {
                _playing = null;
            }
        }
    }

    private void Start(AnimationClip clip)
    {
        _playing = clip;
        LastPlayed = clip;
        PlayCount++;
        _time = 0f;
        clip.Pose(SceneObject, 0f);
    }
}

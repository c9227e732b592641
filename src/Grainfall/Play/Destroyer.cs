using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;

namespace Grainfall.Play;

/// <summary>A kill zone: swallows the balls that enter it and makes the goal box watch the balls left.</summary>
public sealed class Destroyer : Component, ITriggerListener
{
    private readonly List<SceneObject> items = [];
    public ObjectTemplate? psefx;
    private Finish? _finish;
    private readonly List<SceneObject> t = [];

    // Effects made before play and played again: one made as each ball falls in would be garbage.
    private readonly List<SceneObject> _idle = [];
    private Action? _destroyPs;

    public IReadOnlyList<SceneObject> Items => items;

    public int EffectCount => t.Count;

    /// <summary>Effects ready for the next balls swallowed.</summary>
    public int IdleEffectCount => _idle.Count;

    public void DestroyPs()
    {
        foreach (var effect in t)
        {
            if (!effect.IsDestroyed && !effect.IsMarkedForDestruction)
            {
                effect.GetComponent<ParticleEffect>()?.Stop();
                _idle.Add(effect);
            }
        }

        t.Clear();
        if (_finish is not null)
        {
            _finish.ondestroyer = true;
        }
    }

    protected override void OnCreate()
    {
        _finish = Engine.FindObjectOfType<Finish>();
        _destroyPs = DestroyPs;
    }

    /// <summary>The level's balls are all in place by now: an effect for each, quiet until a ball falls in.</summary>
    protected override void OnStart()
    {
        var balls = Engine.FindAllWithTag(Ball.BallTag);
        items.EnsureCapacity(balls.Count);
        if (psefx is null)
        {
            return;
        }

        _idle.EnsureCapacity(balls.Count);
        t.EnsureCapacity(balls.Count);
        for (var i = 0; i < balls.Count; i++)
        {
            var effect = Engine.Create(psefx, Position, Quaternion.Identity);
            if (effect.GetComponent<ParticleEffect>() is { } burst)
            {
                burst.PlayOnStart = false;
            }

            _idle.Add(effect);
        }
    }

    public void OnTriggerBegin(Collider other)
    {
        if (other.Tag != Ball.BallTag)
        {
            return;
        }

        var ball = other.SceneObject;
        items.Add(ball);
        if (psefx is not null)
        {
            t.Add(TakeEffect(psefx, ball.Position));
        }

        CallLater(_destroyPs ??= DestroyPs, 1f);
        ball.GetComponent<Ball>()?.PrepareToDestroy();
    }

    private SceneObject TakeEffect(ObjectTemplate template, Vector3 at)
    {
        if (_idle.Count == 0)
        {
            return Engine.Create(template, at, Quaternion.Identity);
        }

        var effect = _idle[^1];
        _idle.RemoveAt(_idle.Count - 1);
        effect.Position = at;
        effect.GetComponent<ParticleEffect>()?.Play();
        return effect;
    }

    protected override void OnFrame()
    {
        // By index, in list order, without a copy of the list: a ball swallowed here leaves it in place.
        for (var i = 0; i < items.Count;)
        {
            var ball = items[i];
            if (ball.IsDestroyed)
            {
                i++;
                continue;
            }

            ball.LocalScale = Vector3.Lerp(ball.LocalScale, Vector3.Zero, 0.1f);
            ball.Position = Vector3.Lerp(ball.Position, Position, 0.1f);
            if (ball.LocalScale.X <= 0.01f)
            {
                items.RemoveAt(i);
                Engine.Destroy(ball);
                continue;
            }

            i++;
        }
    }
}

using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Play;

/// <summary>A kill zone: swallows the balls that enter it and makes the goal box watch the balls left.</summary>
public sealed class Destroyer : Component, ITriggerListener
{
    private readonly List<SceneObject> items = [];
    public ObjectTemplate? psefx;
    private Finish? _finish;
    private readonly List<SceneObject> t = [];

    public IReadOnlyList<SceneObject> Items => items;

    public int EffectCount => t.Count;

    public void DestroyPs()
    {
        foreach (var effect in t)
        {
            Engine.Destroy(effect);
        }

        t.Clear();
        if (_finish is not null)
        {
            _finish.ondestroyer = true;
        }
    }

    protected override void OnCreate() => _finish = Engine.FindObjectOfType<Finish>();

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
            t.Add(Engine.Create(psefx, ball.Position, Quaternion.Identity));
        }

        CallLater(DestroyPs, 1f);
        ball.GetComponent<Ball>()?.PrepareToDestroy();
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

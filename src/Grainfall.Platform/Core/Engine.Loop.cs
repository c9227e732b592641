namespace Grainfall.Platform.Core;

// One frame in the fixed order, and the passes it makes over the components.
public sealed partial class Engine
{
    /// <summary>Runs one whole frame that advanced <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void RunFrame(float unscaledDelta)
    {
        UpdateFrame(unscaledDelta);
        DrawFrame();
    }

    /// <summary>
    /// The frame up to its drawing (steps 1 to 4). <see cref="DrawFrame"/> must follow before the
    /// next frame; a host may call it from another thread once this one has returned.
    /// </summary>
    public void UpdateFrame(float unscaledDelta)
    {
        Time.Advance(unscaledDelta);

        ApplyPendingLoad();
        StartPending();

        _physicsAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= GameTime.FixedDeltaTime - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            PhysicsStep();
        }

        if (steps == MaxPhysicsStepsPerFrame)
        {
            // A long stall must not make the game spiral; drop the rest of the backlog.
            _physicsAccumulator = Math.Min(_physicsAccumulator, GameTime.FixedDeltaTime);
        }

        if (Input is not null)
        {
            Pointer.Apply(Input.Read(Time.FrameCount));
        }
        else
        {
            Pointer.Apply(Pointer.Current with { Pressed = false, Released = false, Back = false, Wheel = 0f });
        }

        Pointer.Dispatch(this);
        MainThread.RunDue();
        ForEachStarted(static c => c.OnFrame());
        Routines.RunDue();
        ForEachStarted(static c => c.OnAfterFrame());
    }

    /// <summary>The frame's drawing (step 5), then destruction of the objects marked during it.</summary>
    public void DrawFrame()
    {
        Renderer?.Draw(this);
        DestroyMarked();
        Time.EndFrame();
    }

    /// <summary>Tells every live component that the app went to the background or came back.</summary>
    public void SetPaused(bool paused) => ForEachLive(c => c.OnAppPause(paused));

    private void PhysicsStep()
    {
        FixedStep?.BeforeStep();
        ForEachStarted(static c => c.OnPhysicsStep());
        FixedStep?.Step(GameTime.FixedDeltaTime);
    }

    private void ForEachStarted(Action<Component> step)
    {
        // A snapshot: components added during the pass wait for the next one. Pooled, since this
        // runs several times a frame over every component.
        var snapshot = _componentSnapshots.Copy(_components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (!c.Created || !c.IsActiveAndEnabled)
                {
                    continue;
                }

                EnsureStarted(c);
                if (c.IsActiveAndEnabled)
                {
                    step(c);
                }
            }
        }
        finally
        {
            _componentSnapshots.Return(snapshot);
        }
    }

    private void ForEachLive(Action<Component> step)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.Created && c.IsActiveAndEnabled)
            {
                step(c);
            }
        }
    }
}

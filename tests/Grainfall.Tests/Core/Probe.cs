using Grainfall.Platform.Core;

namespace Grainfall.Tests.Core;

/// <summary>Writes every notification it gets, as "name.step", into a shared list.</summary>
public sealed class Probe : Component
{
    public List<string> Into { get; set; } = [];

    public string Label { get; set; } = "?";

    /// <summary>Runs inside the creation step, after it is written.</summary>
    public Action<Probe>? WhenCreated { get; set; }

    /// <summary>Runs inside each frame step, after it is written.</summary>
    public Action<Probe>? WhenFrame { get; set; }

    public int Frames { get; private set; }

    protected internal override void OnCreate()
    {
        Into.Add(Label + ".create");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnEnabled() => Into.Add(Label + ".enable");

    protected internal override void OnStart() => Into.Add(Label + ".start");

    protected internal override void OnPhysicsStep() => Into.Add(Label + ".physics");

    protected internal override void OnFrame()
    {
        Frames++;
        Into.Add(Label + ".frame");
        WhenFrame?.Invoke(this);
    }

    protected internal override void OnAfterFrame() => Into.Add(Label + ".after");

    protected internal override void OnDisabled() => Into.Add(Label + ".disable");

    protected internal override void OnDestroyed() => Into.Add(Label + ".destroyed");

    protected internal override void OnAppPause(bool paused) => Into.Add(Label + (paused ? ".pause" : ".resume"));
}

namespace Grainfall.Platform.Core;

/// <summary>
/// What the engine's fixed 1/60 s steps drive besides the components (the physics world). Each
/// step runs <see cref="BeforeStep"/>, every component's OnPhysicsStep, then <see cref="Step"/>.
/// </summary>
public interface IFixedStepHook
{
    /// <summary>Bodies it moves; a loaded scene keeps room for a timed destruction of each.</summary>
    int BodyCount { get; }

    /// <summary>Takes in what the scene changed since the last step.</summary>
    void BeforeStep();

    /// <summary>Advances by <paramref name="dt"/> seconds and delivers what began during the step.</summary>
    void Step(float dt);
}

using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Physics;

/// <summary>
/// The 2-D physics world of a run (1 unit = 1 metre, y up). The engine steps it at the fixed
/// 1/60 s of the frame order; bodies are never added or removed inside a step, and contacts that
/// begin during a step are delivered after it, in a stable order.
/// </summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>Pushes transforms that the game changed into the bodies (before the step).</summary>
    internal void SyncFromScene()
    {
    }

    internal void Step(float dt)
    {
    }

    /// <summary>Delivers the begin notifications collected during the last step.</summary>
    internal void DeliverContacts()
    {
    }
}

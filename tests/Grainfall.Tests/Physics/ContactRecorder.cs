/*
 * Collects the arguments of trigger and collision begin callbacks in the order they arrive, so
 * that a test can run its scene first and check the lists afterwards.
 */
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Tests.Physics;

/// <summary>Notes every contact notification its object gets.</summary>
internal sealed class ContactRecorder : Component
{
    public List<Collider> Triggers { get; } = [];

    public List<Collision2D> Collisions { get; } = [];

    protected internal override void OnTriggerBegin(Collider other) => Triggers.Add(other);

    protected internal override void OnCollisionBegin(Collision2D collision) => Collisions.Add(collision);
}

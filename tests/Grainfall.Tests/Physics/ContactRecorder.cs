/*
 * Appends each begin notification to a list in order of arrival and clears neither list, so a test
 * can check counts and partners after the run.
 */
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Tests.Physics;

/// <summary>Notes every contact notification its object gets.</summary>
internal sealed class ContactRecorder : Component, ITriggerListener, ICollisionListener
{
    public List<Collider> Triggers { get; } = [];

    public List<Collision2D> Collisions { get; } = [];

    public void OnTriggerBegin(Collider other) => Triggers.Add(other);

    public void OnCollisionBegin(Collision2D collision) => Collisions.Add(collision);
}

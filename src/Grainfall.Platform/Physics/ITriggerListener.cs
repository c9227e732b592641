namespace Grainfall.Platform.Physics;

/// <summary>
/// A component that hears when a collider enters a trigger area on its object (or its object's
/// collider enters one); told after the step, while it is active and enabled.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerBegin(Collider other);
}

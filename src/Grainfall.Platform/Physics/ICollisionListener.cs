namespace Grainfall.Platform.Physics;

/// <summary>
/// A component that hears when a solid contact with its object begins; told after the step, while
/// it is active and enabled.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionBegin(Collision2D collision);
}

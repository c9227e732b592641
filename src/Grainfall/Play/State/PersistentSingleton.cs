using Grainfall.Platform.Core;

namespace Grainfall.Play.State;

/// <summary>
/// One object of the class for the whole run: the first one created registers and survives every
/// scene load; a later copy removes its own scene object (at the end of the step). A derived class
/// that overrides the creation or destruction step calls the base step first, and may then test
/// <see cref="IsRegistered"/> to tell the live object from a copy on its way out.
/// </summary>
public abstract class PersistentSingleton<T> : Component
    where T : PersistentSingleton<T>
{
    private static T? instance;

    /// <summary>The registered object while it is live; none otherwise.</summary>
    public static T? Instance => instance is { SceneObject.IsDestroyed: false } live ? live : null;

    /// <summary>A live object of this class is registered.</summary>
    public static bool IsLive => Instance is not null;

    /// <summary>This very object is the registered one.</summary>
    protected bool IsRegistered => ReferenceEquals(instance, this);

    /// <summary>Empties the slot, so that a fresh engine's first object registers.</summary>
    public static void Forget() => instance = null;

    /// <summary>Empties the slot if this object holds it, and lets the next one created register.</summary>
    protected void Unregister()
    {
        if (IsRegistered)
        {
            instance = null;
        }
    }

    protected override void OnCreate()
    {
        if (IsLive && !IsRegistered)
        {
            Engine.Destroy(SceneObject);
            return;
        }

        instance = (T)this;
        Engine.MarkToSurvive(SceneObject);
    }

    protected override void OnDestroyed() => Unregister();
}

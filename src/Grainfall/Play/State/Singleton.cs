using Grainfall.Platform.Common;
using Grainfall.Platform.Core;

namespace Grainfall.Play.State;

/// <summary>
/// One live instance per derived class, reached through <see cref="Instance"/>. A derived class that
/// overrides the creation or destruction step calls the base step first.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    public const string SecondInstanceError = "[Singleton] Trying to instantiate a second instance of a singleton class";

    private static T? instance;

    /// <summary>The registered instance; none when nothing is registered or its object was destroyed.</summary>
    public static T? Instance => IsInitialized ? instance : null;

    /// <summary>A live object of this class is registered.</summary>
    public static bool IsInitialized => instance is not null && !instance.SceneObject.IsDestroyed;

    /// <summary>Empties the slot, so that a fresh engine's first object registers.</summary>
    public static void Forget() => instance = null;

    protected override void OnCreate()
    {
        if (IsInitialized)
        {
            Engine.Log.Developer(LogLevel.Error, SecondInstanceError);
            return;
        }

        instance = (T)this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}

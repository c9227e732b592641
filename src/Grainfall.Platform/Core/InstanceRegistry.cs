namespace Grainfall.Platform.Core;

/// <summary>Instances the host hands to the game (settings store, app services, ...), one per type.</summary>
public sealed class InstanceRegistry
{
    private readonly Dictionary<Type, object> _instances = [];

    public void Add<T>(T instance)
        where T : class => _instances[typeof(T)] = instance;

    public T? Find<T>()
        where T : class => _instances.TryGetValue(typeof(T), out var found) ? (T)found : null;

    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was given to the engine.");
}

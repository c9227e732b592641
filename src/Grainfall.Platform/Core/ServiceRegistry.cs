namespace Grainfall.Platform.Core;

/// <summary>Instances the host hands to the game (settings store, app services, ...), one per type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];

    public void Add<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? Find<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Get<T>()
        where T : class => Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was given to the engine.");
}

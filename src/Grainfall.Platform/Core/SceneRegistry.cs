namespace Grainfall.Platform.Core;

/// <summary>Scenes by build index: each index has a name and a builder that creates its objects.</summary>
public sealed class SceneRegistry
{
    private readonly SortedDictionary<int, (string Name, Action<Engine> Build)> _scenes = [];

    /// <summary>
    /// Registering an index again replaces its earlier name and builder without an error.
    /// </summary>
    public void Register(int buildIndex, string name, Action<Engine> build) => _scenes[buildIndex] = (name, build);

    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);

    public IEnumerable<int> BuildIndices => _scenes.Keys;

    internal Action<Engine> BuilderOf(int buildIndex) =>
        _scenes.TryGetValue(buildIndex, out var s)
            ? s.Build
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index.");
}

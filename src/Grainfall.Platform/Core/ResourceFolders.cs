namespace Grainfall.Platform.Core;

/// <summary>
/// Named folders of object templates. <see cref="Load"/> returns a folder's templates sorted by
/// name (ordinal, so "Set10" sorts before "Set2"); that order is what random draws index into.
/// </summary>
public sealed class ResourceFolders
{
    private readonly Dictionary<string, List<ObjectTemplate>> _folders = new(StringComparer.Ordinal);

    public void Add(string folder, ObjectTemplate template)
    {
        if (!_folders.TryGetValue(folder, out var list))
        {
            _folders[folder] = list = [];
        }

        list.RemoveAll(t => t.Name == template.Name);
        list.Add(template);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    /// <summary>The folder's templates in name order; an unknown folder is empty.</summary>
    public IReadOnlyList<ObjectTemplate> Load(string folder) =>
        _folders.TryGetValue(folder, out var list) ? list.ToArray() : [];

    public void Clear(string folder) => _folders.Remove(folder);
}

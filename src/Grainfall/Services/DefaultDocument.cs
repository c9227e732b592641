using Grainfall.Platform.Storage;

namespace Grainfall.Services;

/// <summary>
/// A default remote settings document made ahead of the moment it is stored: its entries and,
/// once prepared, its text as it reads when the entries are added to an empty document.
/// </summary>
public sealed class DefaultDocument(IntProperty[] ints, boolProperty[] bools)
{
    private string? _text;

    public IntProperty[] Ints { get; } = ints;

    public boolProperty[] Bools { get; } = bools;

    /// <summary>Serialises the entries, and makes room for them in <paramref name="target"/>.</summary>
    public void Prepare(RemoteProperty? target)
    {
        var document = new RemoteProperty();
        document.IntProperties.AddRange(Ints);
        document.BoolProperties.AddRange(Bools);
        _text = RecordJson.ToJson(document);
        target?.IntProperties.EnsureCapacity(target.IntProperties.Count + Ints.Length);
        target?.BoolProperties.EnsureCapacity(target.BoolProperties.Count + Bools.Length);
    }

    /// <summary>The prepared text, if it is what <paramref name="target"/> will read once the entries are added to it.</summary>
    public string? TextFor(RemoteProperty target) =>
        _text is not null && target.IntProperties.Count == 0 && target.BoolProperties.Count == 0
            && target.StringProperties.Count == 0 && target.FloatProperties.Count == 0
            ? _text
            : null;
}

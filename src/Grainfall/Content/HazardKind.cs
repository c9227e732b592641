using Grainfall.Platform.Core;

namespace Grainfall.Content;

/// <summary>
/// One kind of active part as <see cref="HazardKinds"/> lists it: its field under "hazards", its
/// list in <see cref="HazardsData"/>, its limit and checks, and its builder.
/// </summary>
public sealed class HazardKind
{
    private readonly Func<HazardsData, int> _count;
    private readonly Action<LevelCheck, HazardsData> _check;
    private readonly Action<Engine, HazardsData, IReadOnlyList<SceneObject>> _build;

    private HazardKind(
        string name,
        string sample,
        Func<HazardsData, int> count,
        Action<LevelCheck, HazardsData> check,
        Action<Engine, HazardsData, IReadOnlyList<SceneObject>> build)
    {
        Name = name;
        Sample = sample;
        _count = count;
        _check = check;
        _build = build;
    }

    /// <summary>The kind's field under "hazards" in a level file.</summary>
    public string Name { get; }

    /// <summary>One entry of the kind as JSON, every field written: what the start-up warm-up and the tests read.</summary>
    public string Sample { get; }

    /// <summary>A kind whose entries are <typeparamref name="T"/>, in the list <paramref name="list"/> gives, each built by <paramref name="build"/>.</summary>
    public static HazardKind Of<T>(string name, string sample, Func<HazardsData, List<T>> list, Action<Engine, T, IReadOnlyList<SceneObject>> build)
        where T : class, ICheckedRecord
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(build);
        return new HazardKind(
            name,
            sample,
            h => list(h).Count,
            (at, h) => at.Each(name, list(h), 0, LevelLimits.MaxHazardsPerKind),
            (engine, h, regions) =>
            {
                foreach (var item in list(h))
                {
                    build(engine, item, regions);
                }
            });
    }

    public int CountIn(HazardsData hazards) => _count(hazards);

    /// <summary>The kind's list within <see cref="LevelLimits.MaxHazardsPerKind"/>, and each entry's own check.</summary>
    public void Check(LevelCheck hazards, HazardsData data) => _check(hazards, data);

    /// <summary>Builds every entry of the kind, in the file's order.</summary>
    public void Build(Engine engine, HazardsData data, IReadOnlyList<SceneObject> regions) => _build(engine, data, regions);
}

namespace Grainfall.Platform.Clients;

/// <summary>
/// Room for the parameters of a fixed number of events, made ahead in one block: storing a
/// usual event's parameters copies them and allocates nothing. A slot given more than its share
/// gets a room of its own, kept for the next time.
/// </summary>
internal sealed class ParameterSlots(int slots, int each)
{
    private readonly AnalyticsParameter[] _block = new AnalyticsParameter[slots * each];
    private readonly AnalyticsParameter[]?[] _larger = new AnalyticsParameter[slots][];
    private readonly int[] _counts = new int[slots];

    public void Store(int slot, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        parameters.CopyTo(Room(slot, parameters.Length));
        _counts[slot] = parameters.Length;
    }

    public ReadOnlySpan<AnalyticsParameter> this[int slot] => Room(slot, _counts[slot])[.._counts[slot]];

    /// <summary>Lets go of the slot's texts.</summary>
    public void Clear(int slot)
    {
        Room(slot, _counts[slot])[.._counts[slot]].Clear();
        _counts[slot] = 0;
    }

    private Span<AnalyticsParameter> Room(int slot, int count)
    {
        if (count <= each)
        {
            return _block.AsSpan(slot * each, each);
        }

        if (_larger[slot] is not { } own || own.Length < count)
        {
            own = new AnalyticsParameter[count];
            _larger[slot] = own;
        }

        return own;
    }
}

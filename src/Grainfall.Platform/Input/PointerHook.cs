using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Input;

/// <summary>
/// A touch surface: its entries are called when the pointer goes down on it and when that press
/// ends. Without an <see cref="Area"/> it covers the whole screen.
/// </summary>
public sealed class PointerHook : Component, IPointerTarget
{
    private readonly SnapshotPool<PointerHookEntry> _snapshots = new();

    public List<PointerHookEntry> Entries { get; } = [];

    /// <summary>Screen rectangle (x, y, width, height) in reference pixels, or none for all of it.</summary>
    public (float X, float Y, float Width, float Height)? Area { get; set; }

    public int PointerPriority { get; set; }

    public bool HitTest(Vector2 p) =>
        Area is not { } a || (p.X >= a.X && p.X <= a.X + a.Width && p.Y >= a.Y && p.Y <= a.Y + a.Height);

    public void PointerDown(PointerEventData data) => Call(PointerEventKind.Down, data);

    public void PointerUp(PointerEventData data) => Call(PointerEventKind.Up, data);

    private void Call(PointerEventKind kind, PointerEventData data)
    {
        // A copy, as a callback may change the entries; from a kept array, as every press comes here.
        var entries = _snapshots.Copy(Entries, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (entries[i].Kind == kind)
                {
                    entries[i].Callback(data);
                }
            }
        }
        finally
        {
            _snapshots.Return(entries);
        }
    }
}

using Raylib_cs;

namespace Grainfall.Platform.Raylib;

using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The keys that went down since the last frame, in order, from the window library's own queue, so
/// a tap shorter than a frame still counts. Each key carries whether Ctrl was held for it: Ctrl down
/// at either end of the frame, or pressed earlier in the same frame (a whole Ctrl+Z tap can fall
/// between two frames).
/// </summary>
public sealed class RaylibKeyQueue
{
    // The library keeps at most 16 keys a frame; room for that and no allocation while playing.
    private readonly (int Key, bool Ctrl)[] _keys = new (int, bool)[16];
    private bool _ctrlWasDown;

    public int Count { get; private set; }

    public (int Key, bool Ctrl) this[int index] => _keys[index];

    /// <summary>Takes this frame's keys; called once a frame, before anyone asks.</summary>
    public void Drain()
    {
        Count = 0;
        var ctrl = _ctrlWasDown || CtrlDown();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            ctrl |= key is (int)KeyboardKey.LeftControl or (int)KeyboardKey.RightControl;
            if (Count < _keys.Length)
            {
                _keys[Count++] = (key, ctrl);
            }
        }

        _ctrlWasDown = CtrlDown();
    }

    /// <summary>How many times the key went down this frame (with Ctrl held when asked).</summary>
    public int Taps(KeyboardKey key, bool withCtrl)
    {
        var taps = 0;
        for (var i = 0; i < Count; i++)
        {
            if (_keys[i].Key == (int)key && (!withCtrl || _keys[i].Ctrl))
            {
                taps++;
            }
        }

        return taps;
    }

    private static bool CtrlDown() => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}

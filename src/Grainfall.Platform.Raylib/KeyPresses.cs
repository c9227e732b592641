using Raylib_cs;

namespace Grainfall.Platform.Raylib;

// Inside this namespace the bare name would mean the namespace itself.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The keys pressed since the last frame, taken from the window library's queue once a frame. A
/// tap shorter than a frame is down and up again before the frame looks, so asking whether a key
/// went down between two frames misses it; the queue keeps it.
/// </summary>
public sealed class KeyPresses
{
    // More presses than this in one frame are not a person typing.
    private readonly int[] _keys = new int[32];
    private int _count;

    /// <summary>Empties the queue into this frame's presses; once a frame, before anything asks.</summary>
    public void Collect()
    {
        _count = 0;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (_count < _keys.Length)
            {
                _keys[_count++] = key;
            }
        }
    }

    /// <summary>Whether the key went down this frame, however briefly.</summary>
    public bool Pressed(KeyboardKey key)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_keys[i] == (int)key)
            {
                return true;
            }
        }

        return Raylib.IsKeyPressed(key);
    }
}

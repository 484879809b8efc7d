using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// The keys pressed since the last frame, in order, from raylib's queue of key presses. Unlike the keys' state,
/// the queue keeps a key that went down and up again between two frames, so a quick press of F11, Esc or S is
/// never lost. Read once a frame (raylib empties the queue at each poll); everything that wants a key's press
/// asks here.
/// </summary>
internal sealed class KeyPresses
{
    // Raylib queues at most 16 presses between two frames.
    private readonly KeyboardKey[] _keys = new KeyboardKey[16];
    private int _count;

    /// <summary>Takes this frame's presses from raylib.</summary>
    public void Read()
    {
        _count = 0;
        int key;
        while ((key = GetKeyPressed()) != 0)
            if (_count < _keys.Length) _keys[_count++] = (KeyboardKey)key;
    }

    /// <summary>How many presses there were.</summary>
    public int Count => _count;

    /// <summary>How many times <paramref name="key"/> was pressed this frame.</summary>
    public int Times(KeyboardKey key)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
            if (_keys[i] == key) n++;
        return n;
    }

    /// <summary>Whether <paramref name="key"/> was pressed this frame.</summary>
    public bool Has(KeyboardKey key) => Times(key) > 0;
}

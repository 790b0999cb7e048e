using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Input;

/// <summary>
/// The keys pressed during the last poll of the window. A key pressed and let go again between two polls (a
/// quick tap in a slow frame) leaves no trace in the key's state, only in the window's queue of presses, so
/// both are read.
/// </summary>
internal sealed class KeyPresses
{
    private readonly bool[] _queued = new bool[512];

    /// <summary>Reads the poll's queue; call once after each poll, before asking about keys.</summary>
    public void Drain()
    {
        Array.Clear(_queued);
        for (var key = GetKeyPressed(); key != 0; key = GetKeyPressed())
        {
            if (key > 0 && key < _queued.Length) _queued[key] = true;
        }
    }

    public bool WentDown(KeyboardKey key) => IsKeyPressed(key) || ((int)key > 0 && (int)key < _queued.Length && _queued[(int)key]);
}

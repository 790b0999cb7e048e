using System.Numerics;
using Raylib_cs;
using Towline.Engine.Input;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Input;

/// <summary>
/// Mouse (or the first touch) into the engine's pointer state, flipped to a bottom-left origin.
/// The window may be polled more than once a frame; each poll's edges are written, and the pointer
/// state keeps a press and a release that fall in one frame.
/// </summary>
internal sealed class PointerMapper
{
    private bool _wasTouching;
    private bool _hasPosition;

    /// <summary>Reads the window after a poll and writes it to <paramref name="pointer"/>.</summary>
    public void Sample(PointerState pointer)
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        Write(pointer, ReadWindow(), width, height);
    }

    /// <summary>Writes one poll's pointer for a screen of the given size.</summary>
    public void Write(PointerState pointer, in RawPointer raw, int screenWidth, int screenHeight)
    {
        pointer.ScreenWidth = screenWidth;
        pointer.ScreenHeight = screenHeight;
        var position = new Vector2(raw.Position.X, screenHeight - raw.Position.Y);
        // The first poll's delta jumps from the window's corner; drop it.
        var movement = _hasPosition ? new Vector2(raw.Delta.X, -raw.Delta.Y) : Vector2.Zero;
        _hasPosition = true;
        pointer.Write(raw.Pressed, raw.Down, raw.Released, position, movement);
    }

    private RawPointer ReadWindow()
    {
        if (GetTouchPointCount() > 0 || _wasTouching)
        {
            var touching = GetTouchPointCount() > 0;
            var pressed = touching && !_wasTouching;
            var released = !touching && _wasTouching;
            _wasTouching = touching;
            var at = touching ? GetTouchPosition(0) : GetMousePosition();
            return new RawPointer(pressed, touching, released, at, GetMouseDelta());
        }
        return new RawPointer(
            IsMouseButtonPressed(MouseButton.Left),
            IsMouseButtonDown(MouseButton.Left),
            IsMouseButtonReleased(MouseButton.Left),
            GetMousePosition(),
            GetMouseDelta());
    }
}

using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// The F3 figures in the top left corner: frames a second, tick and draw milliseconds, objects drawn.
/// Formatted into a stack buffer, so showing it allocates nothing.
/// </summary>
internal sealed class FrameOverlay(Font font)
{
    private const float FontSize = 18f;
    private static readonly byte[] QuitHint = "Press Esc again to quit\0"u8.ToArray();

    public bool Visible { get; set; }

    public unsafe void Draw(double tickMilliseconds, double drawMilliseconds, int objectsDrawn, int drawCalls)
    {
        if (!Visible) return;
        Span<byte> text = stackalloc byte[160];
        if (!Utf8.TryWrite(text, $"fps {GetFPS()}  tick {tickMilliseconds:F2} ms  draw {drawMilliseconds:F2} ms\nobjects {objectsDrawn}  draw calls {drawCalls}", out var written)) return;
        text[Math.Min(written, text.Length - 1)] = 0;
        DrawRectangle(4, 4, 360, 50, new Color(0, 0, 0, 160));
        fixed (byte* p = text) DrawTextEx(font, (sbyte*)p, new Vector2(10, 8), FontSize, 1f, Color.RayWhite);
    }

    /// <summary>The hint after a first Esc, at the bottom of the screen.</summary>
    public unsafe void DrawQuitHint(int screenWidth, int screenHeight)
    {
        const float size = 24f;
        fixed (byte* p = QuitHint)
        {
            var width = MeasureTextEx(font, (sbyte*)p, size, 1f).X;
            var x = (screenWidth - width) / 2f;
            var y = screenHeight - 60f;
            DrawRectangleRounded(new Rectangle(x - 14, y - 8, width + 28, size + 16), 0.5f, 8, new Color(0, 0, 0, 170));
            DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, 1f, Color.RayWhite);
        }
    }
}

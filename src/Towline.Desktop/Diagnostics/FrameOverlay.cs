/*
 * Draws the diagnostic text straight through raylib with the given font. Draw formats each line
 * into one stack buffer as UTF-8 and passes it to Text, which ends it with a zero and draws it
 * before the buffer is reused. Times does the same for a table of phases or passes, moving y down
 * for its caller.
 */
using System.Numerics;
using System.Text;
using System.Text.Unicode;
using Raylib_cs;
using Towline.Desktop.Rendering;
using Towline.Engine.Diagnostics;
using Towline.Engine.Timing;
using static Raylib_cs.Raylib;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// The F3 figures in the top left corner: frames a second, the last tick and draw, what was drawn, then the
/// median and 99th percentile of each frame loop phase and render pass so far. Formatted into stack
/// buffers, so showing it allocates nothing.
/// </summary>
internal sealed class FrameOverlay(Font font)
{
    private const float FontSize = 16f;
    private const float LineHeight = 18f;
    private const float LabelX = 10f;
    private const float MedianX = 170f;
    private const float PercentileX = 260f;
    /// <summary>
    /// raylib takes C strings, hence the written-out zero at the end.
    /// </summary>
    private static readonly byte[] QuitHint = "Press Esc again to quit\0"u8.ToArray();
    /// <summary>
    /// Labels follow the order of Enum.GetValues; Times pairs them by index with the phases it is
    /// given, so the two orders must agree.
    /// </summary>
    private static readonly byte[][] PhaseLabels = Labels<FramePhase>();
    private static readonly byte[][] PassLabels = Labels<RenderPass>();

    public bool Visible { get; set; }

    public void Draw(FrameTimes times, SceneRenderer renderer)
    {
        // Visible governs only these figures; DrawQuitHint draws regardless.
        if (!Visible) return;
        // Three rows of text stand above the tables; the fourth line leaves room for the half-line
        // gap between them.
        var lines = 4 + PhaseLabels.Length + PassLabels.Length;
        DrawRectangle(4, 4, 420, (int)(lines * LineHeight) + 10, new Color(0, 0, 0, 170));
        Span<byte> text = stackalloc byte[128];
        var y = 8f;
        // Arguments are evaluated left to right, so TryWrite has filled the buffer and set n
        // before n is passed. It returns false when the text does not fit, and Text then draws
        // nothing.
        Text(text, Utf8.TryWrite(text, $"fps {GetFPS()}  tick {times.LastTickMilliseconds:F2}  draw {times.LastDrawMilliseconds:F2} ms", out var n), n, LabelX, y);
        y += LineHeight;
        Text(text, Utf8.TryWrite(text, $"objects {renderer.ObjectsDrawn}  calls {renderer.DrawCalls}  vertices {renderer.VerticesDrawn}  meshes {renderer.MeshesUploaded}", out n), n, LabelX, y);
        y += LineHeight;
        Text(text, Utf8.TryWrite(text, $"ms", out n), n, LabelX, y);
        Text(text, Utf8.TryWrite(text, $"median", out n), n, MedianX, y);
        Text(text, Utf8.TryWrite(text, $"p99", out n), n, PercentileX, y);
        y += LineHeight;
        Times(text, times.Phases, PhaseLabels, ref y);
        y += LineHeight * 0.5f;
        Times(text, renderer.Passes, PassLabels, ref y);
    }

    /// <summary>The hint after a first Esc, at the bottom of the screen.</summary>
    public unsafe void DrawQuitHint(int screenWidth, int screenHeight)
    {
        const float size = 24f;
        fixed (byte* p = QuitHint)
        {
            // Measured with the same size and spacing as the drawing below, so the hint is
            // centred: 300 wide on a 1280 screen starts at 490, its box at 476.
            var width = MeasureTextEx(font, (sbyte*)p, size, 1f).X;
            var x = (screenWidth - width) / 2f;
            var y = screenHeight - 60f;
            DrawRectangleRounded(new Rectangle(x - 14, y - 8, width + 28, size + 16), 0.5f, 8, new Color(0, 0, 0, 170));
            DrawTextEx(font, (sbyte*)p, new Vector2(x, y), size, 1f, Color.RayWhite);
        }
    }

    private void Times<TPhase>(Span<byte> text, PhaseTimes<TPhase> times, byte[][] labels, ref float y)
        where TPhase : struct, Enum
    {
        var phases = times.Phases;
        for (var i = 0; i < phases.Length; i++)
        {
            // Copied into the shared buffer because the labels carry no ending zero; a label must
            // fit its 128 bytes, or CopyTo throws.
            labels[i].CopyTo(text);
            Text(text, true, labels[i].Length, LabelX, y);
            var histogram = times[phases[i]];
            Text(text, Utf8.TryWrite(text, $"{histogram.Percentile(0.5):F3}", out var n), n, MedianX, y);
            Text(text, Utf8.TryWrite(text, $"{histogram.Percentile(0.99):F3}", out n), n, PercentileX, y);
            y += LineHeight;
        }
    }

    private unsafe void Text(Span<byte> text, bool written, int length, float x, float y)
    {
        if (!written) return;
        // Cuts off what an earlier, longer text left behind: "p99" puts the zero at index 3. A
        // text that fills all 128 bytes loses its last byte to it.
        text[Math.Min(length, text.Length - 1)] = 0;
        fixed (byte* p = text) DrawTextEx(font, (sbyte*)p, new Vector2(x, y), FontSize, 1f, Color.RayWhite);
    }

    /// <summary>Each phase's name in words, as UTF-8.</summary>
    private static byte[][] Labels<TPhase>()
        where TPhase : struct, Enum
    {
        var phases = Enum.GetValues<TPhase>();
        var labels = new byte[phases.Length][];
        // Turns the bench spelling into words, so FixedSteps becomes "fixed steps".
        for (var i = 0; i < phases.Length; i++) labels[i] = Encoding.UTF8.GetBytes(FigureNames<TPhase>.Of(phases[i]).Replace('_', ' '));
        return labels;
    }
}

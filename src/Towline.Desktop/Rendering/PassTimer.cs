using Towline.Engine.Diagnostics;

namespace Towline.Desktop.Rendering;

/// <summary>
/// Times the render passes on the graphics driver's own clock: a timestamp is asked for where each
/// pass ends, and read a few frames later, once the driver has drawn that far, so timing never waits
/// for the driver. A frame whose timestamps are not ready by then is left out.
/// </summary>
internal sealed class PassTimer
{
    private const int FramesKept = 4;
    private static readonly RenderPass[] Passes = Enum.GetValues<RenderPass>();
    private static readonly int Marks = Passes.Length + 1;

    private readonly uint[] _queries = new uint[FramesKept * Marks];
    private readonly bool[] _asked = new bool[FramesKept];
    private readonly ulong[] _stamps = new ulong[Marks];
    private int _frame;
    private int _marked;

    public PassTimer() => GlEntryPoints.GenerateQueries(_queries);

    public PhaseTimes<RenderPass> Times { get; } = new();

    /// <summary>Reads the oldest frame's timestamps, then notes the start of this frame's passes.</summary>
    public void BeginFrame()
    {
        if (_asked[_frame]) Read(_frame);
        _asked[_frame] = false;
        GlEntryPoints.WriteTimestamp(_queries[_frame * Marks]);
        _marked = 0;
    }

    /// <summary>Notes the end of <paramref name="pass"/>, and of any pass before it that did not run.</summary>
    public void Ended(RenderPass pass)
    {
        while (_marked <= (int)pass) GlEntryPoints.WriteTimestamp(_queries[(_frame * Marks) + 1 + _marked++]);
    }

    public void EndFrame()
    {
        Ended(RenderPass.Present);
        _asked[_frame] = true;
        _frame = (_frame + 1) % FramesKept;
    }

    private void Read(int frame)
    {
        for (var i = 0; i < Marks; i++)
        {
            if (!GlEntryPoints.TryReadTimestamp(_queries[(frame * Marks) + i], out _stamps[i])) return;
        }
        for (var i = 0; i < Passes.Length; i++) Times.Add(Passes[i], (long)_stamps[i + 1] - (long)_stamps[i]);
    }
}

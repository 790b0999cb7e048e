using Towline.Engine.Scene;

namespace Towline.Track;

/// <summary>A multiplier block of the finish row.</summary>
public class FinishEnd : Component
{
    /// <summary>The block the character entered last; kept across levels.</summary>
    public static FinishEnd? CurrentFinish;

    /// <summary>Raises the block at the completion of a run.</summary>
    public void MoveUp() { }
}

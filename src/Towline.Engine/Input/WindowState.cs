namespace Towline.Engine.Input;

/// <summary>
/// The window as the game sees it: whether the player has turned away from it (the host writes that), and
/// what the game asks of the host (the host reads that after each tick).
/// </summary>
public sealed class WindowState
{
    /// <summary>Minimised, or another window has the focus.</summary>
    public bool IsInBackground { get; set; }

    /// <summary>The game asked to end the program.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
}

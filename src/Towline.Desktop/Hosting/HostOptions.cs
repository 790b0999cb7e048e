using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>What the command line asked the host for.</summary>
internal sealed class HostOptions
{
    public string? DataDirectory { get; set; }
    public long? Seed { get; set; }
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; set; }

    /// <summary>Full path of the PNG the last frame is written to.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Full path of the WAV file a headless run's sound is written to.</summary>
    public string? AudioOutPath { get; set; }

    public bool Bench { get; set; }

    /// <summary>Tick the game a fixed 1/60 s a frame in the window, as the headless run does.</summary>
    public bool FixedFrames { get; set; }

    /// <summary>Print state lines for window tests: the window, the screen's state and buttons, the character on screen.</summary>
    public bool StateLines { get; set; }

    /// <summary>A built-in scene for window tests and measurements instead of the game.</summary>
    public string? TestScene { get; set; }

    /// <summary>Draw the components' gizmos over the world: in the level preview and the gizmo test scene.</summary>
    public bool ShowGizmos => Game.Preview is not null || TestScene == TestSceneNames.Gizmos;

    public bool ShowHelp { get; set; }

    /// <summary>The game's own flags: content, levels, preview, autoplay, trace.</summary>
    public GameOptions Game { get; } = new();
}

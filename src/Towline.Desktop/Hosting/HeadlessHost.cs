using Towline.Desktop.Diagnostics;
using Towline.Engine.Audio;
using Towline.Engine.Storage;
using Towline.Session;

namespace Towline.Desktop.Hosting;

/// <summary>
/// The run without a window: the headless loop, stopped early by Ctrl+C or a kill (<see cref="StopSignals"/>), with
/// the frame figures for <c>--bench</c> and, for <c>--audio-out</c>, the game's sound mixed in software and written as it plays.
/// </summary>
internal sealed class HeadlessHost(HostOptions options, PreferenceStore preferences, TextWriter error)
{
    public int Run(GameFactory createGame)
    {
        if (options.ScreenshotPath is not null) error.WriteLine("towline: no window, so no screenshot is written");
        using var audioFile = OpenAudioFile();
        if (options.AudioOutPath is not null && audioFile is null) return CommandLine.UsageExitCode;
        var game = createGame(options, preferences);
        // Before the first frame, so the sounds that start there are heard.
        var recorder = audioFile is null ? null : new AudioRecorder(game.Scene, audioFile);
        var times = new FrameTimes(game.Loop.Phases, passes: null);
        using var signals = new StopSignals();
        HeadlessLoop.Run(game, options.Frames, () => signals.Requested, tick =>
        {
            times.Add(tick, 0);
            if (recorder is not null && !Record(recorder.RecordFrame)) recorder = null;
        });
        if (recorder is not null) Record(() => recorder.Finish());
        if (options.Bench)
        {
            Console.Out.WriteLine(times.Summary());
            Console.Out.WriteLine(ProcessMemory.Summary());
        }
        return 0;
    }

    /// <summary>A sound file that fails mid-run (a full disk) is given up with one warning; the run goes on.</summary>
    private bool Record(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (IOException e)
        {
            error.WriteLine($"towline: --audio-out {options.AudioOutPath}: writing failed ({e.Message}); the rest of the run is not recorded");
            return false;
        }
    }

    /// <summary>The start has checked the path; this only fails if it changed since.</summary>
    private FileStream? OpenAudioFile()
    {
        if (options.AudioOutPath is not { } path) return null;
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"towline: --audio-out {path}: cannot be written ({e.Message})");
            return null;
        }
    }
}

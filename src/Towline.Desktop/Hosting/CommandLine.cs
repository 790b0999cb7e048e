/*
 * Turns the argument list into a filled HostOptions, or into one error text for the first thing
 * that is wrong. TryParse walks the arguments from left to right, looks each up with Find, takes
 * the next argument when the flag wants a value, and lets the flag's Apply check it and write to
 * the options. The setters at the end handle values that need more than a range check, and
 * FullPath does the path work for most of them. Usage and Help read the flag table too, so a new
 * row there is parsed and documented at once.
 */
using System.Text;
using Towline.Core;

namespace Towline.Desktop.Hosting;

/// <summary>
/// Parses the command line into <see cref="HostOptions"/>. Every flag is one row of <see cref="Flags"/>;
/// the usage line is made from the same rows.
/// </summary>
internal static class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Row order is the order shown in the usage line and the help. Counts are parsed as long and
    /// clamped before the cast, so --frames 3000000000 becomes 2147483647 instead of wrapping. The
    /// cast for --level has no clamp and relies on its maximum fitting an int.
    /// </summary>
    private static readonly CommandLineFlag[] Flags =
    [
        CommandLineFlag.Checked("--data-dir", "DIR", "keep preferences and progress in DIR", SetDataDirectory),
        CommandLineFlag.Integer("--seed", "N", "seed the game's random generator", long.MinValue, (o, v) => o.Seed = v),
        CommandLineFlag.Switch("--headless", "run without a window", o => o.Headless = true),
        CommandLineFlag.Integer("--frames", "N", "stop after N frames", 1, (o, v) => o.Frames = (int)Math.Min(v, int.MaxValue)),
        CommandLineFlag.Checked("--screenshot", "FILE", "write the last frame to FILE (.png)", SetScreenshot),
        CommandLineFlag.Checked("--audio-out", "FILE", "write the sound of a headless run to FILE (.wav, 16-bit stereo, 48 kHz)", SetAudioOut),
        CommandLineFlag.Switch("--bench", "print frame-time figures after the run (frames unpaced)", o => o.Bench = true),
        CommandLineFlag.Switch("--fixed-frames", "advance the game exactly 1/60 s a frame, however long frames take (repeatable screenshots)", o => o.FixedFrames = true),
        CommandLineFlag.Switch("--state-lines", "print the window, the screen's state and buttons, and the character's place on screen whenever they change (window tests read them)", o => o.StateLines = true),
        CommandLineFlag.Checked("--test-scene", "NAME", "show a built-in scene: " + string.Join(", ", TestSceneNames.All), SetTestScene),
        CommandLineFlag.Checked("--content", "DIR", "load the game's content from DIR (default: the content beside the program)", SetContent),
        CommandLineFlag.Integer("--level", "N", "start at LevelIndex N (levels completed so far)", 0, (o, v) => o.Game.StartLevel = (int)v, SaveLimits.MaxLevelIndex, "the last playable level index"),
        CommandLineFlag.Integer("--levels", "N", "stop after N levels have ended, completed or failed", 1, (o, v) => o.Game.LevelLimit = (int)Math.Min(v, int.MaxValue)),
        CommandLineFlag.Integer("--preview", "N", "show level template N (from 1) with its preview drawing", 1, (o, v) => o.Game.Preview = (int)Math.Min(v, int.MaxValue)),
        CommandLineFlag.Switch("--autoplay", "let the bot play through the pointer", o => o.Game.Autoplay = true),
        CommandLineFlag.Switch("--careless", "with --autoplay: a careless bot plays (random drags and taps, seeded by --seed)", o => o.Game.Careless = true),
        CommandLineFlag.Checked("--trace", "FILE", "write one JSON line per game event, level build, vehicle swap and pickup", SetTrace),
        CommandLineFlag.Switch("--help", "show this help", o => o.ShowHelp = true),
    ];

    /// <summary>
    /// Must stay below the flag table: static initialisers run in textual order, and BuildUsage
    /// would otherwise loop over a null array and fail the type's initialisation.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says which flag and why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string? error)
    {
        // Set before any check, so a failed parse still hands back an object, holding whatever the
        // flags before the bad one had set.
        options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = Find(args[i]);
            if (flag is null)
            {
                error = $"unknown option '{args[i]}'";
                return false;
            }
            var value = "";
            if (flag.ValueName is not null)
            {
                // A following argument that starts with two dashes counts as the next flag, so
                // "--data-dir --bench" reports a missing value. A single dash passes, which lets
                // "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{flag.Name} needs a value {flag.ValueName}";
                    return false;
                }
                // Steps the loop's own index, so the value is not looked up as a flag on the next
                // round.
                value = args[++i];
            }
            // Flags apply in the order given, so when one is repeated the last value stays.
            error = flag.Apply(options, value);
            if (error is not null) return false;
        }
        // Checked after the loop so that the two flags may come in either order.
        if (options.Game.Careless && !options.Game.Autoplay)
        {
            error = "--careless needs --autoplay";
            return false;
        }
        return true;
    }

    /// <summary>The help text: the usage line, then one line per flag.</summary>
    public static string Help()
    {
        var text = new StringBuilder(Usage).AppendLine();
        foreach (var flag in Flags)
        {
            var left = flag.ValueName is null ? flag.Name : $"{flag.Name} {flag.ValueName}";
            // Pads the left column to 20 characters: "--seed N" gets 12 spaces. Longer text is not
            // cut, so a flag and value name of 20 characters or more would run straight into its
            // help.
            text.Append("  ").Append(left.PadRight(20)).AppendLine(flag.Help);
        }
        return text.ToString();
    }

    private static CommandLineFlag? Find(string name)
    {
        foreach (var flag in Flags)
        {
            // Matches the whole argument, case included: "--Bench" and "--seed=5" are both unknown
            // options.
            if (flag.Name == name) return flag;
        }
        return null;
    }

    /// <summary>
    /// The ending is compared without case, so "shot.PNG" passes. The path is made absolute here,
    /// against the working directory at parse time.
    /// </summary>
    private static string? SetScreenshot(HostOptions options, string value)
    {
        if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot needs a file ending in .png, not '{value}'";
        try
        {
            options.ScreenshotPath = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot: '{value}' is not a usable path ({e.Message})";
        }
    }

    private static string? SetAudioOut(HostOptions options, string value)
    {
        if (!value.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return $"--audio-out needs a file ending in .wav, not '{value}'";
        var error = FullPath("--audio-out", value, out var path);
        if (error is null) options.AudioOutPath = path;
        return error;
    }

    private static string? SetDataDirectory(HostOptions options, string value)
    {
        // An empty folder name would quietly mean the default folder: never what was asked for.
        if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a folder, not an empty name";
        var error = FullPath("--data-dir", value, out var path);
        if (error is null) options.DataDirectory = path;
        return error;
    }

    private static string? SetContent(HostOptions options, string value)
    {
        var error = FullPath("--content", value, out var path);
        if (error is null) options.Game.ContentFolder = path;
        return error;
    }

    private static string? SetTrace(HostOptions options, string value)
    {
        var error = FullPath("--trace", value, out var path);
        if (error is null) options.Game.TracePath = path;
        return error;
    }

    /// <summary>
    /// Returns null on success and an error text otherwise, with path left empty, so callers store
    /// it only when there is no error. It does not check that the file or folder exists.
    /// </summary>
    private static string? FullPath(string flag, string value, out string path)
    {
        path = "";
        try
        {
            path = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{flag}: '{value}' is not a usable path ({e.Message})";
        }
    }

    private static string? SetTestScene(HostOptions options, string value)
    {
        if (Array.IndexOf(TestSceneNames.All, value) < 0) return $"--test-scene needs one of {string.Join(", ", TestSceneNames.All)}, not '{value}'";
        options.TestScene = value;
        return null;
    }

    private static string BuildUsage()
    {
        var text = new StringBuilder("usage: towline");
        foreach (var flag in Flags)
        {
            text.Append(" [").Append(flag.Name);
            if (flag.ValueName is not null) text.Append(' ').Append(flag.ValueName);
            text.Append(']');
        }
        return text.ToString();
    }
}

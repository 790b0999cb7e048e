using System.Diagnostics;

namespace Towline.Desktop.Tests.Window;

/// <summary>
/// Starts the built game as its own process on a display: the one in DISPLAY, or a fresh Xvfb
/// through xvfb-run. The first line of output names the display, so tests can send it input.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private const string XvfbScreen = "-ac -screen 0 1280x1024x24";
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly Lock _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) _lines.Add(e.Data);
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) ErrorText += e.Data + "\n";
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasXvfbRun => FindOnPath("xvfb-run") is not null;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? SkipReason =>
        HasDisplay || HasXvfbRun ? null : "no DISPLAY and no xvfb-run on this machine: window tests cannot run";

    public string ErrorText { get; private set; } = "";

    public static GameProcess Start(params string[] gameArgs) => Start(gameArgs, NewDataFolder(), null);

    /// <summary>Why a game cannot be started on a screen of its own here, or null when it can.</summary>
    public static string? OwnScreenSkipReason =>
        !HasXvfbRun ? "no xvfb-run on this machine: a screen of a chosen size cannot be made"
        : FindOnPath("xprop") is null ? "no xprop on this machine: a work area cannot be announced" : null;

    /// <summary>
    /// Starts the game on a fresh Xvfb screen of <paramref name="width"/> x <paramref name="height"/>, whatever the
    /// DISPLAY. With <paramref name="workArea"/> ("x, y, width, height") the root window announces that work area
    /// first, as a window manager with a panel does.
    /// </summary>
    public static GameProcess StartOnScreen(int width, int height, string? workArea, string[] gameArgs, string dataDir)
    {
        var announce = workArea is null ? "" : $"xprop -root -f _NET_WORKAREA 32cccc -set _NET_WORKAREA {Quote(workArea)}; ";
        // The server must keep the property once xprop has gone: without -noreset it starts afresh then.
        return OnOwnServer($"-ac -noreset -screen 0 {width}x{height}x24", announce + GameCommand(gameArgs, dataDir));
    }

    /// <summary>Starts the game on a fresh Xvfb started with <paramref name="serverOptions"/>, whatever the DISPLAY.</summary>
    public static GameProcess StartOnServer(string serverOptions, string[] gameArgs, string dataDir) =>
        OnOwnServer(serverOptions, GameCommand(gameArgs, dataDir));

    private static GameProcess OnOwnServer(string serverOptions, string command) =>
        Launch(new ProcessStartInfo("xvfb-run", ["-a", "-s", serverOptions, "sh", "-c", command]), null);

    /// <summary>A fresh, empty data folder for one run.</summary>
    public static string NewDataFolder() => Directory.CreateTempSubdirectory("towline-window-test").FullName;

    /// <summary>Starts the game with its data in <paramref name="dataDir"/> and extra environment variables.</summary>
    public static GameProcess Start(string[] gameArgs, string dataDir, IReadOnlyDictionary<string, string>? environment)
    {
        var command = GameCommand(gameArgs, dataDir);
        var start = HasDisplay
            ? new ProcessStartInfo("sh", ["-c", command])
            : new ProcessStartInfo("xvfb-run", ["-a", "-s", XvfbScreen, "sh", "-c", command]);
        return Launch(start, environment);
    }

    private static string GameCommand(string[] gameArgs, string dataDir)
    {
        var args = string.Join(' ', gameArgs.Select(Quote)) + " --data-dir " + Quote(dataDir);
        // The display must outlive the game a little: input sent as the game quits would otherwise
        // meet a vanished X server, and the X library ends the whole test process on that.
        return $"echo \"display $DISPLAY\"; dotnet {Quote(GamePath())} {args}; code=$?; echo \"exit $code\"; sleep 2; exit $code";
    }

    private static GameProcess Launch(ProcessStartInfo start, IReadOnlyDictionary<string, string>? environment)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (environment is not null)
        {
            foreach (var (name, value) in environment) start.Environment[name] = value;
        }
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("The game process did not start."));
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    /// <summary>The first output line starting with <paramref name="prefix"/>, waiting up to the timeout.</summary>
    public string WaitForLine(string prefix, int timeoutMs = 20000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            foreach (var line in Lines)
            {
                if (line.StartsWith(prefix, StringComparison.Ordinal)) return line;
            }
            if (_process.HasExited && watch.ElapsedMilliseconds > 200) break;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"No line starting '{prefix}'. Output:\n{string.Join('\n', Lines)}\nErrors:\n{ErrorText}");
    }

    /// <summary>
    /// The first output line after line <paramref name="after"/> that <paramref name="match"/> accepts, and its index,
    /// waiting up to the timeout.
    /// </summary>
    public (int Index, string Line) WaitFor(Func<string, bool> match, int after = -1, int timeoutMs = 20000)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            var lines = Lines;
            for (var i = after + 1; i < lines.Count; i++)
            {
                if (match(lines[i])) return (i, lines[i]);
            }
            if (HasExited && watch.ElapsedMilliseconds > 200) break;
            Thread.Sleep(20);
        }
        throw new TimeoutException($"No line as awaited after line {after}. Output:\n{string.Join('\n', Lines)}\nErrors:\n{ErrorText}");
    }

    /// <summary>The index of the last output line so far that <paramref name="match"/> accepts, -1 if none.</summary>
    public int LastIndex(Func<string, bool> match)
    {
        var lines = Lines;
        for (var i = lines.Count - 1; i >= 0; i--)
        {
            if (match(lines[i])) return i;
        }
        return -1;
    }

    /// <summary>Waits for the game to end and gives its exit code.</summary>
    public int WaitForExit(int timeoutMs = 30000) => int.Parse(WaitForLine("exit ", timeoutMs)["exit ".Length..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the game itself has ended (its display may linger).</summary>
    public bool HasExited => _process.HasExited || Lines.Any(l => l.StartsWith("exit ", StringComparison.Ordinal));

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }

    /// <summary>The built game next to these tests.</summary>
    private static string GamePath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Towline.Desktop.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("The built game is missing next to the tests.", path);
        return path;
    }

    private static string Quote(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

using Towline.Engine.Storage;

namespace Towline.Desktop.Hosting;

/// <summary>
/// The places a run writes to, checked once the options and the content are accepted and before anything is
/// written: the output files the flags name, then the data folder (made if missing). Each one that cannot
/// be written gives one line, and the program exits with <see cref="CommandLine.UsageExitCode"/>.
/// </summary>
internal static class StartPlaces
{
    public static bool Check(HostOptions options, string? tracePath, string dataFolder, TextWriter error)
    {
        var ok = CheckOutput("--trace", tracePath, error);
        // Only a window writes the screenshot.
        ok &= CheckOutput("--screenshot", options.Headless ? null : options.ScreenshotPath, error);
        ok &= CheckOutput("--audio-out", options.AudioOutPath, error);
        if (!ok) return false;
        if (DataFolder.Prepare(dataFolder) is not { } problem) return true;
        var name = options.DataDirectory is null ? $"the data folder {dataFolder} (choose another with --data-dir)" : $"--data-dir {dataFolder}";
        error.WriteLine($"towline: {name}: {problem}");
        return false;
    }

    private static bool CheckOutput(string flag, string? path, TextWriter error)
    {
        if (path is null || OutputFile.Check(path) is not { } problem) return true;
        error.WriteLine($"towline: {flag} {path}: {problem}");
        return false;
    }
}

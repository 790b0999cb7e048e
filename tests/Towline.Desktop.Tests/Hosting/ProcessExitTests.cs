/*
 * Runs the built game as a child process and checks its exit code and redirected output. Each test
 * goes through RunOnDisplay, which takes its start info from HeadlessProcess, adds a new temporary
 * data folder and returns the exit code with both texts. RunWithoutDisplay is the same path with a
 * null display.
 */
using System.Diagnostics;

namespace Towline.Desktop.Tests.Hosting;

/// <summary>The built game started without a display: command-line errors and the headless fallback.</summary>
public sealed class ProcessExitTests
{
    [Theory]
    [InlineData("--levle")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot")]
    public void BadFlag_ExitsWithCode2_AndUsageLine(params string[] args)
    {
        // The helper appends --data-dir and a folder, so --screenshot is followed by another
        // option here, not by the end of the command line.
        var (code, _, error) = RunWithoutDisplay(args);

        Assert.Equal(2, code);
        Assert.Contains("usage: towline [--data-dir DIR]", error, StringComparison.Ordinal);
    }

    [Fact]
    public void NoDisplay_RunsHeadless_SayingSoOnce_AndPrintsBenchLine()
    {
        var (code, output, error) = RunWithoutDisplay("--frames", "5", "--bench", "--test-scene", "objects-300");

        Assert.Equal(0, code);
        Assert.Single(error.Split('\n'), l => l.Contains("running headless", StringComparison.Ordinal));
        var lines = output.Trim().Split('\n');
        // The headless notice is looked for in the error stream; one extra line on standard output
        // would fail this count.
        Assert.Equal(3, lines.Length);
        // Anchored at both ends, with .* passing over the fields between those named: 5 frames
        // must report 4 as warm-up.
        Assert.Matches(@"^bench frames=5 warmup_frames=4 warmup_sim_ms_median=[\d.]+ .* sim_ms_p99=[\d.]+ .* alloc_bytes_per_frame=\d+\.\d\d steady_frames=\d+ alloc_bytes_per_steady_frame=\d+\.\d\d gc_count=\d+ first_frame_ms=[\d.]+$", lines[0]);
        Assert.Matches(@"^bench_phases input_ms_median=[\d.]+ input_ms_p99=[\d.]+ fixed_steps_ms_median=.* destruction_ms_p99=[\d.]+$", lines[1]);
        Assert.Matches(@"^bench peak_rss_mb=\d+\.\d managed_heap_mb=\d+\.\d$", lines[2]);
    }

    /// <summary>A display that is named but cannot be reached is no display either: the run goes on headless, saying why.</summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":64999", "the display :64999 cannot be opened")]
    public void UnreachableDisplay_RunsHeadless_NamingTheReason(string? display, string reason)
    {
        var (code, _, error) = RunOnDisplay(display, "--frames", "3", "--test-scene", "objects-300");

        Assert.Equal(0, code);
        // Compares the whole line, so the reason must match exactly and appear once.
        Assert.Single(error.Split('\n'), l => l == $"towline: {reason}; running headless");
    }

    private static (int Code, string Output, string Error) RunWithoutDisplay(params string[] args) => RunOnDisplay(null, args);

    private static (int Code, string Output, string Error) RunOnDisplay(string? display, params string[] args)
    {
        var start = HeadlessProcess.StartInfo([.. args, "--data-dir", Directory.CreateTempSubdirectory("towline-process-test").FullName]);
        // StartInfo has already removed DISPLAY, so null leaves it unset even when the tests
        // themselves run on a display.
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an undrained pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30000), "the game did not end");
        return (process.ExitCode, output.Result, error.Result);
    }
}

/*
 * Calls Program.Run with flags and content it must refuse, and StartPlaces.Check directly for the
 * screenshot path, so that no window is needed. Each test works in its own temp folder, where a
 * plain file named FILE blocks any path that needs a folder in its place. Two cases must not be
 * refused: a trace that fails only once play has begun, and a screenshot path in a headless start.
 * Dispose unlocks what a test locked before it deletes the folder.
 */
using Towline.Desktop.Hosting;
using Towline.Engine.Diagnostics;

namespace Towline.Desktop.Tests.Hosting;

/// <summary>
/// Starts refused before the window opens: folders and files the run cannot write, flags out of range, and bad
/// content. Each gives exit code 2 and one line naming the flag or folder and why; none writes anything to the
/// data folder first.
/// </summary>
[Collection(InProcessGame.Name)]
public sealed class StartFaultTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("towline-start-faults").FullName;

    public void Dispose()
    {
        foreach (var entry in Directory.GetFileSystemEntries(_folder))
        {
            // A folder left locked could make the recursive delete fail. Only the top level is
            // unlocked, so a test that locks something deeper must unlock it itself.
            if (FaultPlaces.UnwritableSkipReason is null) FaultPlaces.MakeWritable(entry);
        }
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The flags (FOLDER is this test's folder, which holds a FILE), then the one line expected, after "towline: ".</summary>
    public static TheoryData<string[], string> RefusedStarts => new()
    {
        { ["--data-dir", ""], "--data-dir needs a folder, not an empty name" },
        { ["--data-dir", "FOLDER/FILE"], "--data-dir FOLDER/FILE: is a file, not a folder" },
        { ["--data-dir", "FOLDER/FILE/data"], "--data-dir FOLDER/FILE/data: cannot be created" },
        { ["--data-dir", "/proc/nope"], "--data-dir /proc/nope: cannot be created" },
        { ["--data-dir", "/proc/self"], "--data-dir /proc/self: cannot be written" },
        { ["--trace", "FOLDER"], "--trace FOLDER: is a folder, not a file" },
        { ["--trace", "FOLDER/FILE/trace.jsonl"], "--trace FOLDER/FILE/trace.jsonl: cannot be written" },
        { ["--trace", "/proc/self/trace.jsonl"], "--trace /proc/self/trace.jsonl: cannot be written" },
        { ["--level", "2147483647"], "--level needs a number of at most 9999999 (the last playable level index), not 2147483647" },
        { ["--level", "10000000"], "--level needs a number of at most 9999999 (the last playable level index), not 10000000" },
        { ["--content", "FOLDER/FILE"], "FOLDER/FILE: (folder): is a file, not a content folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void RefusedStart_ExitsWithCode2_OneLine_AndWritesNothingFirst(string[] flags, string expected)
    {
        // FILE must exist before the run: it makes FOLDER/FILE/data impossible to create, since a
        // plain file cannot hold a folder.
        File.WriteAllText(Path.Combine(_folder, "FILE"), "");
        var args = new List<string> { "--headless", "--frames", "3" };
        // The temp path belongs to the test instance and the table is static, so the rows carry
        // the word FOLDER and it is filled in here, and again in the expected text below.
        foreach (var flag in flags) args.Add(flag.Replace("FOLDER", _folder, StringComparison.Ordinal));
        // This path is only named, not created, so its absence at the end shows that the refusal
        // came before the data folder was made. Rows that test --data-dir bring their own.
        var dataDefault = Path.Combine(_folder, "data");
        if (!args.Contains("--data-dir")) args.AddRange(["--data-dir", dataDefault]);

        var (code, output, error) = Run([.. args]);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Only the start is compared, so a row need not spell out a reason that follows, such as
        // the system's wording after "cannot be written".
        Assert.StartsWith("towline: " + expected.Replace("FOLDER", _folder, StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with "   at ". The split above does not trim, so those
        // spaces would still be there to find.
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal));
        // Past the first line only the usage line (a malformed flag) or the content's count of faults may follow.
        Assert.True(lines.Length == 1 || (lines.Length == 2 && (lines[1].StartsWith("usage:", StringComparison.Ordinal) || lines[1].EndsWith("not starting", StringComparison.Ordinal))), error);
        Assert.False(Directory.Exists(dataDefault), "the data folder was made for a refused start");
    }

    [UnwritableFact]
    public void UnwritableDataFolder_ExitsWithCode2AndOneLine()
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, "locked")).FullName;
        // The folder is made first and locked afterwards, so the start meets an existing folder it
        // cannot write to, not a missing one.
        FaultPlaces.MakeUnwritable(data);

        var (code, _, error) = Run("--headless", "--frames", "3", "--data-dir", data);

        Assert.Equal(2, code);
        Assert.StartsWith($"towline: --data-dir {data}: cannot be written", error, StringComparison.Ordinal);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The folder was there before the run, so the test is that it stays empty, not that it is
        // absent.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void BadContent_CreatesNoDataFolder()
    {
        // The content folder exists but is empty, so the start is refused for the files it lacks
        // and not for a wrong path.
        var content = Directory.CreateDirectory(Path.Combine(_folder, "content")).FullName;
        var data = Path.Combine(_folder, "data");

        var (code, _, _) = Run("--headless", "--frames", "3", "--content", content, "--data-dir", data);

        Assert.Equal(2, code);
        // Holds only while the content is checked before the data folder is created.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void TraceThatFailsLater_WarnsOnce_AndThePlayGoesOn()
    {
        // On Linux /dev/full can be opened for writing but each write to it fails as if the disk
        // were full. The trace therefore passes the check at the start and fails during play,
        // which must still end with code 0.
        var (code, _, error) = Run("--headless", "--autoplay", "--frames", "120", "--trace", "/dev/full", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(code == 0, error);
        // The log is shared by the whole process, so this count of one also relies on no other
        // test tracing to /dev/full.
        Assert.Single(TestLog.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.StartsWith("--trace /dev/full: writing failed", StringComparison.Ordinal));
    }

    /// <summary>A window writes the screenshot, so a window's start checks where it goes before it opens.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ScreenshotPlace_IsCheckedWhenAWindowWillWriteIt(bool headless, bool refused)
    {
        // The path runs through FILE, a plain file, so it can never be written. Both rows use the
        // same impossible path, and only the headless setting decides whether it is refused.
        var options = new HostOptions { Headless = headless, ScreenshotPath = Path.Combine(_folder, "FILE", "shot.png") };
        File.WriteAllText(Path.Combine(_folder, "FILE"), "");
        var error = new StringWriter();

        var ok = StartPlaces.Check(options, null, Path.Combine(_folder, "data"), error);

        Assert.Equal(!refused, ok);
        if (refused) Assert.StartsWith($"towline: --screenshot {options.ScreenshotPath}: cannot be written", error.ToString(), StringComparison.Ordinal);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}

using System.Diagnostics;
using System.Text.Json;

namespace Towline.Desktop.Tests.Hosting;

/// <summary>
/// A plain kill (SIGTERM), Ctrl+C (SIGINT) or a closed terminal (SIGHUP) sent to the built game while it plays
/// ends it the way closing the window does: it exits 0, its last save is on disk and its trace is written out
/// to the last whole line.
/// </summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("towline-stop-signal").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void Signal_WhilePlaying_SavesWhatIsPending_AndWritesTheTraceOut(string signal)
    {
        var data = Path.Combine(_folder, "data");
        var trace = Path.Combine(_folder, "trace.jsonl");
        var preferences = Path.Combine(data, "preferences.json");
        using var game = Start("--headless", "--autoplay", "--trace", trace, "--data-dir", data);

        // Playing, with money taken: the store has written a record with money in it.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!game.HasExited && StoredMoney(preferences) <= 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "the game took no money within a minute");
            Thread.Sleep(20);
        }
        Assert.False(game.HasExited, "the game ended on its own");
        using (var kill = Process.Start("kill", [$"-{signal}", $"{game.Id}"])) kill.WaitForExit();

        Assert.True(game.WaitForExit(30000), "the game did not stop after the signal");
        Assert.Equal(0, game.ExitCode);
        var text = File.ReadAllText(trace);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        var lines = text.TrimEnd('\n').Split('\n');
        Assert.All(lines, line => JsonSerializer.Deserialize<JsonElement>(line));
        // The trace's last saved total (after a pickup, or at a run's end) is the money on disk: nothing was left unsaved.
        var last = JsonSerializer.Deserialize<JsonElement>(Array.FindLast(lines, l => l.Contains("\"kind\":\"pickup\"", StringComparison.Ordinal) || l.Contains("\"kind\":\"end\"", StringComparison.Ordinal))!);
        var total = last.GetProperty("kind").GetString() == "end" ? last.GetProperty("total") : last.GetProperty("money");
        Assert.Equal(total.GetInt32(), StoredMoney(preferences));
    }

    private static Process Start(params string[] args)
    {
        var process = Process.Start(HeadlessProcess.StartInfo(args))!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The money of the saved record, or -1 while there is none to read.</summary>
    private static int StoredMoney(string preferences)
    {
        try
        {
            var store = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(preferences));
            var record = JsonSerializer.Deserialize<JsonElement>(store.GetProperty("SaveData_KEY").GetString()!);
            return record.GetProperty("Money").GetInt32();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }
}

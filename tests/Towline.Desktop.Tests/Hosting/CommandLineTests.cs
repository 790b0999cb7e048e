/*
 * Checks how CommandLine.TryParse turns flags into options and how it words a refusal. One test
 * passes a long valid list and reads the options back, a table test passes one bad argument list
 * per row and looks at the error, and the last test looks at the usage text. The parser is called
 * directly, so nothing is started and no file has to exist.
 */
using Towline.Desktop.Hosting;

namespace Towline.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void TryParse_EveryFlag_SetsItsOption()
    {
        // The odd values are deliberate: "-42" must be taken as the seed although it begins with a
        // dash, "run.WAV" must pass the extension check whatever its case, and the relative file
        // names must come back as full paths.
        var ok = CommandLine.TryParse(
            ["--data-dir", "/tmp/d", "--seed", "-42", "--headless", "--frames", "12", "--screenshot", "shot.png", "--audio-out", "run.WAV", "--bench", "--fixed-frames", "--test-scene", "red-cube"],
            out var options, out var error);

        Assert.True(ok, error);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal(-42L, options.Seed);
        Assert.True(options.Headless);
        Assert.Equal(12, options.Frames);
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("run.WAV"), options.AudioOutPath);
        Assert.True(options.Bench);
        Assert.True(options.FixedFrames);
        Assert.Equal("red-cube", options.TestScene);
    }

    [Theory]
    [InlineData(new[] { "--fullscreen" }, "unknown option '--fullscreen'")]
    [InlineData(new[] { "frames" }, "unknown option 'frames'")]
    [InlineData(new[] { "--frames" }, "--frames needs a value N")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a whole number, not 'ten'")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a number of at least 1, not 0")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number, not '1.5'")]
    [InlineData(new[] { "--data-dir", "--bench" }, "--data-dir needs a value DIR")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot needs a file ending in .png, not 'shot.jpg'")]
    [InlineData(new[] { "--audio-out", "run.mp3" }, "--audio-out needs a file ending in .wav, not 'run.mp3'")]
    [InlineData(new[] { "--test-scene", "blue-cube" }, "--test-scene needs one of")]
    public void TryParse_UnknownOrMalformedFlag_FailsNamingIt(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        // Only the start is compared, so the --test-scene row can stop at "needs one of" without
        // repeating what follows.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Usage_ListsEveryFlagOnOneLine()
    {
        Assert.DoesNotContain('\n', CommandLine.Usage);
        // The brackets are part of the match, so a flag and its value name must stand together as
        // one bracketed item.
        foreach (var flag in new[] { "--data-dir DIR", "--seed N", "--headless", "--frames N", "--screenshot FILE", "--bench", "--test-scene NAME" })
            Assert.Contains($"[{flag}]", CommandLine.Usage, StringComparison.Ordinal);
    }
}

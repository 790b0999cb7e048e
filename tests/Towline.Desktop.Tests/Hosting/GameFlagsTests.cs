/*
 * Checks the flags that fill options.Game, which go through the same CommandLine.TryParse as the
 * host's own flags. A valid list must set the options read back here, and each malformed list must
 * fail with exactly the message in its row.
 */
using Towline.Desktop.Hosting;

namespace Towline.Desktop.Tests.Hosting;

public sealed class GameFlagsTests
{
    [Fact]
    public void TryParse_GameFlags_SetTheGameOptions()
    {
        var ok = CommandLine.TryParse(
            ["--content", "my-content", "--level", "3", "--levels", "8", "--preview", "2", "--autoplay", "--careless", "--trace", "run.jsonl"],
            out var options, out var error);

        Assert.True(ok, error);
        var game = options.Game;
        Assert.Equal(Path.GetFullPath("my-content"), game.ContentFolder);
        Assert.Equal(3, game.StartLevel);
        Assert.Equal(8, game.LevelLimit);
        Assert.Equal(2, game.Preview);
        Assert.True(game.Autoplay);
        Assert.True(game.Careless);
        Assert.Equal(Path.GetFullPath("run.jsonl"), game.TracePath);
    }

    /// <summary>
    /// The lower bounds differ: --level accepts 0, so -1 is the first value refused, while --levels
    /// and --preview begin at 1. In the last row each flag is well formed, and the list fails only
    /// because --careless comes without --autoplay.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "-1" }, "--level needs a number of at least 0, not -1")]
    [InlineData(new[] { "--levels", "0" }, "--levels needs a number of at least 1, not 0")]
    [InlineData(new[] { "--preview", "0" }, "--preview needs a number of at least 1, not 0")]
    [InlineData(new[] { "--trace" }, "--trace needs a value FILE")]
    [InlineData(new[] { "--content", "--autoplay" }, "--content needs a value DIR")]
    [InlineData(new[] { "--careless", "--levels", "3" }, "--careless needs --autoplay")]
    public void TryParse_MalformedGameFlag_FailsNamingIt(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
    }
}

/*
 * Runs Program.Run inside the test process on a private copy of the default content, so a test can
 * damage a level without touching the files other tests read. The constructor makes that copy
 * below a temp folder, Run collects the exit code and both outputs, and Dispose deletes the folder
 * with whatever the runs wrote into it. Each run also gets a data folder below the same root, so
 * no saved progress carries over from one run to the next.
 */
using Towline.Content.Levels;

namespace Towline.Desktop.Tests.Hosting;

/// <summary>The program's start on its content, through its entry point: refused with exit code 2 on bad content, played otherwise.</summary>
[Collection(InProcessGame.Name)]
public sealed class GameStartTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the GUID gives each test its own folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "towline-start-" + Guid.NewGuid().ToString("N"));

    public GameStartTests()
    {
        // File.Copy does not create folders, so the deepest one is made first; that creates the
        // content folder and the root above it too.
        Directory.CreateDirectory(Path.Combine(_folder, "content", ContentLoader.LevelFolder));
        File.Copy(Path.Combine(ContentLoader.DefaultFolder, ContentLoader.ConfigFile), Path.Combine(Content, ContentLoader.ConfigFile));
        File.Copy(Path.Combine(ContentLoader.DefaultFolder, ContentLoader.EconomyFile), Path.Combine(Content, ContentLoader.EconomyFile));
        foreach (var file in Directory.GetFiles(Path.Combine(ContentLoader.DefaultFolder, ContentLoader.LevelFolder)))
        {
            File.Copy(file, Path.Combine(Content, ContentLoader.LevelFolder, Path.GetFileName(file)));
        }
    }

    private string Content => Path.Combine(_folder, "content");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void BadLevelFile_StopsTheStartWithExitCode2AndOneLinePerFault()
    {
        var level = Path.Combine(Content, ContentLoader.LevelFolder, "05-splash.json");
        // Each replacement plants one fault: a tier past the last row (4), an unknown element
        // kind, and an amount that is not a number. Replace does nothing when the text is not
        // found and changes every match when it is, so each pattern has to fit the level file's
        // exact spacing and values, and fit once, for the count of 3 below to hold.
        var text = File.ReadAllText(level)
            .Replace("\"CurrentLevelIndex\": 0", "\"CurrentLevelIndex\": 12", StringComparison.Ordinal)
            .Replace("\"Kind\": \"WaterGate\"", "\"Kind\": \"Waterfall\"", StringComparison.Ordinal)
            .Replace("\"X\": 80, \"Z\": 1.5, \"Amount\": \"+10\"", "\"X\": 80, \"Z\": 1.5, \"Amount\": \"12a\"", StringComparison.Ordinal);
        File.WriteAllText(level, text);

        var (code, output, error) = Run("--headless", "--frames", "5", "--content", Content, "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // TrimEntries drops a trailing carriage return, which would otherwise break the exact
        // match on the first fault line.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("towline: levels/05-splash.json: CurrentLevelIndex: starting tier 12 is not a row of the progression table (rows 0 to 4)", lines);
        Assert.Contains(lines, l => l.StartsWith("towline: levels/05-splash.json: Elements[5].Kind: unknown element kind 'Waterfall'", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("towline: levels/05-splash.json: Elements[2].Amount: \"12a\" is not a whole amount", StringComparison.Ordinal));
        // The count comes after the single faults, so it is looked for in the last line.
        Assert.EndsWith("has 3 fault(s); not starting", lines[^1], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingContentFolder_StopsTheStartWithExitCode2()
    {
        var (code, _, error) = Run("--headless", "--frames", "5", "--content", Path.Combine(_folder, "nowhere"), "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(2, code);
        Assert.Contains("content folder not found", error, StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessAutoplay_OneLevel_PrintsItsLineAndTheSummary()
    {
        var (code, output, error) = Run("--headless", "--autoplay", "--levels", "1", "--content", Content, "--data-dir", Path.Combine(_folder, "data"));

        // On failure this shows the program's own error text, which says more than a wrong exit
        // code.
        Assert.True(code == 0, error);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        // Column padding and amounts may vary, so the pattern fixes only the order of the fields,
        // the level's number and name, and the single decimal of the run time.
        Assert.Matches(@"^level +1 +First ride +completed +money +\d+ +total +\d+ +run +\d+\.\d s$", lines[0]);
        Assert.StartsWith("summary: 1 levels ended, 1 completed, 0 failed;", lines[1], StringComparison.Ordinal);
        // One completed level on a new data folder leaves LevelIndex at 1.
        Assert.EndsWith("LevelIndex 1", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void HeadlessCarelessAutoplay_TheSeedDecidesThePlay()
    {
        // Each play needs a data folder of its own: a second run on the same one would go on from
        // the first run's saves, and its output could differ for that reason rather than for the
        // seed.
        string Play(string seed, string data)
        {
            var (code, output, error) = Run("--headless", "--autoplay", "--careless", "--seed", seed, "--levels", "2", "--content", Content, "--data-dir", Path.Combine(_folder, data));
            Assert.True(code == 0, error);
            return output;
        }

        var first = Play("3", "a");
        var again = Play("3", "b");
        var other = Play("4", "c");

        // The whole output is compared, run times included, so the printed numbers must depend on
        // the seed and content and not on how fast the machine is.
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.StartsWith("summary: 2 levels ended,", first.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutASeed_EveryStartDrawsItsOwn_AndTheTraceNamesIt()
    {
        string FirstTraceLine(string name)
        {
            // The trace lies beside the data folder of the same name, not inside it.
            var trace = Path.Combine(_folder, name + ".jsonl");
            var (code, _, error) = Run("--headless", "--frames", "2", "--content", Content, "--data-dir", Path.Combine(_folder, name), "--trace", trace);
            Assert.True(code == 0, error);
            return File.ReadLines(trace).First();
        }

        var first = FirstTraceLine("a");
        var second = FirstTraceLine("b");

        // The prefix stops just before the number, because the seed is drawn at the start and
        // cannot be known here.
        Assert.StartsWith("{\"frame\":0,\"kind\":\"seed\",\"seed\":", first, StringComparison.Ordinal);
        Assert.NotEqual(first, second);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        // The writers are handed to the entry point, so its output is caught without redirecting
        // the console of the whole test process.
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}

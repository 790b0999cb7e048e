/*
 * Checks the one-line summary that StartSteps writes, using steps that overlap on two threads and
 * a single moment. The test fixes the order of events with two wait handles, then Field parses
 * each entry back into numbers so that order and nesting can be compared.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Towline.Desktop.Diagnostics;

namespace Towline.Desktop.Tests.Diagnostics;

public sealed class StartStepsTests
{
    /// <summary>
    /// Steps from several threads come out in the order they began, each inside the time it was open, and a
    /// moment as one figure: the start-up bench reads the line so.
    /// </summary>
    [Fact]
    public void Summary_ListsStepsByTheirBeginning_FromAnyThread_WithMomentsAsOneFigure()
    {
        var steps = new StartSteps();
        using (steps.Begin("outer"))
        {
            // The first event keeps "inner" from beginning before "other_thread" has; the second
            // keeps "other_thread" open until after the mark. It thus begins before "inner" but
            // ends after it, so sorting by end would fail.
            using var begun = new ManualResetEventSlim();
            using var release = new ManualResetEventSlim();
            var other = new Thread(() =>
            {
                using var step = steps.Begin("other_thread");
                begun.Set();
                release.Wait();
            });
            other.Start();
            begun.Wait();
            // The condition is never true, so this spins for the full 2 ms and gives the step a
            // measurable length.
            using (steps.Begin("inner")) SpinWait.SpinUntil(() => false, 2);
            steps.Mark("moment");
            release.Set();
            // Joined while "outer" is still open, or the other thread's step could end after it.
            other.Join();
        }

        var line = steps.Summary();
        Assert.StartsWith("bench_start ", line, StringComparison.Ordinal);
        var fields = line["bench_start ".Length..].Split(' ').Select(Field).ToList();
        Assert.Equal(["outer", "other_thread", "inner", "moment"], fields.Select(f => f.Name));
        var byName = fields.ToDictionary(f => f.Name);
        Assert.Null(byName["moment"].Ended);
        foreach (var name in new[] { "other_thread", "inner" })
        {
            Assert.InRange(byName[name].Began, byName["outer"].Began, byName["outer"].Ended!.Value);
            Assert.InRange(byName[name].Ended!.Value, byName[name].Began, byName["outer"].Ended!.Value);
        }
        Assert.InRange(byName["moment"].Began, byName["inner"].Ended!.Value, byName["outer"].Ended!.Value);
    }

    private static (string Name, double Began, double? Ended) Field(string field)
    {
        // "inner=1.2-3.4" gives 1.2 and 3.4; "moment=3.5" has no third group, so Ended is null.
        var match = Regex.Match(field, @"^(\w+)=(\d+\.\d)(?:-(\d+\.\d))?$");
        Assert.True(match.Success, $"a step is name=began-ended or name=at, not {field}");
        double Number(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);
        return (match.Groups[1].Value, Number(match.Groups[2]), match.Groups[3].Success ? Number(match.Groups[3]) : null);
    }
}

/*
 * Runs the autoplay bot through one hand-built level and prints its report and trace for reading;
 * the check is that no error was logged.
 */
using Towline.Autoplay;
using Towline.Tests.Harness;
using Xunit.Abstractions;

namespace Towline.Tests.Autoplay;

public class AutoplayBotTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var fixture = new AutoplayFixture().Level("Choices", (a, level) =>
        {
            // The plus pickup changes sides between 30 and 60, so collecting both means crossing
            // over.
            a.AddPickup(level, 30, 2, "+20");
            a.AddPickup(level, 30, -2, "-20");
            a.AddPickup(level, 60, -2, "+30");
            a.AddPickup(level, 60, 2, "-30");
            a.AddCrashTrigger(level, 90, 0.5f, 4);
            a.AddWaterGate(level, 110, 2);
            a.AddCarGate(level, 150, 0);
            a.AddRamp(level, 170);
            a.AddFinish(level, 230, 10);
        }, openFrom: 110, openTo: 150);
        var report = new StringWriter();
        var trace = new StringWriter();
        var session = fixture.Session(2, report, trace);
        var frames = session.RunHeadless(20000);
        // Comes before the output, so a logged error ends the test without printing.
        GameHarness.ThrowOnLoggedError();
        output.WriteLine($"frames {frames}");
        output.WriteLine(report.ToString());
        output.WriteLine(trace.ToString());
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Towline.Desktop.Diagnostics;

/// <summary>
/// When each step of a start began and ended, in milliseconds from the program's entry, on whichever thread it
/// ran; <c>--bench</c> prints them once the first frame is shown, so a slow start shows where it lost its time.
/// </summary>
internal sealed class StartSteps
{
    private readonly long _entered = Stopwatch.GetTimestamp();
    private readonly Lock _lock = new();
    private readonly List<(string Name, double Began, double Ended)> _steps = new();

    /// <summary>Times a step from now until the returned value is disposed.</summary>
    public Step Begin(string name) => new(this, name, Now());

    /// <summary>A moment rather than a step: the step of that name begins and ends now.</summary>
    public void Mark(string name)
    {
        var now = Now();
        Add(name, now, now);
    }

    /// <summary>
    /// The <c>bench_start</c> line: <c>name=began-ended</c> for every step (<c>name=at</c> for a moment) in the
    /// order they began, ms from entry.
    /// </summary>
    public string Summary()
    {
        var line = new StringBuilder("bench_start");
        lock (_lock)
        {
            foreach (var (name, began, ended) in _steps.OrderBy(s => s.Began))
            {
                if (began == ended) line.Append(CultureInfo.InvariantCulture, $" {name}={ended:F1}");
                else line.Append(CultureInfo.InvariantCulture, $" {name}={began:F1}-{ended:F1}");
            }
        }
        return line.ToString();
    }

    private double Now() => Stopwatch.GetElapsedTime(_entered).TotalMilliseconds;

    private void Add(string name, double began, double ended)
    {
        lock (_lock) _steps.Add((name, began, ended));
    }

    public readonly struct Step(StartSteps steps, string name, double began) : IDisposable
    {
        public void Dispose() => steps.Add(name, began, steps.Now());
    }
}

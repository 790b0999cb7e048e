using System.Globalization;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>
/// A number on a label that counts up from zero to its value, fast at first and settling at the end. The texts
/// of its steps are made when counting starts, so a frame of counting only picks one.
/// </summary>
public sealed class CountingLabel : Component
{
    private const int Steps = 24;

    internal Label _label = null!;

    /// <summary>Positive values are shown with a plus sign ("+120").</summary>
    internal bool _signed;

    internal string _suffix = "";

    private readonly string[] _texts = new string[Steps + 1];
    private float _delay;
    private float _seconds;
    private float _elapsed;
    private bool _counting;

    /// <summary>The number it counts to.</summary>
    public int Value { get; private set; }

    /// <summary>The share of the way to <see cref="Value"/> shown now, 0..1.</summary>
    public float Shown { get; private set; }

    /// <summary>Counts from 0 to <paramref name="value"/> over <paramref name="seconds"/> of game time, after <paramref name="delay"/>.</summary>
    public void Count(int value, float delay, float seconds)
    {
        Value = value;
        for (var i = 0; i <= Steps; i++) _texts[i] = Format((int)Math.Round((double)value * i / Steps));
        _delay = delay;
        _seconds = MathF.Max(seconds, 1e-3f);
        _elapsed = 0;
        _counting = true;
        Show(0);
    }

    protected override void OnFrame()
    {
        if (!_counting) return;
        _elapsed += Clock.FrameDelta;
        var t = Math.Clamp((_elapsed - _delay) / _seconds, 0f, 1f);
        Show(1f - (1f - t) * (1f - t));
        if (t >= 1f) _counting = false;
    }

    private void Show(float share)
    {
        Shown = share;
        _label.Text = _texts[(int)MathF.Round(share * Steps)];
    }

    private string Format(int number)
    {
        var text = number.ToString(CultureInfo.InvariantCulture);
        return (_signed && number > 0 ? "+" + text : text) + _suffix;
    }
}

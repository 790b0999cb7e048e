using System.Globalization;
using System.Text.Json;

namespace Towline.Session;

/// <summary>
/// Writes the trace: one compact JSON object a line, each stamped with the frame it happened in. Only
/// game state goes in (no wall clock, no addresses), so one seed and one input give one file, byte for
/// byte. The kinds:
/// <c>{"frame":0,"kind":"seed","seed":42}</c> first, the seed the run started from;
/// <c>{"frame":0,"kind":"event","name":"OnStart"}</c> for every game event raised;
/// <c>{"frame":0,"kind":"level","number":1,"template":"First ride","vehicle":"Banger"}</c> when a level is built;
/// <c>{"frame":767,"kind":"vehicle","from":"Banger","to":"Boat","x":116}</c> when the towing vehicle changes;
/// <c>{"frame":221,"kind":"pickup","amount":20,"x":30,"z":2,"money":20}</c> when a pickup is taken (money: the saved total after it);
/// <c>{"frame":230,"kind":"character","x":31.2,"y":0,"z":1.5,"speed":9.4,"mode":"running"}</c> every
/// <see cref="CharacterEvery"/> frames while there is a character (speed: units a second);
/// <c>{"frame":2410,"kind":"end","number":1,"completed":true,"money":380,"total":380}</c> when a run has
/// ended and the wallet has paid (money: what the run earned; total: the saved money after it). The file is
/// written out at every end line.
/// </summary>
public sealed class EventTrace(TextWriter writer) : IRunWatcher
{
    /// <summary>Frames between two character lines: six a second.</summary>
    public const int CharacterEvery = 10;

    // The character line comes often, so it is formatted into this buffer rather than into a new string;
    // it holds the longest numbers a float prints as.
    private readonly char[] _line = new char[512];
    private int _length;

    /// <summary>The first line: the seed the run started from, so <c>--seed</c> can play it again.</summary>
    public void Seeded(long seed) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\":0,\"kind\":\"seed\",\"seed\":{seed}}}"));

    public void GameEvent(long frame, string name) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"frame\":{frame},\"kind\":\"event\",\"name\":{Text(name)}}}"));

    public void LevelBuilt(long frame, int number, string template, string vehicle) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frame\":{frame},\"kind\":\"level\",\"number\":{number},\"template\":{Text(template)},\"vehicle\":{Text(vehicle)}}}"));

    public void VehicleSwap(long frame, string from, string to, float x) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frame\":{frame},\"kind\":\"vehicle\",\"from\":{Text(from)},\"to\":{Text(to)},\"x\":{Number(x)}}}"));

    public void PickupTaken(long frame, int amount, float x, float z, int money) =>
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frame\":{frame},\"kind\":\"pickup\",\"amount\":{amount},\"x\":{Number(x)},\"z\":{Number(z)},\"money\":{money}}}"));

    /// <summary>The end line, and everything before it written out, so the file can be read while the game goes on.</summary>
    public void RunEnded(long frame, in LevelResult result)
    {
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"frame\":{frame},\"kind\":\"end\",\"number\":{result.Number},\"completed\":{(result.Completed ? "true" : "false")},\"money\":{result.Money},\"total\":{result.TotalMoney}}}"));
        writer.Flush();
    }

    public void FrameEnded(long frame, in CharacterSample character)
    {
        if (!character.Exists || frame % CharacterEvery != 0) return;
        var p = character.Position;
        _length = 0;
        Append("{\"frame\":");
        Append(frame);
        Append(",\"kind\":\"character\",\"x\":");
        Append(p.X);
        Append(",\"y\":");
        Append(p.Y);
        Append(",\"z\":");
        Append(p.Z);
        Append(",\"speed\":");
        Append(character.Speed);
        Append(",\"mode\":\"");
        Append(character.Mode.Name());
        Append("\"}");
        writer.Write(_line, 0, _length);
        writer.WriteLine();
    }

    public void Flush() => writer.Flush();

    private void Append(ReadOnlySpan<char> text)
    {
        text.CopyTo(_line.AsSpan(_length));
        _length += text.Length;
    }

    private void Append(long value)
    {
        value.TryFormat(_line.AsSpan(_length), out var written, default, CultureInfo.InvariantCulture);
        _length += written;
    }

    private void Append(float value)
    {
        value.TryFormat(_line.AsSpan(_length), out var written, "0.###", CultureInfo.InvariantCulture);
        _length += written;
    }

    private static string Text(string value) => JsonSerializer.Serialize(value, TraceJson.Default.String);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

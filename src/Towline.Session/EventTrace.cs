using System.Globalization;
using System.Text.Json;

namespace Towline.Session;

/// <summary>
/// Writes the trace: one compact JSON object a line, each stamped with the frame it happened in. Only
/// game state goes in (no wall clock, no addresses), so one seed and one input give one file, byte for
/// byte. A line is built only when something happens. The kinds:
/// <c>{"frame":0,"kind":"event","name":"OnStart"}</c> for every game event raised;
/// <c>{"frame":0,"kind":"level","number":1,"template":"First ride","vehicle":"Banger"}</c> when a level is built;
/// <c>{"frame":767,"kind":"vehicle","from":"Banger","to":"Boat","x":116}</c> when the towing vehicle changes;
/// <c>{"frame":221,"kind":"pickup","amount":20,"x":30,"z":2,"money":20}</c> when a pickup is taken (money: the saved total after it).
/// </summary>
public sealed class EventTrace(TextWriter writer)
{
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

    public void Flush() => writer.Flush();

    private static string Text(string value) => JsonSerializer.Serialize(value, TraceJson.Default.String);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

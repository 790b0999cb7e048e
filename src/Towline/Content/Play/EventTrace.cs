using System.Globalization;
using System.Text.Json;

namespace Towline.Content.Play;

/// <summary>
/// One JSON object a line, each with the frame it happened in: game events raised, levels built,
/// vehicle swaps and pickups taken. Nothing from the wall clock goes in, so the same seed and the same
/// input give the same file.
/// </summary>
public sealed class EventTrace(TextWriter writer)
{
    public void GameEvent(long frame, string name) =>
        writer.WriteLine($"{{\"frame\":{frame},\"kind\":\"event\",\"name\":{Text(name)}}}");

    public void LevelBuilt(long frame, int levelIndex, int sortIndex, string template) =>
        writer.WriteLine($"{{\"frame\":{frame},\"kind\":\"level\",\"levelIndex\":{levelIndex},\"sortIndex\":{sortIndex},\"template\":{Text(template)}}}");

    public void VehicleSwap(long frame, string vehicle, float x) =>
        writer.WriteLine($"{{\"frame\":{frame},\"kind\":\"vehicle\",\"template\":{Text(vehicle)},\"x\":{Number(x)}}}");

    public void PickupTaken(long frame, int amount, float x, float z) =>
        writer.WriteLine($"{{\"frame\":{frame},\"kind\":\"pickup\",\"amount\":{amount},\"x\":{Number(x)},\"z\":{Number(z)}}}");

    public void Flush() => writer.Flush();

    private static string Text(string value) => JsonSerializer.Serialize(value);

    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}

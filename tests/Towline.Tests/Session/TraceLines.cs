/*
 * Splits a trace into JSON elements, then picks lines by their "kind" and reads one field from
 * each match, keeping the order of the trace.
 */
using System.Text.Json;

namespace Towline.Tests.Session;

/// <summary>Reads a session's trace: one JSON object a line, picked out by kind.</summary>
internal static class TraceLines
{
    public static List<JsonElement> Parse(string trace)
    {
        var lines = new List<JsonElement>();
        // Dropping empty entries matters because a trace that ends in a newline leaves an empty
        // last piece, which JsonDocument.Parse would throw on.
        foreach (var line in trace.Split('\n', StringSplitOptions.RemoveEmptyEntries)) lines.Add(JsonDocument.Parse(line).RootElement);
        return lines;
    }

    public static List<int> Values(List<JsonElement> lines, string kind, string field) =>
        lines.FindAll(l => l.GetProperty("kind").GetString() == kind).ConvertAll(l => l.GetProperty(field).GetInt32());

    public static List<string> Texts(List<JsonElement> lines, string kind, string field) =>
        lines.FindAll(l => l.GetProperty("kind").GetString() == kind).ConvertAll(l => l.GetProperty(field).GetString()!);

    /// <summary>
    /// The kind is tested first, so "name" is looked up on event lines alone; GetProperty throws
    /// where a property is missing.
    /// </summary>
    public static List<long> Frames(List<JsonElement> lines, string eventName) =>
        lines.FindAll(l => l.GetProperty("kind").GetString() == "event" && l.GetProperty("name").GetString() == eventName)
            .ConvertAll(l => l.GetProperty("frame").GetInt64());
}

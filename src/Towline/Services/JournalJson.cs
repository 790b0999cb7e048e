using System.Text.Json.Serialization;

namespace Towline.Services;

/// <summary>The journal's lines written by generated code: the reflection-based writer took ~25 ms at the first event of a start.</summary>
[JsonSerializable(typeof(JournalEntry))]
internal sealed partial class JournalJson : JsonSerializerContext;

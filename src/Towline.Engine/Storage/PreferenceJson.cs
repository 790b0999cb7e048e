using System.Text.Json.Serialization;

namespace Towline.Engine.Storage;

/// <summary>The preference file read and written by generated code: the reflection-based reader held up every start by ~30 ms.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(SortedDictionary<string, string>))]
[JsonSerializable(typeof(string))]
internal sealed partial class PreferenceJson : JsonSerializerContext;

using System.Text.Json.Serialization;

namespace Towline.Session;

/// <summary>Trace strings quoted and escaped as JSON by code generated at build time.</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class TraceJson : JsonSerializerContext;

using System.Text.Json.Serialization;

namespace Towline.Core;

/// <summary>The saved progress read and written by code generated at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveDataJson : JsonSerializerContext;

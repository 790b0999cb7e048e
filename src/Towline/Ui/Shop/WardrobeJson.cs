using System.Text.Json.Serialization;

namespace Towline.Ui.Shop;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WardrobeRecord))]
internal sealed partial class WardrobeJson : JsonSerializerContext;

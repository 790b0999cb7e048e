using System.Numerics;

namespace Towline.Content.Levels;

/// <summary>The tuned values of one vehicle template, by the template's name.</summary>
public sealed record VehicleTuning(string Template, float Speed, Vector3 FinishPushStrength);

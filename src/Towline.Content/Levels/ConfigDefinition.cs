using Towline.Runner;
namespace Towline.Content.Levels;

/// <summary>
/// The configuration file, checked: the tuning numbers already set on <see cref="Tuning"/>, and the
/// references by name (progression rows, vehicle templates) that the content builder resolves.
/// </summary>
public sealed record ConfigDefinition(
    Towline.Core.Config Tuning,
    IReadOnlyList<ProgressionRow> Progression,
    IReadOnlyList<VehicleTuning> Vehicles,
    string Player,
    string Rope,
    float MusicVolume,
    float EffectVolume)
{
    /// <summary>The prices and the wardrobe, from <c>economy.json</c>.</summary>
    public Towline.Ui.Economy Economy { get; init; } = new();
}

namespace Towline.Content.Levels;

/// <summary>
/// One element of a level file, checked: its kind, where it stands (x along the road, z across it) and
/// the fields of its kind (the pickup's amount, the barrier's width, the finish's block count, the prop's template).
/// </summary>
public sealed record ElementDefinition(ElementKind Kind, float X, float Z)
{
    public string Amount { get; init; } = "";
    public float Width { get; init; }
    public int Blocks { get; init; }
    public string Template { get; init; } = "";

    /// <summary>Gates that put the run on a vehicle that leaves the road (a boat or an aeroplane).</summary>
    public bool LeavesRoad => Kind is ElementKind.WaterGate or ElementKind.AirGate;
}

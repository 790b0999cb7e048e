namespace Towline.Content.Levels;

/// <summary>What can stand on a level's road.</summary>
public enum ElementKind
{
    Pickup,
    WaterGate,
    AirGate,
    CarGate,
    Ramp,
    Crash,
    Prop,
    Finish,
}

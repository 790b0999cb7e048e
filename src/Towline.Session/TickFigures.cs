namespace Towline.Session;

/// <summary>
/// What one tick of the game cost: its time, the bytes it allocated on the game's thread, and whether it was
/// steady play (no game event, level build, vehicle swap, pickup or ended run happened in it).
/// </summary>
public readonly record struct TickFigures(double Milliseconds, long AllocatedBytes, bool Steady);

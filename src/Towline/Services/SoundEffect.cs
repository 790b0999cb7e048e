namespace Towline.Services;

/// <summary>The game's short sounds, one clip each, played through the effects group.</summary>
public enum SoundEffect
{
    PickupPositive,
    PickupNegative,
    Crash,
    Splash,
    GatePass,
    VehicleSwap,
    RampLaunch,
    Landing,
    BlockReached,
    Fanfare,
    StarPop,
    ButtonClick,
    UpgradeTaken,
}

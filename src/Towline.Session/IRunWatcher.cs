using System.Numerics;

namespace Towline.Session;

/// <summary>
/// What a <see cref="GameSession"/> sees happen in its game, told as it is seen: the trace writes it down,
/// the <see cref="RunRules"/> judge it. Each call gets the frame it happened in. Called on the game's
/// thread, between ticks; <see cref="FrameEnded"/> comes last, once every frame.
/// </summary>
public interface IRunWatcher
{
    /// <summary>A game event was raised; seen before any of the game's own handlers run.</summary>
    void GameEvent(long frame, string name);

    void LevelBuilt(long frame, int number, string template, string vehicle);

    /// <summary>The towing vehicle changed.</summary>
    void VehicleSwap(long frame, string from, string to, float x);

    /// <summary>A pickup was taken; <paramref name="money"/> is the saved total once it has counted.</summary>
    void PickupTaken(long frame, int amount, float x, float z, int money);

    /// <summary>A run ended, completed or failed, and the wallet has paid.</summary>
    void RunEnded(long frame, in LevelResult result);

    /// <summary>The end of a frame, with the character as it stands (none between levels).</summary>
    void FrameEnded(long frame, in CharacterSample character);
}

/// <summary>The character at the end of a frame: where it is, how fast it goes and in which mode.</summary>
public readonly record struct CharacterSample(bool Exists, Vector3 Position, float Speed, MovementMode Mode);

using System.Numerics;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Services;

/// <summary>
/// What the player hears and sees when something happens on the track: a sound for each moment, sparks and a
/// shake on a crash, a splash where someone goes under, confetti at the finish. Track elements and the
/// interface tell it what happened; it changes nothing of the run itself.
/// </summary>
public sealed class Feedback : Component
{
    /// <summary>Pickups taken within this many seconds of each other make a run, and each sounds higher.</summary>
    public const float PickupRunSeconds = 1.5f;

    /// <summary>A run of pickups climbs this many semitones a pickup, up to an octave.</summary>
    private const float RunStep = 2;
    private const float RunTop = 12;

    private const float CrashShakeSeconds = 0.4f;
    private const float CrashShakeAmplitude = 0.35f;
    private static readonly Vector3 ConfettiLift = new(0, 1.2f, 0);

    // Sparks fly where she hits, about waist high.
    private static readonly Vector3 SparkLift = new(0, 0.9f, 0);

    internal SoundEffects _sounds = null!;
    internal ParticleSystem _sparks = null!;
    internal ParticleSystem _splash = null!;
    internal ParticleSystem _confetti = null!;
    internal CameraController? _camera;

    /// <summary>World height of the water's surface: what sinks below it has gone under.</summary>
    internal float _waterLevel;

    private GameManager? _gameManager;
    private Action? _completed;
    private Action<Button>? _clicked;
    private double _lastPickupTime = double.NegativeInfinity;
    private int _pickupRun;

    // Bodies falling towards the water, watched until they go under: the character and a vehicle let go.
    private Transform? _fallingPlayer;
    private Car? _fallingVehicle;

    /// <summary>The pitch the last pickup sound played at.</summary>
    public float LastPickupPitch { get; private set; } = 1f;

    protected override void OnCreated() => ServiceLocator.Feedback = this;

    protected override void OnFirstFrame()
    {
        _gameManager = ServiceLocator.GameManager;
        _completed = Completed;
        if (_gameManager is not null) _gameManager.OnComplete += _completed;
        _clicked = Clicked;
        Scene!.Interface.Clicked += _clicked;
    }

    protected override void OnDestroyed()
    {
        if (ServiceLocator.Feedback == this) ServiceLocator.Feedback = null;
        if (_gameManager is not null) _gameManager.OnComplete -= _completed;
        if (_clicked is not null) Scene?.Interface.Clicked -= _clicked;
    }

    protected override void OnFrame()
    {
        // A level rebuilt meanwhile took the fallen with it.
        if (!_fallingPlayer.IsAlive()) _fallingPlayer = null;
        if (!_fallingVehicle.IsAlive()) _fallingVehicle = null;
        if (WentUnder(_fallingPlayer))
        {
            Splash(_fallingPlayer!.Position, volume: 1f);
            _camera?.HoldOn(_fallingPlayer.Position);
            _fallingPlayer = null;
        }
        if (WentUnder(_fallingVehicle?.Transform))
        {
            // It goes under still at the road's end; its spray flies on with it, out over the water.
            var velocity = _fallingVehicle!.Rb.Velocity;
            Splash(_fallingVehicle.Transform.Position, volume: 0.6f, carried: velocity with { Y = 0 });
            _fallingVehicle = null;
        }
    }

    /// <summary>A pickup was taken: a coin sound that climbs over a quick run of gains, or a buzz for a loss.</summary>
    public void PickedUp(int amount)
    {
        if (amount <= 0)
        {
            _pickupRun = 0;
            LastPickupPitch = 1f;
            _sounds.Play(SoundEffect.PickupNegative);
            return;
        }
        var now = Clock.Time;
        _pickupRun = now - _lastPickupTime <= PickupRunSeconds ? _pickupRun + 1 : 0;
        _lastPickupTime = now;
        LastPickupPitch = SoundEffects.Semitones(MathF.Min(_pickupRun * RunStep, RunTop));
        _sounds.Play(SoundEffect.PickupPositive, LastPickupPitch);
    }

    /// <summary>The character, standing at <paramref name="at"/>, ran into a barrier.</summary>
    public void Crashed(Vector3 at)
    {
        _sounds.Play(SoundEffect.Crash);
        Burst(_sparks, at + SparkLift);
        _camera?.Shake(CrashShakeSeconds, CrashShakeAmplitude);
    }

    /// <summary>The character missed a gate and falls: where she goes under the water, it splashes and the camera holds there.</summary>
    public void Falling(Player player) => _fallingPlayer = player.Transform;

    /// <summary>A vehicle let go at a gate drops into the water.</summary>
    public void Dropped(Car vehicle) => _fallingVehicle = vehicle;

    public void GatePassed() => _sounds.Play(SoundEffect.GatePass);

    public void VehicleSwapped() => _sounds.Play(SoundEffect.VehicleSwap);

    public void Launched() => _sounds.Play(SoundEffect.RampLaunch);

    public void Landed() => _sounds.Play(SoundEffect.Landing);

    /// <summary>A multiplier block was reached: a tick a semitone higher for every step up the row, until the level is complete.</summary>
    public void BlockReached(int multiplier)
    {
        if (_gameManager?.GameState == GameState.Complete) return;
        _sounds.Play(SoundEffect.BlockReached, SoundEffects.Semitones(Math.Clamp(multiplier - 1, 0, 24)));
    }

    /// <summary>Star <paramref name="index"/> (from 0) of the completion popup popped in; each rings a third higher.</summary>
    public void StarPopped(int index) => _sounds.Play(SoundEffect.StarPop, SoundEffects.Semitones(4 * index));

    public void Upgraded() => _sounds.Play(SoundEffect.UpgradeTaken);

    private void Clicked(Button button) => _sounds.Play(SoundEffect.ButtonClick);

    /// <summary>
    /// The level is complete: a fanfare, confetti over the block she came down on, and the camera glides back to
    /// frame that block. Where it stopped following, she may have come down well past the block's label, which then
    /// stands under the bottom edge as the block rises; framed on the block's middle, the label and she both show.
    /// </summary>
    private void Completed()
    {
        _sounds.Play(SoundEffect.Fanfare);
        var block = FinishEnd.CurrentFinish;
        if (!block.IsAlive()) return;
        Burst(_confetti, block!.Transform.Position + ConfettiLift);
        _camera?.HoldOn(block.Transform.Position);
    }

    private void Splash(Vector3 at, float volume, Vector3 carried = default)
    {
        _sounds.Play(SoundEffect.Splash, volume: volume);
        Burst(_splash, at with { Y = _waterLevel }, carried);
    }

    private bool WentUnder(Transform? body) => body is not null && body.SceneObject.ActiveInHierarchy && body.Position.Y < _waterLevel;

    private static void Burst(ParticleSystem particles, Vector3 at, Vector3 carried = default)
    {
        particles.Transform.Position = at;
        particles.Play(carried);
    }
}

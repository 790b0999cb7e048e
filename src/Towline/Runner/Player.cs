using System.Numerics;
using Towline.Core;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>
/// Root of the towed character: ties it to its vehicle and rope, wires input and camera to it,
/// starts the movement on the playing event, takes the character off the track when the run ends,
/// and performs every vehicle swap.
/// </summary>
public class Player : Component
{
    private static readonly Vector3 SmokeOffset = new(0, 1, 0);

    public Car? Car { get; set; }
    public RopeFollow? Rope { get; set; }

    internal PlayerMovement _playerMovement = null!;
    internal Transform _ropePivot = null!;
    internal Transform _flyRopePivot = null!;
    internal ParticleSystem _smokeParticles = null!;
    internal AnimatorController _animatorController = null!;

    private GameManager? _gameManager;
    private Config _config = null!;
    private Car? _oldCar;
    private ExperienceSystem _experienceSystem = null!;

    public PlayerMovement PlayerMovement => _playerMovement;

    /// <summary>The rope's end on the character while riding behind a car or boat.</summary>
    public Transform RopePivot => _ropePivot;

    /// <summary>The rope's end on the character while flying behind the aeroplane.</summary>
    public Transform FlyRopePivot => _flyRopePivot;

    public AnimatorController AnimatorController => _animatorController;

    public void Construct(GameManager gameManager, InputController inputController, Config config, CameraController cameraController, ExperienceSystem experienceSystem)
    {
        _gameManager = gameManager;
        gameManager.OnPlaying += ActivatePlayer;
        gameManager.OnComplete += EndRun;
        gameManager.OnFailed += EndRun;
        inputController.PlayerMovement = _playerMovement;
        _config = config;
        cameraController.FollowTarget = Transform;
        ServiceLocator.Player = this;
        _experienceSystem = experienceSystem;
    }

    protected override void OnDestroyed()
    {
        // A character destroyed before it was constructed has nothing to detach.
        if (_gameManager is null) return;
        _gameManager.OnPlaying -= ActivatePlayer;
        _gameManager.OnComplete -= EndRun;
        _gameManager.OnFailed -= EndRun;
    }

    public void ActivatePlayer()
    {
        _playerMovement.CurrentCar = Car;
        _playerMovement.Enabled = true;
    }

    /// <summary>
    /// A run ends once: from its first end on, nothing on the track meets the character any more (no
    /// pickup, gate, barrier, failure trigger or block), so nothing is taken and no second end is raised,
    /// whichever way she goes on moving (falling after a missed gate, sinking on the blocks).
    /// </summary>
    public void EndRun() => _playerMovement.Collider.Enabled = false;

    /// <summary>Switches to a vehicle that already stands in the level; the previous one is left alone.</summary>
    public void ChangeCar(Car car)
    {
        car.SceneObject.SetActive(true);
        Rope!.FollowTarget = car.RopePivot;
        Car = car;
        _playerMovement.CurrentCar = car;
        Rope.SceneObject.SetActive(true);
        ServiceLocator.Feedback?.VehicleSwapped();
    }

    /// <summary>Back to a road car of the current experience level, replacing the boat or aeroplane.</summary>
    public void CreateCar()
    {
        _oldCar = Car;
        CreateCar(_experienceSystem.Level);
        Rope!.SceneObject.SetActive(true);
        Rope.FollowTarget = Car!.RopePivot;
        DestroyOldCar();
        ServiceLocator.Feedback?.VehicleSwapped();
    }

    /// <summary>Replaces the road car with the car of a new experience level.</summary>
    public void CreateNewCar(int level)
    {
        _oldCar = Car;
        CreateCar(level);
        DestroyOldCar();
        ServiceLocator.Feedback?.VehicleSwapped();
    }

    /// <summary>Creates the car of progression row <paramref name="level"/> ahead of the character on the centre line.</summary>
    public void CreateCar(int level)
    {
        var x = Transform.Position.X;
        var template = _config.LevelProgress[level].Car
            ?? throw new InvalidOperationException($"Config.LevelProgress[{level}].Car is not set.");
        var rotation = ServiceLocator.LevelCreator!.CurrentLevel!.Transform.Rotation;
        var position = new Vector3(x + template.OffsetPosition.Z, 0, 0);
        var car = Scene!.Instantiate(template.SceneObject, Transform.Parent, position, rotation).GetComponent<Car>()!;

        Rope!.FollowTarget = car.RopePivot;
        _smokeParticles.Transform.SetParent(car.Transform);
        _smokeParticles.Transform.LocalPosition = SmokeOffset;
        _smokeParticles.Play();

        Car = car;
        _playerMovement.CurrentCar = car;
    }

    // Swaps happen inside trigger moments, where bodies must not vanish mid-dispatch, so the old car is
    // destroyed at the end of the frame; it leaves the world at once, or the new car, standing where it
    // stood, would be knocked off the road by it. The smoke has already moved to the new car.
    private void DestroyOldCar()
    {
        if (!_oldCar.IsAlive()) return;
        _oldCar!.SceneObject.SetActive(false);
        _oldCar.SceneObject.DestroyAtEndOfFrame();
    }
}

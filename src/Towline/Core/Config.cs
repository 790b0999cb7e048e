using System.Numerics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Services;
using Towline.Ui;

namespace Towline.Core;

/// <summary>The one configuration asset: level list, progression table, templates and tuning. Not changed during play.</summary>
public sealed class Config
{
    public LevelTemplates LevelPrefabs = new();
    public List<LevelProgress> LevelProgress = new();
    public RopeFollow? RopePrefab;
    public Player? Player;
    public TutorialType TutorialType = TutorialType.MoveInfinitive;
    public int DelayBetweenDisableText = 500;
    public float MoveFinishCubeY = 0.5f;
    public float TurnSpeed = 0.15f;
    public float RotateSpeed = 0.5f;
    public float MaxBodyAngle = 30f;
    public float AnimationSpeed = 2f;
    public float SpeedWithoutBoat = 800f;
    public float ForceOnRamp = 50f;
    public float RampSpeedMultiplier = 1.5f;
    public float FinishRotationCarSpeed = 2f;
    public float BoatEndRotationSpeed = 1f;
    public float FinishDecreaseCarSpeed = 2f;
    public float StopForce = 5f;
    public float BoatEndingDecreaseSpeed = 1f;
    public Vector3 GirlFlyRotation = new(-52f, 0f, 0f);
    public float MoveToCenterRoadTime = 0.5f;
    public int TimeToShowFinishUI = 2000;
    public AudioAssets AudioAssets = new();

    /// <summary>Prices of the upgrades and the wardrobe's items.</summary>
    public Economy Economy = new();

    /// <summary>Ends the run as failed by hand (a debug control); does nothing without a game manager in the scene.</summary>
    public void Lose(GameScene scene) => scene.FindFirst<GameManager>()?.OnFailed?.Invoke();

    /// <summary>Ends the run as completed by hand.</summary>
    public void Win(GameScene scene) => scene.FindFirst<GameManager>()?.OnComplete?.Invoke();
}

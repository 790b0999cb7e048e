using System.Numerics;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Ui;

namespace Towline.Core;

/// <summary>Builds the chosen level: throws the previous one away and creates level, player, vehicle and rope.</summary>
public sealed class LevelCreator : Component
{
    private LevelPrefab? _currentLevel;
    private Factory _factory = null!;
    private Config _config = null!;
    private SaveSystem _saveSystem = null!;
    private ExperienceSystem _experienceSystem = null!;
    private Money _money = null!;

    public LevelPrefab? CurrentLevel => _currentLevel;

    public void Construct(Factory factory, Config config, SaveSystem saveSystem, ExperienceSystem experienceSystem, Money money)
    {
        _factory = factory;
        _config = config;
        _saveSystem = saveSystem;
        _experienceSystem = experienceSystem;
        _money = money;
    }

    public void CreateLevel()
    {
        // The old level goes first, whole: its player detaches its callbacks before the new one attaches.
        if (_currentLevel.IsAlive()) _currentLevel!.SceneObject.Destroy();

        var template = _config.LevelPrefabs[_saveSystem.GetSaveData.LevelSortIndex];
        // A level template does not change once built, and about 40% of it only draws (asphalt, lines, verges,
        // scenery): those are drawn from the template instead of being copied on every rebuild.
        var level = _factory.Create(template, null, Vector3.Zero, template.Transform.LocalRotation, shareVisualLeaves: true);
        _currentLevel = level;
        var levelTransform = level.Transform;

        _experienceSystem.Level = level.CurrentLevelIndex;
        _experienceSystem.Experience = _config.LevelProgress[level.CurrentLevelIndex].Experience;
        _money.CurrentLevelMoney = 0;

        var playerTemplate = _config.Player ?? throw new InvalidOperationException("Config.Player is not set.");
        var player = _factory.Create(playerTemplate, levelTransform, level.PlayerSpawnPoint, levelTransform.Rotation);

        var carTemplate = _config.LevelProgress[_experienceSystem.Level].Car
            ?? throw new InvalidOperationException($"Config.LevelProgress[{_experienceSystem.Level}].Car is not set.");
        var carPosition = levelTransform.Position + levelTransform.Forward * carTemplate.OffsetPosition.Z;
        var car = _factory.Create(carTemplate, levelTransform, carPosition, levelTransform.Rotation);

        var ropeTemplate = _config.RopePrefab ?? throw new InvalidOperationException("Config.RopePrefab is not set.");
        var rope = _factory.Create(ropeTemplate, levelTransform, Vector3.Zero, Quaternion.Identity);

        rope.FollowTarget = car.RopePivot;
        rope.LookAtTarget = player.RopePivot;
        player.Car = car;
        player.Rope = rope;
        _experienceSystem.Player = player;
    }
}

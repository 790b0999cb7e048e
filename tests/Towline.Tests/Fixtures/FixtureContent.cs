using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Tests.Fixtures;

/// <summary>
/// Small templates with only what the game core reads: levels, a player with a rope pivot, one car per
/// progression row and a rope.
/// </summary>
public static class FixtureContent
{
    public static readonly int[] Thresholds = { 100, 200, 400 };

    public static Config Config(int levelCount = 5, int startingLevelIndex = 0)
    {
        var config = new Config { TimeToShowFinishUI = 2000 };
        for (var i = 0; i < levelCount; i++) config.LevelPrefabs.Add(Level($"Level{i}", startingLevelIndex));
        for (var i = 0; i < Thresholds.Length; i++)
        {
            config.LevelProgress.Add(new LevelProgress { Experience = Thresholds[i], Car = Car($"Car{i}", isCar: true) });
        }
        config.Player = PlayerTemplate();
        config.RopePrefab = Rope();
        return config;
    }

    public static LevelPrefab Level(string name, int startingLevelIndex)
    {
        var root = new SceneObject(name);
        root.Transform.LocalRotation = Euler.FromDegrees(0f, 90f, 0f);
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = new Vector3(0f, 0f, 0f);
        level.CurrentLevelIndex = startingLevelIndex;
        return level;
    }

    public static Car Car(string name, bool isCar)
    {
        var root = new SceneObject(name);
        var car = root.AddComponent<Car>();
        car.IsCar = isCar;
        car.OffsetPosition = new Vector3(0f, 0f, 6f);
        var pivot = root.CreateChild("RopePivot");
        pivot.Transform.LocalPosition = new Vector3(0f, 1f, -1f);
        car.RopePivot = pivot.Transform;
        return car;
    }

    public static Player PlayerTemplate()
    {
        var root = new SceneObject("Player");
        var player = root.AddComponent<Player>();
        var pivot = root.CreateChild("RopePivot");
        pivot.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        player.RopePivot = pivot.Transform;
        return player;
    }

    public static RopeFollow Rope() => new SceneObject("Rope").AddComponent<RopeFollow>();
}

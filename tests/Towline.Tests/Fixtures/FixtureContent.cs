using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Tests.Fixtures;

/// <summary>
/// Content for the game core's tests: bare level templates (what the level builder reads) with the runner's
/// own character, one road car per progression row, and the rope.
/// </summary>
public static class FixtureContent
{
    public static readonly int[] Thresholds = { 100, 200, 400 };

    public static Config Config(int levelCount = 5, int startingLevelIndex = 0)
    {
        var config = new Config();
        for (var i = 0; i < levelCount; i++) config.LevelPrefabs.Add(Level($"Level{i}", startingLevelIndex));
        for (var i = 0; i < Thresholds.Length; i++)
        {
            config.LevelProgress.Add(new LevelProgress { Experience = Thresholds[i], Car = RunnerTemplates.Car(config, $"Car{i}") });
        }
        config.Player = RunnerTemplates.Character(config);
        config.RopePrefab = RunnerTemplates.Rope();
        config.Economy = FixtureWardrobe.Economy();
        return config;
    }

    /// <summary>A level root turned so that its forward axis runs along world +x, like the real levels.</summary>
    public static LevelPrefab Level(string name, int startingLevelIndex)
    {
        var root = new SceneObject(name);
        root.Transform.LocalRotation = Euler.FromDegrees(0f, 90f, 0f);
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = new Vector3(2f, 0f, 0f);
        level.CurrentLevelIndex = startingLevelIndex;
        return level;
    }
}

using System.Numerics;
using Towline.Engine.Scene;

namespace Towline.Core;

/// <summary>The root component of a level template: where the player starts and with which vehicle tier.</summary>
public sealed class LevelPrefab : Component
{
    public Vector3 PlayerSpawnPoint;
    public int CurrentLevelIndex;
}

using System.Numerics;
using Towline.Engine;
using Towline.Engine.Diagnostics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Core;

/// <summary>The root component of a level template: where the player starts and with which vehicle tier.</summary>
public sealed class LevelPrefab : Component
{
    private static readonly Quaternion RoadRotation = Euler.FromDegrees(0f, 90f, 0f);

    public Vector3 PlayerSpawnPoint;
    public int CurrentLevelIndex;

    // Authoring only: the road laying and the editor preview read these.
    internal SceneObject? _roadExample;
    internal int _roadCount = 100;
    internal float _roadLenght = 6f;
    internal Mesh? _character;
    internal Config? _config;

    /// <summary>
    /// Authoring: lays <c>_roadCount</c> plain copies of the road segment along the level's forward axis.
    /// Positions count from the world origin, whatever the level's own position.
    /// </summary>
    public void CreateRoad()
    {
        var example = _roadExample ?? throw new InvalidOperationException($"Level '{Name}' has no road segment to lay.");
        var forward = Transform.Forward;
        for (var k = 0; k < _roadCount; k++)
        {
            TemplateCopy.At(example, Transform, forward * (_roadLenght * k) - new Vector3(0f, 0.25f, 0f), RoadRotation);
        }
    }

    /// <summary>The level preview: the character at its spawn point and the first vehicle where the build would put it.</summary>
    protected override void OnDrawGizmos(GizmoDrawer gizmos)
    {
        if (_character is not null) gizmos.DrawMesh(_character, PlayerSpawnPoint + Axis.Up, Quaternion.Identity, Vector3.One);

        var rows = _config!.LevelProgress;
        if (CurrentLevelIndex < 0 || CurrentLevelIndex > rows.Count - 1)
        {
            Log.Info("Нет такого уровня в конфиге");
            return;
        }
        var car = rows[CurrentLevelIndex].Car;
        if (car?.GizmoMesh is not { } mesh) return;
        var position = Transform.Position + Transform.Forward * car.OffsetPosition.Z;
        gizmos.DrawMesh(mesh, position, Transform.Rotation, Vector3.One);
    }
}

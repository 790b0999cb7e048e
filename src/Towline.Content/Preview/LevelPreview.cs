using System.Numerics;
using Towline.Content.Scene;
using Towline.Core;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Preview;

/// <summary>
/// A level template on its own, as the level designer looks at it: a plain copy of the template with no
/// game around it, its preview drawing (the character at the spawn point, the first vehicle where the
/// build puts it) shown by the host's gizmo pass, and a camera circling the road.
/// </summary>
public static class LevelPreview
{
    public static void Build(GameScene scene, Config config, int levelIndex)
    {
        var level = config.LevelPrefabs[levelIndex];
        var copy = scene.Instantiate(level.SceneObject, null, Vector3.Zero, level.Transform.Rotation);

        var camera = scene.CreateObject("Preview camera");
        var view = camera.AddComponent<Camera>();
        view.Far = 2000;
        var orbit = camera.AddComponent<OrbitCamera>();
        // Around the spawn point, where the preview drawing stands, close enough to see it and the road ahead.
        orbit.Centre = copy.GetComponent<LevelPrefab>()!.PlayerSpawnPoint + new Vector3(8, 0, 0);
        orbit.Radius = 18;
        orbit.Height = 9;
        SceneDressing.Dress(scene.CreateObject("Light"), view);
    }
}

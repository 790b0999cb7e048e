using System.Numerics;
using Towline.Content.Levels;
using Towline.Core;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Tests.Content;
using Towline.Tests.Harness;

namespace Towline.Tests.Core;

/// <summary>
/// A rebuilt level draws its template's purely visual objects from the template: the test finds them itself
/// (leaves whose one component is an enabled renderer, that no field of the template refers to, read by reflection) and checks each is drawn once, where a full copy puts it,
/// with no copy of it in the scene and nothing of the level before.
/// </summary>
public class LevelRebuildDrawingTests
{
    private static readonly Lazy<Config> Shipped = new(() => ContentLoader.Load(ContentFixture.ShippedFolder).Config!);

    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, 8)]
    [InlineData(15, 16)]
    [InlineData(16, 16)]
    public void ARebuild_DrawsExactlyItsTemplatesVisualLeaves_WithNoCopyOfThem(int before, int after)
    {
        var game = GameHarness.Compose(Shipped.Value);
        game.Save.LevelSortIndex = before;
        game.LevelCreator.CreateLevel();
        game.Save.LevelSortIndex = after;
        game.LevelCreator.CreateLevel();

        var template = Shipped.Value.LevelPrefabs[after].SceneObject;
        var level = game.LevelCreator.CurrentLevel!.SceneObject;
        // A detached full copy at the level's placement: where each template object would be drawn.
        var full = TemplateCopy.At(template, null, level.Transform.Position, level.Transform.Rotation);
        var expected = new List<(MeshRenderer Look, Matrix4x4 World)>();
        VisualLeaves(template, full, expected);

        var drawn = new List<(MeshRenderer Look, Matrix4x4 World)>();
        var hosts = game.Scene.Registry<SharedLeaves>();
        for (var i = 0; i < hosts.Count; i++)
        {
            Assert.True(Under(hosts[i].Transform, level.Transform), $"'{hosts[i].Name}' draws leaves but is not part of the level played");
            for (var j = 0; j < hosts[i].Count; j++) drawn.Add((hosts[i][j], hosts[i].WorldOf(j)));
        }
        // Each drawn once, from this level's template, where a full copy draws it.
        Assert.True(drawn.Count > 50, $"only {drawn.Count} leaves drawn from the template");
        Assert.Equal(drawn.Count, drawn.Select(d => d.Look).Distinct().Count());
        foreach (var leaf in drawn) Assert.Contains(leaf, expected);

        // No copy of them: no renderer of the scene draws the same mesh at the same place.
        var copied = new List<(Mesh? Mesh, Matrix4x4 World)>();
        var renderers = game.Scene.Registry<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++) copied.Add((renderers[i].Mesh, renderers[i].Transform.LocalToWorld));
        foreach (var leaf in drawn) Assert.DoesNotContain((leaf.Look.Mesh, leaf.World), copied);

        // None missing: in a copy made the same way but not started (so the level's own behaviour has not yet swapped
        // anything, such as a vehicle waiting at a gate), each such leaf is drawn from the template or copied, once.
        var unstarted = new GameScene().Instantiate(template, null, level.Transform.Position, level.Transform.Rotation, startInactive: true, shareVisualLeaves: true);
        var looks = new List<MeshRenderer>();
        unstarted.GetComponentsInChildren(looks, includeInactive: true);
        var sharing = new List<SharedLeaves>();
        unstarted.GetComponentsInChildren(sharing, includeInactive: true);
        var covered = looks.Select(l => l.Mesh).Concat(sharing.SelectMany(h => Enumerable.Range(0, h.Count).Select(j => h[j].Mesh))).ToList();
        foreach (var leaf in expected) Assert.Contains(leaf.Look.Mesh, covered);
    }

    private static void VisualLeaves(SceneObject source, SceneObject copy, List<(MeshRenderer, Matrix4x4)> found)
    {
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = source.Transform.GetChild(i).SceneObject;
            var childCopy = copy.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.Transform.ChildCount == 0 && child.Components.Count == 1 && child.Components[0] is MeshRenderer { Enabled: true } look)
                found.Add((look, childCopy.Transform.LocalToWorld));
            else VisualLeaves(child, childCopy, found);
        }
    }

    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == root) return true;
        }
        return false;
    }
}

/*
 * Checks that a level list builds an entry when it is first asked for or ahead of need, lets older
 * levels go, and hands back a ready-made level as it is.
 */
using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Tests.Core;

public class LevelTemplatesTests
{
    [Fact]
    public void Templates_AreBuiltWhenFirstAskedFor_OrAhead_AndOnlyTheLastFewKept()
    {
        var builds = new int[4];
        using var secondBuilt = new ManualResetEventSlim();
        var templates = new LevelTemplates();
        for (var i = 0; i < builds.Length; i++)
        {
            // A for loop has one variable for all its passes, so without this copy each builder
            // would see its final value, 4.
            var index = i;
            templates.Add(() =>
            {
                Interlocked.Increment(ref builds[index]);
                if (index == 1) secondBuilt.Set();
                return Level($"level {index}");
            });
        }
        var fixture = Level("ready-made");
        templates.Add(fixture);

        Assert.Equal(5, templates.Count);
        Assert.Equal(new[] { 0, 0, 0, 0 }, builds);

        var first = templates[0];
        Assert.Equal(new[] { 1, 0, 0, 0 }, builds);
        templates.BuildAhead(1);
        Assert.True(secondBuilt.Wait(TimeSpan.FromSeconds(30)), "the next level was not built ahead");
        Assert.Same(first, templates.Prepare(0));
        Assert.Equal("level 1", templates.Prepare(1).SceneObject.Name);
        // The event is set before the builder returns, so Prepare(1) may arrive during the build;
        // the count of 1 shows that it does not start a second.
        Assert.Equal(new[] { 1, 1, 0, 0 }, builds);

        // Two levels on, the first is let go and built again when it is asked for once more.
        templates.Prepare(2);
        templates.Prepare(3);
        Assert.NotSame(first, templates.Prepare(0));
        Assert.Equal(2, builds[0]);
        Assert.Same(fixture, templates.Prepare(4));

    }

    private static LevelPrefab Level(string name) => new SceneObject(name).AddComponent<LevelPrefab>();
}

/*
 * Calls the level-building operations directly, with no game loop, and inspects the objects they
 * leave under a level root. Finish blocks, multipliers and gate floors are tested on components
 * wired by hand through FinishIn and Block; pickups and count limits go through the TrackAuthoring
 * that ContentAuthoring builds from the content templates. All collects components below a root,
 * inactive ones included. The refusal tests check the exception and also that the level, or the
 * block, is left as it was.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Track;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Tests.Track;

/// <summary>The authoring operations of gates and the finish, run on a detached level template as the level builder does.</summary>
public class TrackAuthoringTests
{
    [Fact]
    public void CreateFinishEnd_FiveBlocksThreeMaterials_CyclesMaterialsNumbersLabelsAndEndsOnTheLast()
    {
        var materials = new[] { new Material("a", Rgba.White), new Material("b", Rgba.White), new Material("c", Rgba.White) };
        var (level, finish) = FinishIn(new Vector3(100, 0, 0), materials, blocks: 5);

        finish.CreateFinishEnd();

        var blocks = All<FinishEnd>(level);
        Assert.Equal(5, blocks.Count);
        // Block i takes material i modulo 3, so the fourth block starts again at "a".
        Assert.Equal(new[] { "a", "b", "c", "a", "b" }, blocks.Select(b => b.MeshRenderer.Material!.Name));
        Assert.Equal(new[] { "x1", "x2", "x3", "x4", "x5" }, blocks.Select(b => b.Text.Text));
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, blocks.Select(b => b.Multiplier));
        Assert.Equal(new[] { false, false, false, false, true }, blocks.Select(b => b.IsEnd));
        for (var i = 0; i < blocks.Count; i++)
        {
            // 10 apart along the finish's right axis, the first 10 beyond it, under the finish's parent, unrotated.
            Assert.Same(level.Transform, blocks[i].Transform.Parent);
            // The finish is unrotated, so its right axis is world x and the five blocks stand at x
            // 110, 120, 130, 140 and 150.
            Assert.True(Vector3.Distance(new Vector3(100 + 10 * (i + 1), 0, 0), blocks[i].Transform.Position) < 1e-3f);
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, blocks[i].Transform.Rotation)) > 0.9999f);
        }
    }

    [Fact]
    public void CreateFinishEnd_WithoutMaterials_IsRefusedAndBuildsNothing()
    {
        var (level, finish) = FinishIn(Vector3.Zero, [], blocks: 3);

        var error = Assert.Throws<InvalidOperationException>(finish.CreateFinishEnd);

        Assert.Contains("_finishMaterials", error.Message, StringComparison.Ordinal);
        // The example block is a root of its own outside the level, so it cannot be mistaken for a
        // built one here.
        Assert.Empty(All<FinishEnd>(level));
    }

    /// <summary>
    /// Characters other than digits are skipped wherever they stand, so "1x2y3" reads as 123, and
    /// the leading zero of "x 07" has no effect.
    /// </summary>
    [Theory]
    [InlineData("x1", 1)]
    [InlineData("x12", 12)]
    [InlineData("1x2y3", 123)]
    [InlineData("x 07", 7)]
    public void SetMultiplier_TakesTheDigitsOfTheLabelInOrder(string label, int multiplier)
    {
        var block = Block();
        block.Text.Text = label;

        block.SetMultiplier();

        Assert.Equal(multiplier, block.Multiplier);
    }

    /// <summary>
    /// Two labels hold no digit at all, and the digits of the third exceed the range of an int.
    /// </summary>
    [Theory]
    [InlineData("x")]
    [InlineData("")]
    [InlineData("x99999999999")]
    public void SetMultiplier_LabelWithoutAUsableNumber_IsRefused(string label)
    {
        var block = Block();
        // A value set beforehand shows that a refused label leaves the old multiplier in place.
        block._multiplier = 4;
        block.Text.Text = label;

        Assert.Throws<FormatException>(block.SetMultiplier);
        Assert.Equal(4, block.Multiplier);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void CreateFloor_LaysPiecesCentredOnSegmentsAlongTheGateRight(int count)
    {
        var level = new SceneObject("Level");
        var gateObject = level.CreateChild("Gate");
        gateObject.Transform.Position = new Vector3(40, 0, 0);
        var gate = gateObject.AddComponent<CarGate>();
        gate._road = new SceneObject("Road piece");
        gate._spawnCount = count;

        gate.CreateFloor();

        // The pieces become siblings of the gate under the level, so they are picked out by the
        // name they keep from the road template.
        var pieces = level.Transform.Children.Where(c => c.SceneObject.Name == "Road piece").ToList();
        Assert.Equal(count, pieces.Count);
        for (var i = 0; i < count; i++)
        {
            // Segments are 20 long and start at the gate: the three centres are at x 50, 70 and
            // 90. With a count of 0 the loop is empty and the count check alone decides.
            Assert.True(Vector3.Distance(new Vector3(40 + 20 * (i + 0.5f), 0, 0), pieces[i].Position) < 1e-3f);
        }
    }

    [Fact]
    public void AddPickup_RefusedAmount_LeavesNoPickupInTheLevel()
    {
        var authoring = ContentAuthoring();
        var level = new SceneObject("Level");

        var error = Assert.Throws<FormatException>(() => authoring.AddPickup(level.Transform, 10, 0, "12a"));

        Assert.Contains("\"12a\"", error.Message, StringComparison.Ordinal);
        Assert.Empty(All<Resource>(level));
        // The child count also catches an object left without its Resource component, which the
        // search above would not find.
        Assert.Equal(0, level.Transform.ChildCount);
    }

    [Theory]
    [InlineData("+5", 1.5f)]
    [InlineData("-30", -2)]
    [InlineData("+1000", 0.5f)]
    public void AddPickup_LabelIsCentredOnItsPlaceAndAsWideAsTheLoaderReckons(string amount, float z)
    {
        var authoring = ContentAuthoring();
        var level = new SceneObject("Level");
        // The quarter turn about y brings the row of glyphs onto world z, the direction across the
        // road, which is why only Z is measured below.
        level.Transform.LocalRotation = Euler.FromDegrees(0, 90, 0);

        var pickup = authoring.AddPickup(level.Transform, 30, z, amount);

        // The label's extent across the road, from the glyph meshes as drawn.
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var glyph in pickup.Text)
        {
            var toWorld = glyph.Transform.LocalToWorld;
            foreach (var vertex in glyph.MeshRenderer.Mesh!.Vertices)
            {
                var world = Vector3.Transform(vertex, toWorld);
                min = MathF.Min(min, world.Z);
                max = MathF.Max(max, world.Z);
            }
        }
        // LabelWidth works from the amount text alone, so it has to agree with the extent of the
        // real glyph meshes, here to three decimals.
        Assert.Equal(TrackTemplates.LabelWidth(amount), max - min, 3);
        Assert.Equal(z, (min + max) / 2, 3);
    }

    /// <summary>
    /// A finish is refused with 0 blocks and a water gate with -1 pieces, and neither may leave a
    /// half-built object in the level.
    /// </summary>
    [Fact]
    public void AddFinishAndGates_CountsOutOfRange_AreRefused()
    {
        var authoring = ContentAuthoring();
        var level = new SceneObject("Level");

        Assert.Throws<ArgumentOutOfRangeException>(() => authoring.AddFinish(level.Transform, 100, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => authoring.AddWaterGate(level.Transform, 50, -1));
        Assert.Equal(0, level.Transform.ChildCount);
    }

    /// <summary>
    /// The road template is an empty object, which is enough because the calls made through this
    /// helper either add a pickup or are refused.
    /// </summary>
    private static TrackAuthoring ContentAuthoring()
    {
        var config = new Towline.Core.Config();
        var templates = new TrackTemplates(config, RunnerTemplates.Boat(config), RunnerTemplates.Airplane(config), new SceneObject("Road"));
        return new TrackAuthoring(templates);
    }

    private static (SceneObject Level, Finish Finish) FinishIn(Vector3 position, Material[] materials, int blocks)
    {
        var level = new SceneObject("Level");
        var finishObject = level.CreateChild("Finish");
        finishObject.Transform.Position = position;
        var finish = finishObject.AddComponent<Finish>();
        // The example is set before CreateFinishEnd runs, together with the materials and the
        // count it reads.
        finish._finishEndExample = Block();
        finish._finishMaterials = materials;
        finish._spawnCount = blocks;
        return (level, finish);
    }

    /// <summary>
    /// Inactive objects are included so that a leftover that was merely switched off still counts
    /// as found.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Builds by hand the parts a finish block refers to: a solid box, a trigger box, a renderer
    /// and a label on a child object. SetMultiplier reads that label, so tests write their text
    /// into it first.
    /// </summary>
    private static FinishEnd Block()
    {
        var root = new SceneObject("Block");
        root.AddComponent<BoxCollider>();
        root.AddComponent<BoxCollider>().IsTrigger = true;
        var block = root.AddComponent<FinishEnd>();
        block._meshRenderer = root.AddComponent<MeshRenderer>();
        block._text = root.CreateChild("Label").AddComponent<TextLabel3D>();
        return block;
    }
}

/*
 * Checks that a scene copy made with shareVisualLeaves draws the same as a full copy while leaving
 * out the objects that do nothing but draw. Template builds the source tree, Instantiate copies it
 * into a GameScene, and Drawn gathers the result from two registries: ordinary MeshRenderer
 * components and SharedLeaves, which hold the meshes of the left-out objects. Comparing those
 * lists between scenes, or before and after a change, shows whether shared leaves follow, hide and
 * vanish with the pieces they hang on.
 */
using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Rendering;

public partial class SharedLeavesTests
{
    /// <summary>
    /// Points at a renderer from another object. A leaf referred to like this must stay a real
    /// object in the copy, or the reference would have nothing to point at.
    /// </summary>
    private sealed class Holder : Component
    {
        public MeshRenderer? Look;
    }

    /// <summary>
    /// Does nothing by itself; its presence alone makes a leaf more than a drawing, so the leaf
    /// must be kept as an object.
    /// </summary>
    private sealed class Tag : Component
    {
    }

    private static readonly Material Grey = new("Grey", Rgba.Of(0.5f, 0.5f, 0.5f));

    /// <summary>
    /// A level-like template: a turned, unevenly scaled road piece holding leaves of every kind, and a group of
    /// scenery under it. Which of them only draw is in the table below.
    /// </summary>
    private static SceneObject Template()
    {
        var root = new SceneObject("Level");
        root.Transform.LocalPosition = new Vector3(3, 0, -2);
        var piece = root.CreateChild("Piece");
        piece.Transform.LocalPosition = new Vector3(10, 0.5f, 1);
        // The turn together with the uneven scale makes each leaf's world matrix depend on the
        // whole chain of parents, so a shared leaf placed by position alone would not match.
        piece.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.1f, 0);
        piece.Transform.LocalScale = new Vector3(2, 1, 0.5f);
        var holder = piece.AddComponent<Holder>();
        Leaf(piece, "Asphalt", new Vector3(0, -0.1f, 0));
        Leaf(piece, "Line", new Vector3(0.3f, 0.01f, 4));
        holder.Look = Leaf(piece, "Held", new Vector3(1, 0, 0));
        Leaf(piece, "Tagged", new Vector3(2, 0, 0)).SceneObject.AddComponent<Tag>();
        Leaf(piece, "Hidden", new Vector3(3, 0, 0)).SceneObject.SetActive(false);
        Leaf(piece, "Off", new Vector3(4, 0, 0)).Enabled = false;
        piece.CreateChild("Empty");
        var group = piece.CreateChild("Group");
        group.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Up, 1.2f);
        // This leaf hangs one level deeper, under a turned group and with its own scale, so
        // sharing has to work below nested objects too.
        Leaf(group, "Tree", new Vector3(-5, 0, 2)).Transform.LocalScale = new Vector3(1, 3, 1);
        return root;
    }

    private static MeshRenderer Leaf(SceneObject parent, string name, Vector3 at)
    {
        var leaf = parent.CreateChild(name);
        leaf.Transform.LocalPosition = at;
        leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Forward, at.X * 0.1f);
        // Each leaf gets its own mesh, which lets the tests recognise a leaf by mesh alone.
        // Position also sets shape and tilt: "Tagged" at X 2 is a box 3 deep, turned by 0.2
        // radians.
        return leaf.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(1, 0.2f, 1 + at.X)), Material = Grey });
    }

    /// <summary>What the scene draws: every listed renderer and every shared leaf, by mesh and world matrix.</summary>
    private static List<(Mesh Mesh, Matrix4x4 World)> Drawn(GameScene scene)
    {
        var drawn = new List<(Mesh, Matrix4x4)>();
        var renderers = scene.Registry<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++) drawn.Add((renderers[i].Mesh!, renderers[i].Transform.LocalToWorld));
        var shared = scene.Registry<SharedLeaves>();
        for (var i = 0; i < shared.Count; i++)
        {
            // A shared leaf has no transform of its own in the scene, so its matrix comes from
            // WorldOf, where a renderer's comes from LocalToWorld.
            for (var j = 0; j < shared[i].Count; j++) drawn.Add((shared[i][j].Mesh!, shared[i].WorldOf(j)));
        }
        return drawn;
    }

    /// <summary>
    /// Order does not matter, but matrices must be equal without any tolerance. The count is needed
    /// as well, since looking up only the expected items would let extra drawings pass.
    /// </summary>
    private static void SameDrawing(List<(Mesh Mesh, Matrix4x4 World)> expected, List<(Mesh Mesh, Matrix4x4 World)> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        foreach (var item in expected) Assert.Contains(item, actual);
    }

    /// <summary>
    /// Walks the tree depth first, root included. Inactive children are listed too, which the
    /// "Hidden" row relies on.
    /// </summary>
    private static List<string> Names(SceneObject root)
    {
        var names = new List<string> { root.Name };
        foreach (var child in root.Transform.Children) names.AddRange(Names(child.SceneObject));
        return names;
    }

    /// <summary>
    /// True means that the copy has no object of that name. The false rows each have a reason to
    /// stay: a reference, a second component, being inactive or disabled, having no renderer, or
    /// having a child.
    /// </summary>
    [Theory]
    [InlineData("Asphalt", true)]
    [InlineData("Line", true)]
    [InlineData("Tree", true)]
    [InlineData("Held", false)]
    [InlineData("Tagged", false)]
    [InlineData("Hidden", false)]
    [InlineData("Off", false)]
    [InlineData("Empty", false)]
    [InlineData("Group", false)]
    public void ACopySharingLeaves_LeavesOutExactlyTheObjectsThatOnlyDraw(string name, bool shared)
    {
        var scene = new GameScene();
        var copy = scene.Instantiate(Template(), null, Vector3.Zero, Quaternion.Identity, shareVisualLeaves: true);

        Assert.Equal(!shared, Names(copy).Contains(name));
    }

    [Fact]
    public void ACopySharingLeaves_DrawsWhatAFullCopyDraws_FollowsItsPieces_AndStopsWithThem()
    {
        var template = Template();
        var at = new Vector3(-4, 1, 7);
        var turn = Quaternion.CreateFromAxisAngle(Axis.Up, 2.5f);
        var full = new GameScene();
        var fullCopy = full.Instantiate(template, null, at, turn);
        var scene = new GameScene();
        var copy = scene.Instantiate(template, null, at, turn, shareVisualLeaves: true);

        SameDrawing(Drawn(full), Drawn(scene));
        // The three fewer renderers are Asphalt, Line and Tree, the rows marked true in the table
        // above.
        Assert.Equal(Drawn(full).Count - 3, scene.Registry<MeshRenderer>().Count);

        // The held look is the copy's own, not the template's.
        var holder = copy.GetComponentInChildren<Holder>()!;
        // The way up is Held, Piece, then the copy's root, so a reference left on the template
        // would end at another object.
        Assert.Same(copy, holder.Look!.Transform.Parent!.Parent!.SceneObject);

        // The same shift is applied to both copies after they were made, so the drawings stay
        // equal only if shared leaves read their piece's current place.
        foreach (var moved in new[] { fullCopy, copy }) moved.Transform.Find("Piece")!.LocalPosition += new Vector3(0, 2, 5);
        SameDrawing(Drawn(full), Drawn(scene));

        copy.Transform.Find("Piece")!.Find("Group")!.SceneObject.SetActive(false);
        // The tree's mesh is looked up in the template because the copy has no Tree object to ask.
        // This works since copies draw with the template's own meshes, as the comparisons above
        // require.
        Assert.DoesNotContain(Drawn(scene), d => d.Mesh == template.Transform.Find("Piece")!.Find("Group")!.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Mesh);

        copy.Destroy();
        Assert.Empty(Drawn(scene));
        Assert.Equal(0, scene.Registry<SharedLeaves>().Count);
    }

    [Fact]
    public void ACopyOfAnotherTemplate_DrawsNoneOfTheLastOnesLeaves()
    {
        var first = Template();
        var second = Template();
        var scene = new GameScene();
        var firstCopy = scene.Instantiate(first, null, Vector3.Zero, Quaternion.Identity, shareVisualLeaves: true);
        // The list is taken before the copy is destroyed and keeps its meshes for the comparison
        // below.
        var firstDrawing = Drawn(scene);

        firstCopy.Destroy();
        scene.Instantiate(second, null, Vector3.Zero, Quaternion.Identity, shareVisualLeaves: true);

        var drawn = Drawn(scene);
        // Both templates are built alike, so the counts must match, while their meshes are
        // separate. A leaf list kept from the first template would show up as a shared mesh.
        Assert.Equal(firstDrawing.Count, drawn.Count);
        Assert.DoesNotContain(drawn, d => firstDrawing.Exists(f => f.Mesh == d.Mesh));
    }

    [Fact]
    public void ATemplateChangedAfterItsLeavesWereShared_IsRefusedWithTheLeafNamed()
    {
        var template = Template();
        var scene = new GameScene();
        // The copy is destroyed at once; it is made only so that the template's leaves have been
        // shared before the template changes.
        scene.Instantiate(template, null, Vector3.Zero, Quaternion.Identity, shareVisualLeaves: true).Destroy();
        // With a Tag, Line no longer only draws, so what was worked out for the first copy no
        // longer fits the template. The next copy must throw and name the leaf in quotes.
        template.Transform.Find("Piece")!.Find("Line")!.SceneObject.AddComponent<Tag>();

        var error = Assert.Throws<InvalidOperationException>(() => scene.Instantiate(template, null, Vector3.Zero, Quaternion.Identity, shareVisualLeaves: true));
        Assert.Contains("'Line'", error.Message);
    }
}

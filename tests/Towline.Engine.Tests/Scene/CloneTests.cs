/*
 * Tests what GameScene.Instantiate puts into a copy, by building a template, setting fields on its
 * components, copying it and comparing the two trees. The private component types hold field
 * shapes that need different treatment: references into and out of the template's tree, buffers,
 * serializable classes, delegates, and values typed loosely or read-only. Copied children are
 * found by name through Transform.Find, so the names given to the template's children must match
 * those looked up. The last test covers placement under a turned parent instead of field values.
 */
using System.Numerics;
using System.Reflection;
using Towline.Engine.Scene;

namespace Towline.Engine.Tests.Scene;

public partial class CloneTests
{
    /// <summary>
    /// Neither a component nor a scene object, so the copy needs a new Tier with the same Threshold
    /// and with Model pointed at the copied tree.
    /// </summary>
    [Serializable]
    public sealed class Tier
    {
        public int Threshold;
        public SceneObject? Model;
    }

    private sealed class Linked : Component
    {
        public SceneObject? Inside;
        public Linked? Sibling;
        public Transform? Outside;
        public List<SceneObject> Parts = new();
        public Tier[] Tiers = Array.Empty<Tier>();
        public Action? Callback;
        public event Action? Happened;
        public Vector3 Offset;
        /// <summary>
        /// An event can be read as a delegate only inside its declaring class, so the test asks
        /// through this property.
        /// </summary>
        public bool HasListeners => Happened is not null;
    }

    private sealed class Buffers : Component
    {
        /// <summary>
        /// Each new Buffers starts with its Shared field on this one array, so filling a copy's
        /// starting buffer in place would change it for other instances too.
        /// </summary>
        public static readonly int[] SharedStart = new int[3];

        public int[] Counts = new int[3];
        public int[] SameArray = new int[3];
        /// <summary>
        /// Starts with one null entry, so a copy that appended to its own list instead of replacing
        /// the contents would end with two entries where one is expected.
        /// </summary>
        public List<SceneObject> Parts = new() { null! };
        public List<SceneObject> SameList = new();
        // Not made for each instance: a copy must never write into it.
        public int[] Shared = SharedStart;
    }

    /// <summary>
    /// A copy's own buffers (made by its fields' initialisers) take the template's values: never the template's
    /// buffers themselves, two fields holding one buffer still hold one, and a buffer shared by every instance
    /// is never written into.
    /// </summary>
    [Fact]
    public void Instantiate_FillsTheCopysOwnBuffers_KeepingSharedOnesAndAliasesApart()
    {
        var scene = new GameScene();
        var template = new SceneObject("root");
        var part = template.CreateChild("part");
        var buffers = template.AddComponent<Buffers>();
        buffers.Counts[0] = 1;
        buffers.Counts[2] = 3;
        // Makes two fields hold one array, although the initialisers give a new instance two
        // separate ones. Filling each of the copy's buffers on its own would lose this link.
        buffers.SameArray = buffers.Counts;
        buffers.Parts = new List<SceneObject> { part };
        buffers.SameList = buffers.Parts;
        // Assigns a new array instead of writing through the field, so SharedStart still holds
        // zeros before the copy and the last assertion can detect a write made by Instantiate.
        buffers.Shared = new[] { 7, 8, 9 };

        var copy = scene.Instantiate(template, null, Vector3.Zero, Quaternion.Identity);
        var c = copy.GetComponent<Buffers>()!;

        Assert.Equal(new[] { 1, 0, 3 }, c.Counts);
        Assert.NotSame(buffers.Counts, c.Counts);
        Assert.Same(c.Counts, c.SameArray);
        Assert.Equal(new[] { copy.Transform.Find("part")!.SceneObject }, c.Parts);
        Assert.Same(c.Parts, c.SameList);
        Assert.Equal(new[] { 7, 8, 9 }, c.Shared);
        Assert.NotSame(buffers.Shared, c.Shared);
        Assert.Equal(new int[3], Buffers.SharedStart);
    }

    [Fact]
    public void Instantiate_RemapsInsideReferences_KeepsOutsideOnes_CopiesRecords_DropsDelegates()
    {
        var scene = new GameScene();
        var outside = scene.CreateObject("outside");
        var template = new SceneObject("root");
        var part = template.CreateChild("part");
        // The root's Sibling will refer to this component on the child, so remapping has to reach
        // across objects in the tree, not only within one object.
        var other = part.AddComponent<Linked>();
        var linked = template.AddComponent<Linked>();
        linked.Inside = part;
        linked.Sibling = other;
        linked.Outside = outside.Transform;
        // One list mixes both cases: the entry for part must become the copied part, while outside
        // must stay the same object.
        linked.Parts = new List<SceneObject> { part, outside };
        linked.Tiers = new[] { new Tier { Threshold = 10, Model = part } };
        linked.Callback = () => { };
        linked.Happened += () => { };
        linked.Offset = new Vector3(1, 2, 3);

        var copy = scene.Instantiate(template, null, new Vector3(5, 0, 0), Quaternion.Identity);
        var c = copy.GetComponent<Linked>()!;
        var copiedPart = copy.Transform.Find("part")!.SceneObject;

        Assert.NotSame(part, copiedPart);
        Assert.Same(copiedPart, c.Inside);
        Assert.Same(copiedPart.GetComponent<Linked>(), c.Sibling);
        Assert.Same(outside.Transform, c.Outside);
        Assert.NotSame(linked.Parts, c.Parts);
        Assert.Equal(new[] { copiedPart, outside }, c.Parts);
        Assert.NotSame(linked.Tiers[0], c.Tiers[0]);
        Assert.Equal(10, c.Tiers[0].Threshold);
        Assert.Same(copiedPart, c.Tiers[0].Model);
        Assert.Null(c.Callback);
        Assert.False(c.HasListeners);
        Assert.Equal(new Vector3(1, 2, 3), c.Offset);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // The template was never added to the scene, and copying it must not add it; the copy's
        // child, by contrast, must belong to the scene.
        Assert.Null(template.Scene);
        Assert.Same(scene, copiedPart.Scene);
    }

    [Serializable]
    public class Row
    {
        public SceneObject? Model;
    }

    /// <summary>
    /// Stored in a List&lt;Row&gt;, so the copy has to be made from the runtime type: one made from
    /// the element type would be a plain Row and lose Level.
    /// </summary>
    [Serializable]
    public sealed class TierRow : Row
    {
        public int Level;
    }

    private sealed class Loose : Component
    {
        public object? Held;
        public IReadOnlyList<SceneObject>? Seen;
        public readonly List<Row> Rows = new();
        /// <summary>
        /// The attribute keeps the template's object out of the copy, so the copy's Body must be a
        /// different object from the template's.
        /// </summary>
        [NotCloned] public object? Body = new();
        public int Made;

        private Loose() => Made = 1;
    }

    [Fact]
    public void ValuesHeldLooselyOrReadOnly_AreCopiedByWhatTheyAre_AndSharedValuesStayShared()
    {
        var scene = new GameScene();
        var template = new SceneObject("root");
        var part = template.CreateChild("part");
        var loose = template.AddComponent(CreateLoose());
        var parts = new List<SceneObject> { part };
        var row = new TierRow { Model = part, Level = 3 };
        // The same list goes into a field typed object and one typed IReadOnlyList, so the
        // declared type alone does not show that it is a list to copy and remap.
        loose.Held = parts;
        loose.Seen = parts;
        loose.Rows.Add(row);
        // Adding one row twice checks identity inside a list: both entries of the copy must be a
        // single new TierRow, not two equal ones.
        loose.Rows.Add(row);
        var body = loose.Body;

        var c = scene.Instantiate(template).GetComponent<Loose>()!;
        var copiedPart = c.SceneObject.Transform.Find("part")!.SceneObject;

        // One list reached through two fields stays one list in the copy.
        var held = Assert.IsType<List<SceneObject>>(c.Held);
        Assert.NotSame(parts, held);
        Assert.Same(held, c.Seen);
        Assert.Equal(new[] { copiedPart }, held);
        var copiedRow = Assert.IsType<TierRow>(c.Rows[0]);
        Assert.Same(copiedRow, c.Rows[1]);
        Assert.NotSame(row, copiedRow);
        Assert.Equal(3, copiedRow.Level);
        Assert.Same(copiedPart, copiedRow.Model);
        Assert.NotSame(body, c.Body);
        Assert.Equal(1, c.Made);
    }

    /// <summary>
    /// A private constructor of a nested class is out of reach for the enclosing class, so it is
    /// called by reflection. NonPublic is needed because the default lookup finds public
    /// constructors only.
    /// </summary>
    private static Loose CreateLoose() => (Loose)typeof(Loose).GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes)!.Invoke(null);

    [Fact]
    public void Copies_OneAfterAnother_RemapOnlyTheirOwnTemplate()
    {
        var scene = new GameScene();
        var first = new SceneObject("first");
        var part = first.CreateChild("part");
        first.AddComponent<Linked>().Inside = part;
        var second = new SceneObject("second");
        // Refers into the first template, which is outside the second one.
        second.AddComponent<Linked>().Inside = part;

        // The first template is copied twice before the second, so a mapping left over from either
        // copy would turn the second template's reference to part into a copied part. The last
        // assertion expects part itself.
        var firstCopy = scene.Instantiate(first);
        var again = scene.Instantiate(first);
        var secondCopy = scene.Instantiate(second);

        Assert.Same(firstCopy.Transform.Find("part")!.SceneObject, firstCopy.GetComponent<Linked>()!.Inside);
        Assert.Same(again.Transform.Find("part")!.SceneObject, again.GetComponent<Linked>()!.Inside);
        Assert.Same(part, secondCopy.GetComponent<Linked>()!.Inside);
    }

    [Fact]
    public void Instantiate_UnderRotatedParent_PlacesCopyAtWorldPose()
    {
        var scene = new GameScene();
        var level = scene.CreateObject("level");
        level.Transform.Rotation = Euler.FromDegrees(0, 90, 0);
        var template = new SceneObject("pickup");
        // The position is a world one. Read as local to the turned level, (10, 0, 2) would land at
        // (2, 0, -10), because local x runs along world -z and local z along world +x.
        var copy = scene.Instantiate(template, level.Transform, new Vector3(10, 0, 2), Quaternion.Identity);

        Expect.Close(new Vector3(10, 0, 2), copy.Transform.Position, 1e-5f);
        Assert.Same(level.Transform, copy.Transform.Parent);
        // The level's forward is +x and its local +x is world -z.
        Expect.Close(Axis.Right, level.Transform.Forward, 1e-5f);
        Expect.Close(-Axis.Forward, level.Transform.Right, 1e-5f);
    }
}

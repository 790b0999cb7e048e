using System.Numerics;
using Towline.Content.Track;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Levels;

/// <summary>
/// The two road templates of a level: the segment the level's road laying copies (built along its local z,
/// turned down the road when laid) and the longer floor piece car gates lay beyond them (built along x).
/// Both have their top at y = 0 once placed.
/// </summary>
public sealed class RoadPieces
{
    /// <summary>Length of the segment <c>LevelPrefab.CreateRoad</c> lays.</summary>
    public const float SegmentLength = 6;

    /// <summary>Slightly wider than the usable road, so the edge of the asphalt shows beyond the last lane.</summary>
    public const float Width = 7;

    private const float Thickness = 0.5f;

    private static readonly Material Asphalt = new("Asphalt", Rgba.FromBytes(72, 74, 82));
    private static readonly Material Marking = new("Road marking", Rgba.FromBytes(245, 245, 240));

    public RoadPieces()
    {
        // Laying lowers each copy by half its thickness, so the box is centred on the template's origin.
        Segment = Build("Road segment", new Vector3(Width, Thickness, SegmentLength), Vector3.Zero, alongZ: true);
        Floor = Build("Road", new Vector3(TrackTemplates.FloorSegment, Thickness, Width), new Vector3(0, -Thickness / 2, 0), alongZ: false);
    }

    public SceneObject Segment { get; }
    public SceneObject Floor { get; }

    private static SceneObject Build(string name, Vector3 size, Vector3 centre, bool alongZ)
    {
        var root = new SceneObject(name);
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        Part(root, "Asphalt", size, centre, Asphalt);
        var dashLength = (alongZ ? size.Z : size.X) / 2;
        var dash = alongZ ? new Vector3(0.15f, 0.02f, dashLength) : new Vector3(dashLength, 0.02f, 0.15f);
        Part(root, "Centre line", dash, centre + new Vector3(0, Thickness / 2 + 0.01f, 0), Marking);
        return root;
    }

    private static void Part(SceneObject root, string name, Vector3 size, Vector3 position, Material material)
    {
        var part = root.CreateChild(name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(size);
        renderer.Material = material;
        renderer.CastsShadows = false;
    }
}

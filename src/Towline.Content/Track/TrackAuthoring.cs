using System.Numerics;
using Towline.Engine;
using Towline.Engine.Scene;
using Towline.Track;

namespace Towline.Content.Track;

/// <summary>
/// Places track pieces into a level template while it is built, and runs their authoring operations
/// (pickup labels, gate floors, finish blocks, shadow selection). Positions are world positions of a
/// level standing at the origin: x along the road, z across it.
/// </summary>
public sealed class TrackAuthoring
{
    private readonly TrackTemplates _templates;

    public TrackAuthoring(TrackTemplates templates) => _templates = templates;

    public TrackTemplates Templates => _templates;

    /// <summary>A pickup whose label is centred at (<paramref name="x"/>, 0, <paramref name="z"/>).</summary>
    public Resource AddPickup(Transform level, float x, float z, string amount)
    {
        var pickup = Place(_templates.Pickup.SceneObject, level, new Vector3(x, 0, z), level.Rotation).GetComponent<Resource>()!;
        pickup._inputText = amount;
        try
        {
            pickup.Initialize();
        }
        catch (FormatException)
        {
            // A refused amount leaves no half-built pickup in the level.
            pickup.SceneObject.Destroy();
            throw;
        }
        // The row grows along the pickup's right from its origin; shift it back by half its length.
        var length = Vector3.Distance(pickup.Text[0].Transform.Position, pickup.Text[^1].Transform.Position);
        pickup.Transform.Position -= pickup.Transform.Right * (length / 2);
        return pickup;
    }

    /// <summary>A car gate at <paramref name="x"/> and <paramref name="floorPieces"/> road pieces beyond it.</summary>
    public CarGate AddCarGate(Transform level, float x, int floorPieces) => AddGate(_templates.CarGate, level, x, floorPieces);

    /// <summary>A water gate with its boat, and open water for <paramref name="floorPieces"/> segments beyond it.</summary>
    public WaterGate AddWaterGate(Transform level, float x, int floorPieces) => AddGate(_templates.WaterGate, level, x, floorPieces);

    /// <summary>An air gate with its aeroplane, and the sea below for <paramref name="floorPieces"/> segments beyond it.</summary>
    public AirGate AddAirGate(Transform level, float x, int floorPieces) => AddGate(_templates.AirGate, level, x, floorPieces);

    /// <summary>A ramp across the road whose foot is at <paramref name="x"/>.</summary>
    public Ramp AddRamp(Transform level, float x) =>
        Place(_templates.Ramp.SceneObject, level, new Vector3(x, 0, 0), RoadFrame(level)).GetComponent<Ramp>()!;

    /// <summary>A crash barrier of <paramref name="width"/> across the road, centred at <paramref name="z"/>.</summary>
    public CarADS AddCrashTrigger(Transform level, float x, float z, float width)
    {
        var barrier = Place(_templates.CrashTrigger.SceneObject, level, new Vector3(x, 0, z), RoadFrame(level));
        barrier.Transform.LocalScale = new Vector3(1, 1, width);
        return barrier.GetComponent<CarADS>()!;
    }

    /// <summary>The finish line at <paramref name="x"/> and its row of <paramref name="blocks"/> multiplier blocks.</summary>
    public Finish AddFinish(Transform level, float x, int blocks)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(blocks, 1);
        var finish = Place(_templates.Finish.SceneObject, level, new Vector3(x, 0, 0), RoadFrame(level)).GetComponent<Finish>()!;
        finish._spawnCount = blocks;
        finish.CreateFinishEnd();
        var rows = new List<FinishEnd>();
        level.SceneObject.GetComponentsInChildren(rows, includeInactive: true);
        FinishTemplates.CatchPastTheRow(rows.FindLast(static block => block.IsEnd)!);
        return finish;
    }

    public SceneObject AddProp(Transform level, SceneObject prop, Vector3 position) => Place(prop, level, position, RoadFrame(level));

    /// <summary>The last authoring step of a level: scenery on the negative side of the road casts no shadow.</summary>
    public void RemoveShadows(Transform level)
    {
        var selector = level.SceneObject.CreateChild("Shadow selector").AddComponent<MeshRendererSelector>();
        selector.RemoveShadows();
    }

    private static TGate AddGate<TGate>(TGate template, Transform level, float x, int floorPieces) where TGate : Gate
    {
        ArgumentOutOfRangeException.ThrowIfNegative(floorPieces);
        var gate = Place(template.SceneObject, level, new Vector3(x, 0, 0), RoadFrame(level)).GetComponent<TGate>()!;
        gate._spawnCount = floorPieces;
        gate.CreateFloor();
        return gate;
    }

    private static SceneObject Place(SceneObject template, Transform level, Vector3 position, Quaternion rotation) =>
        TemplateCopy.At(template, level, position, rotation);

    /// <summary>The level's rotation turned so that local +x runs along the road (the level's forward).</summary>
    private static Quaternion RoadFrame(Transform level) => level.Rotation * Euler.FromDegrees(0, -90, 0);
}

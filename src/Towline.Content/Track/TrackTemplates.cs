using System.Numerics;
using Towline.Content.Models;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Track;

namespace Towline.Content.Track;

/// <summary>
/// The templates of everything that stands on the road: pickups with their glyphs, the three gates
/// with their failure triggers and waiting vehicles, the water stretch, the ramp, the crash trigger,
/// the finish with its multiplier block, and rotating props.
/// </summary>
/// <remarks>
/// Gates, the ramp, the crash trigger and the finish are built in the road frame: local +x along the
/// road, local z across it. Pickups are built in the level's frame (local x across the road, +z along
/// it), because their glyph row runs along their local x.
/// </remarks>
public sealed class TrackTemplates
{
    /// <summary>Full height of gate arches and their triggers.</summary>
    public const float GateHeight = 3.2f;

    /// <summary>Width of a gate's opening; the road is 6 wide, so a player at the edge misses it.</summary>
    public const float GateOpening = 3.6f;

    /// <summary>The failure trigger stands this far beyond the gate, so a player who passed the gate has already switched it off.</summary>
    public const float HelperDistance = 1.5f;

    /// <summary>Length of one water piece (the gates' floor segment).</summary>
    public const int FloorSegment = 20;

    /// <summary>World height of open water: what falls below it has gone under.</summary>
    public const float WaterSurface = -0.05f;

    /// <summary>Depth along the road of a crash barrier's trigger; its width across the road is set per barrier.</summary>
    public const float BarrierDepth = 1f;

    public const float RampLength = 9f;
    public const float RampHeight = 1.8f;
    public const float RoadWidth = 6f;

    /// <summary>
    /// The ramp is wider than the road by more than the skater's body and a step's sideways travel past the
    /// road's edge, so a skater held at either edge rides up on it rather than beside it.
    /// </summary>
    public const float RampWidth = RoadWidth + 1f;

    /// <summary>Distance between neighbouring glyphs of a pickup's label, centre to centre.</summary>
    public const float GlyphSpacing = 0.7f;

    private const float LabelHeight = 1.1f;

    public TrackTemplates(Config config, Car boat, Car airplane, SceneObject roadPiece)
    {
        Materials = new TrackMaterials();
        Glyphs = new GlyphTemplates(Materials.GlyphGreen);
        Pickup = BuildPickup(config);
        WaterPiece = BuildWaterPiece();
        CarGate = BuildGate<CarGate>("Car gate", Materials.CarGateBand, null, roadPiece, isWaterGate: false);
        WaterGate = BuildGate<WaterGate>("Water gate", Materials.WaterGateBand, boat, WaterPiece, isWaterGate: true);
        AirGate = BuildGate<AirGate>("Air gate", Materials.AirGateBand, airplane, WaterPiece, isWaterGate: false);
        Ramp = BuildRamp();
        CrashTrigger = BuildCrashTrigger();
        FinishBlock = FinishTemplates.Block(Materials);
        Finish = FinishTemplates.Finish(Materials, FinishBlock);
        Windmill = PropTemplates.Windmill(Materials);
        DollarSign = PropTemplates.DollarSign(Materials);
        ArrowSign = PropTemplates.ArrowSign(Materials);
    }

    public TrackMaterials Materials { get; }
    public GlyphTemplates Glyphs { get; }
    public Resource Pickup { get; }

    /// <summary>One stretch of open water, the floor laid beyond water and air gates. It has no collider: what falls in sinks.</summary>
    public SceneObject WaterPiece { get; }

    public CarGate CarGate { get; }
    public WaterGate WaterGate { get; }
    public AirGate AirGate { get; }
    public Ramp Ramp { get; }
    public CarADS CrashTrigger { get; }
    public FinishEnd FinishBlock { get; }
    public Finish Finish { get; }
    public SceneObject Windmill { get; }
    public SceneObject DollarSign { get; }
    public SceneObject ArrowSign { get; }

    /// <summary>How wide the label of <paramref name="amount"/> stands across the road: one glyph a character, then the dollar.</summary>
    public static float LabelWidth(string amount) => amount.Length * GlyphSpacing + GlyphTemplates.GlyphWidth;

    private Resource BuildPickup(Config config)
    {
        var root = new SceneObject("Pickup");
        // Sized around the glyph row when the amount is authored.
        Pieces.Trigger(root, Vector3.One, Vector3.Zero);
        var pivot = root.CreateChild("Label");
        pivot.Transform.LocalPosition = new Vector3(0, LabelHeight, 0);
        // Glyph faces turn towards the player coming along the road, glyphs laid left to right on screen.
        pivot.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var pickup = root.AddComponent<Resource>();
        pickup._positiveParticleColor = Materials.PositiveParticles;
        pickup._negativeParticleColor = Materials.NegativeParticles;
        pickup._textPivot = pivot.Transform;
        pickup._inputText = "+10";
        pickup._distanceBetweenText = GlyphSpacing;
        pickup._config = config;
        pickup._numbers = [.. Glyphs.Digits];
        pickup._plus = Glyphs.Plus;
        pickup._minus = Glyphs.Minus;
        pickup._dollar = Glyphs.Dollar;
        pickup._green = Materials.GlyphGreen;
        pickup._red = Materials.GlyphRed;
        return pickup;
    }

    private SceneObject BuildWaterPiece()
    {
        var root = new SceneObject("Water");
        var surface = root.CreateChild("Surface");
        surface.Transform.LocalPosition = new Vector3(0, WaterSurface, 0);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Plane(FloorSegment, 40);
        renderer.Material = Materials.Water;
        renderer.CastsShadows = false;
        return root;
    }

    private TGate BuildGate<TGate>(string name, Material band, Car? waiting, SceneObject floor, bool isWaterGate) where TGate : Gate, new()
    {
        var root = new SceneObject(name);
        Pieces.Trigger(root, new Vector3(1, GateHeight, GateOpening), new Vector3(0, GateHeight / 2, 0));
        var pillarZ = GateOpening / 2 + 0.25f;
        Pieces.Box(root.Transform, "Left pillar", new Vector3(0.5f, GateHeight, 0.5f), new Vector3(0, GateHeight / 2, pillarZ), Materials.GateFrame);
        Pieces.Box(root.Transform, "Right pillar", new Vector3(0.5f, GateHeight, 0.5f), new Vector3(0, GateHeight / 2, -pillarZ), Materials.GateFrame);
        Pieces.Box(root.Transform, "Beam", new Vector3(0.6f, 0.6f, GateOpening + 1), new Vector3(0, GateHeight + 0.3f, 0), band);

        var gate = root.AddComponent<TGate>();
        gate._road = floor;
        gate._segmentLenght = FloorSegment;

        var helperObject = root.CreateChild("Failure trigger");
        helperObject.Transform.LocalPosition = new Vector3(HelperDistance, 0, 0);
        Pieces.Trigger(helperObject, new Vector3(1, 4, RoadWidth + 4), new Vector3(0, 2, 0));
        var helper = helperObject.AddComponent<GateHelper>();
        helper.IsWaterGate = isWaterGate;
        gate._helper = helper;

        if (waiting is not null)
        {
            // Waits inactive where it will tow from: its offset ahead of a player passing the gate, facing down the road.
            var vehicle = TemplateCopy.Under(waiting.SceneObject, root.Transform);
            var height = waiting is Airplane ? 2.5f : 0f;
            vehicle.Transform.LocalPosition = new Vector3(waiting.OffsetPosition.Z, height, 0);
            vehicle.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            vehicle.SetActive(false);
            gate._nextCar = vehicle.GetComponent<Car>()!;
        }
        return gate;
    }

    private Ramp BuildRamp()
    {
        var root = new SceneObject("Ramp");
        var volumeHeight = RampHeight + 3;
        Pieces.Trigger(root, new Vector3(RampLength, volumeHeight, RampWidth), new Vector3(RampLength / 2, volumeHeight / 2, 0));
        var ramp = root.AddComponent<Ramp>();
        // Just over the stripe along the top edge.
        ramp._topEdge = new Vector3(RampLength, RampHeight + 0.1f, 0);

        var surface = root.CreateChild("Surface");
        surface.Layer = Layers.Ramp;
        surface.Transform.LocalPosition = new Vector3(RampLength / 2, RampHeight / 2, 0);
        // The wedge rises along its local +z; turned so that it rises along the road.
        surface.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var size = new Vector3(RampWidth, RampHeight, RampLength);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = RampModel.Build(size);
        renderer.Material = Palette.Painted;
        // What the skater rides on is the plain wedge, without the paint on it.
        var shape = Primitives.Wedge(size);
        surface.AddComponent<MeshCollider>().SetMesh(shape.Vertices, shape.Indices);
        Pieces.Box(root.Transform, "Lip", new Vector3(0.3f, 0.1f, RampWidth), new Vector3(RampLength - 0.15f, RampHeight + 0.02f, 0), Materials.RampStripe);

        var end = root.CreateChild("Ramp end");
        end.Transform.LocalPosition = new Vector3(RampLength - 0.5f, 0, 0);
        Pieces.Trigger(end, new Vector3(1, volumeHeight, RampWidth), new Vector3(0, volumeHeight / 2, 0));
        end.AddComponent<RampFinish>();
        return ramp;
    }

    private CarADS BuildCrashTrigger()
    {
        var root = new SceneObject("Crash barrier");
        var trigger = Pieces.Trigger(root, new Vector3(BarrierDepth, 2, 1), new Vector3(0, 1, 0));
        var model = root.CreateChild("Model").Transform;
        Pieces.Box(model, "Barrier", new Vector3(0.5f, 1, 1), new Vector3(0, 0.5f, 0), Materials.Barrier);
        Pieces.Box(model, "Stripe", new Vector3(0.52f, 0.2f, 1.02f), new Vector3(0, 0.7f, 0), Materials.BarrierStripe);
        root.AddComponent(new GivesWayToVehicles { _model = model, _trigger = trigger });
        return root.AddComponent<CarADS>();
    }
}

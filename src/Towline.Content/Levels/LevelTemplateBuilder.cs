using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Content.Levels;

/// <summary>
/// Builds a level template from a checked level file with the authoring operations: the road laid up to
/// the first water or air gate, each gate's floor up to the next gate or the finish, the pickups' labels,
/// the finish blocks, the roadside scenery, then the shadow selection.
/// </summary>
public sealed class LevelTemplateBuilder(Config config, TrackAuthoring authoring, RoadPieces road)
{
    /// <summary>The input surface reaches this far beyond the finish, under the flight over the blocks.</summary>
    private const float InputRunOut = 200;

    /// <summary>Road segments laid behind the origin: down to x -27, 17 behind the earliest spawn point a level may have.</summary>
    private const int LeadInSegments = 4;

    private static readonly Mesh CharacterShape = Primitives.Capsule(0.35f, 1.7f);

    public LevelPrefab Build(LevelDefinition definition)
    {
        var root = new SceneObject(definition.Name);
        root.Transform.LocalRotation = Euler.FromDegrees(0, 90, 0);
        var level = root.AddComponent<LevelPrefab>();
        level.PlayerSpawnPoint = definition.PlayerSpawnPoint;
        level.CurrentLevelIndex = definition.CurrentLevelIndex;
        level._roadExample = road.Segment;
        level._roadLenght = RoadPieces.SegmentLength;
        level._roadCount = RoadSegments(definition);
        level._character = CharacterShape;
        level._config = config;
        level.CreateRoad();
        LayLeadIn(root.Transform);
        RunnerTemplates.InputSurface(root, definition.Finish.X + InputRunOut);

        var elements = definition.Elements;
        for (var i = 0; i < elements.Count; i++) Place(root.Transform, elements, i);
        Scenery.Dress(level, authoring.Templates.Materials.Water, definition.ScenerySeed);
        authoring.RemoveShadows(root.Transform);
        return level;
    }

    /// <summary>
    /// A few more road segments behind the origin, copies of the first one: a tall window frames the skater
    /// from further back, and must not see where the road begins behind her.
    /// </summary>
    private static void LayLeadIn(Transform level)
    {
        if (level.ChildCount == 0) return;
        var first = level.GetChild(0);
        for (var k = 1; k <= LeadInSegments; k++)
        {
            TemplateCopy.At(first.SceneObject, level, first.Position - level.Forward * (RoadPieces.SegmentLength * k), first.Rotation);
        }
    }

    /// <summary>Segments from the origin up to the first gate that leaves the road, or up to the finish; never past it.</summary>
    private static int RoadSegments(LevelDefinition definition)
    {
        var end = definition.Finish.X;
        foreach (var e in definition.Elements)
        {
            if (!e.LeavesRoad) continue;
            end = e.X;
            break;
        }
        // Segment k covers [6k - 3, 6k + 3].
        return (int)MathF.Floor((end - RoadPieces.SegmentLength / 2) / RoadPieces.SegmentLength) + 1;
    }

    private void Place(Transform level, IReadOnlyList<ElementDefinition> elements, int index)
    {
        var e = elements[index];
        switch (e.Kind)
        {
            case ElementKind.Pickup:
                authoring.AddPickup(level, e.X, e.Z, e.Amount);
                break;
            case ElementKind.WaterGate:
                authoring.AddWaterGate(level, e.X, FloorPieces(elements, index));
                break;
            case ElementKind.AirGate:
                authoring.AddAirGate(level, e.X, FloorPieces(elements, index));
                break;
            case ElementKind.CarGate:
                authoring.AddCarGate(level, e.X, FloorPieces(elements, index));
                break;
            case ElementKind.Ramp:
                authoring.AddRamp(level, e.X);
                break;
            case ElementKind.Crash:
                authoring.AddCrashTrigger(level, e.X, e.Z, e.Width);
                break;
            case ElementKind.Prop:
                authoring.AddProp(level, Prop(e.Template), new Vector3(e.X, 0, e.Z));
                break;
            case ElementKind.Finish:
                authoring.AddFinish(level, e.X, e.Blocks);
                break;
        }
    }

    /// <summary>
    /// Floor pieces from a gate to where the next one takes over: water or sky all the way to the car gate
    /// that ends it; road from a car gate up to the next gate that leaves the road (never over it) or the finish.
    /// </summary>
    private static int FloorPieces(IReadOnlyList<ElementDefinition> elements, int gate)
    {
        var from = elements[gate];
        for (var i = gate + 1; i < elements.Count; i++)
        {
            var next = elements[i];
            var length = next.X - from.X;
            if (from.LeavesRoad && next.Kind == ElementKind.CarGate) return (int)MathF.Ceiling(length / TrackTemplates.FloorSegment);
            if (!from.LeavesRoad && next.LeavesRoad) return Math.Max(1, (int)MathF.Floor(length / TrackTemplates.FloorSegment));
            if (next.Kind == ElementKind.Finish) return (int)MathF.Ceiling(length / TrackTemplates.FloorSegment);
        }
        return 1;
    }

    private SceneObject Prop(string name) => name switch
    {
        "Windmill" => authoring.Templates.Windmill,
        "DollarSign" => authoring.Templates.DollarSign,
        _ => authoring.Templates.ArrowSign,
    };
}

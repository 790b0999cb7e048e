/*
 * Builds three roadside props, each a new detached tree whose root holds a fixed tower or pole
 * standing on y = 0 and a separate child for the moving part. The turning component sits on that
 * child, so what is on or under it turns while the support stays still. Colours come from the
 * TrackMaterials passed in, so props built from one instance share its materials.
 */
using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Track;

namespace Towline.Content.Track;

/// <summary>Scenery that turns on its own beside the road.</summary>
internal static class PropTemplates
{
    /// <summary>A windmill whose sails turn a fixed angle every frame, facing the road.</summary>
    public static SceneObject Windmill(TrackMaterials materials)
    {
        var root = new SceneObject("Windmill");
        Pieces.Box(root.Transform, "Tower", new Vector3(1.2f, 6, 1.2f), new Vector3(0, 3, 0), materials.PropWood);
        var hub = root.CreateChild("Sails");
        // The tower is 1.2 wide, so its face is at x = -0.6. The hub, 0.4 deep and centred at
        // -0.8, spans -1.0 to -0.6 and just meets that face, which keeps the thin sails clear of
        // the tower.
        hub.Transform.LocalPosition = new Vector3(-0.8f, 5.4f, 0);
        Pieces.Box(hub.Transform, "Hub", new Vector3(0.4f, 0.5f, 0.5f), Vector3.Zero, materials.GateFrame);
        // Each sail reaches from 0.1 to 2.5 out from the centre, so its inner end is buried in the
        // hub and no gap shows.
        Pieces.Box(hub.Transform, "Sail up", new Vector3(0.1f, 2.4f, 0.6f), new Vector3(0, 1.3f, 0), materials.GateFrame);
        Pieces.Box(hub.Transform, "Sail down", new Vector3(0.1f, 2.4f, 0.6f), new Vector3(0, -1.3f, 0), materials.GateFrame);
        Pieces.Box(hub.Transform, "Sail left", new Vector3(0.1f, 0.6f, 2.4f), new Vector3(0, 0, 1.3f), materials.GateFrame);
        Pieces.Box(hub.Transform, "Sail right", new Vector3(0.1f, 0.6f, 2.4f), new Vector3(0, 0, -1.3f), materials.GateFrame);
        var turning = hub.AddComponent<RotatingScript>();
        turning.xRotation = 1;
        turning.SpeedRotation = 2;
        return root;
    }

    /// <summary>A big gold dollar on a pole, turning about its pole in seconds of game time.</summary>
    public static SceneObject DollarSign(TrackMaterials materials)
    {
        var root = new SceneObject("Dollar sign");
        Pieces.Box(root.Transform, "Pole", new Vector3(0.2f, 3, 0.2f), new Vector3(0, 1.5f, 0), materials.PropWood);
        var sign = root.CreateChild("Dollar");
        sign.Transform.LocalPosition = new Vector3(0, 4, 0);
        // Scaling this child alone enlarges the glyph without stretching the pole.
        sign.Transform.LocalScale = new Vector3(3);
        var renderer = sign.AddComponent<MeshRenderer>();
        renderer.Mesh = VoxelMesh.FromBitmap("Dollar sign", GlyphBitmaps.Dollar, GlyphTemplates.VoxelSize, 0.2f);
        renderer.Material = materials.PropGold;
        var turning = sign.AddComponent<Rotate>();
        turning.eulerAngles = new Vector3(0, 90, 0);
        turning.speed = 1;
        return root;
    }

    /// <summary>A roadside arrow board swinging round slowly.</summary>
    public static SceneObject ArrowSign(TrackMaterials materials)
    {
        var root = new SceneObject("Arrow sign");
        Pieces.Box(root.Transform, "Pole", new Vector3(0.2f, 2.5f, 0.2f), new Vector3(0, 1.25f, 0), materials.PropWood);
        var board = root.CreateChild("Board");
        board.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        Pieces.Box(board.Transform, "Shaft", new Vector3(0.1f, 0.4f, 1.4f), new Vector3(0, 0, -0.2f), materials.Barrier);
        // The head spans z 0.4 to 0.8 and the shaft -0.9 to 0.5, so the two overlap by 0.1 and
        // read as one arrow.
        Pieces.Box(board.Transform, "Head", new Vector3(0.1f, 0.8f, 0.4f), new Vector3(0, 0, 0.6f), materials.Barrier);
        var turning = board.AddComponent<Rotate>();
        turning.eulerAngles = new Vector3(0, 45, 0);
        turning.speed = 1;
        return root;
    }
}

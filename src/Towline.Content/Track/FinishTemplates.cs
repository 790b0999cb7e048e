using System.Numerics;
using Towline.Engine;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Track;

namespace Towline.Content.Track;

/// <summary>The finish line and its multiplier block, in the road frame (local +x along the road).</summary>
internal static class FinishTemplates
{
    /// <summary>A block is as long as the spacing of the row, so the blocks make one continuous floor.</summary>
    public const float BlockLength = 10;

    public const float BlockWidth = 8;
    public const float BlockThickness = 1;

    /// <summary>Tall enough to hold the character all through its flight over the row.</summary>
    public const float BlockVolumeHeight = 8;

    /// <summary>How high above the last block, and how far past it, the last block's volume reaches.</summary>
    public const float LastBlockReach = 500;

    private const float FinishDepth = 2;
    private const float FinishHeight = 5;

    /// <summary>A block whose top is the floor at y = 0: a solid box to land on and, declared last, its trigger volume.</summary>
    public static FinishEnd Block(TrackMaterials materials)
    {
        var root = new SceneObject("Multiplier block");
        var top = new Vector3(0, -BlockThickness / 2, 0);
        Pieces.Solid(root, new Vector3(BlockLength, BlockThickness, BlockWidth), top);
        Pieces.Trigger(root, new Vector3(BlockLength, BlockVolumeHeight, BlockWidth), new Vector3(0, BlockVolumeHeight / 2, 0));
        var renderer = Pieces.Box(root.Transform, "Block", new Vector3(BlockLength, BlockThickness, BlockWidth), top, materials.FinishBlocks[0]);

        var labelObject = root.CreateChild("Label");
        labelObject.Transform.LocalPosition = new Vector3(-BlockLength / 2 + 1.5f, 0.9f, 0);
        var label = labelObject.AddComponent<TextLabel3D>();
        label.Text = "x1";
        label.FontSize = 1.4f;
        label.Color = Rgba.White;
        // White alone is faint on the yellow block and in the fog.
        label.ShadowColor = Rgba.Of(0.1f, 0.1f, 0.15f, 0.7f);

        var block = root.AddComponent<FinishEnd>();
        block._text = label;
        block._meshRenderer = renderer;
        return block;
    }

    /// <summary>
    /// The last block's volume reaches high above it and far past the row: the last block ends the level in
    /// any case, so a character thrown over the whole row comes down on it instead of falling for ever.
    /// </summary>
    public static void CatchPastTheRow(FinishEnd last)
    {
        var colliders = new List<BoxCollider>();
        last.SceneObject.GetComponents(colliders);
        var volume = colliders.FindLast(static c => c.IsTrigger)!;
        volume.Size = new Vector3(BlockLength + LastBlockReach, LastBlockReach, BlockWidth);
        volume.Center = new Vector3(LastBlockReach / 2, LastBlockReach / 2, 0);
    }

    public static Finish Finish(TrackMaterials materials, FinishEnd block)
    {
        var root = new SceneObject("Finish");
        Pieces.Trigger(root, new Vector3(FinishDepth, FinishHeight, BlockWidth), new Vector3(0, FinishHeight / 2, 0));
        var postZ = BlockWidth / 2 + 0.3f;
        Pieces.Box(root.Transform, "Left post", new Vector3(0.4f, FinishHeight, 0.4f), new Vector3(0, FinishHeight / 2, postZ), materials.GateFrame);
        Pieces.Box(root.Transform, "Right post", new Vector3(0.4f, FinishHeight, 0.4f), new Vector3(0, FinishHeight / 2, -postZ), materials.GateFrame);
        // A chequered banner: alternating squares along the top.
        const int squares = 9;
        var squareWidth = (BlockWidth + 0.6f) / squares;
        for (var i = 0; i < squares; i++)
        {
            var z = -postZ + squareWidth * (i + 0.5f);
            var material = i % 2 == 0 ? materials.FinishLine : materials.GateFrame;
            Pieces.Box(root.Transform, "Banner " + i, new Vector3(0.3f, 0.8f, squareWidth), new Vector3(0, FinishHeight - 0.4f, z), material);
        }
        Pieces.Box(root.Transform, "Line", new Vector3(0.6f, 0.02f, BlockWidth), new Vector3(0, 0.01f, 0), materials.FinishLine);

        var finish = root.AddComponent<Finish>();
        finish._finishEndExample = block;
        finish._finishMaterials = materials.FinishBlocks;
        return finish;
    }
}

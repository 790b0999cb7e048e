/*
 * Checks that the follow camera keeps what matters on the screen as the window changes shape. Two
 * tests play the shipped content in a headless game, start a run with a tap, and compare pixel
 * positions with the window's bounds; they gather the misses, so one failure lists them together.
 * The other two run no game and ask the framing directly which camera offset it gives for a
 * width-to-height ratio. Window sizes are written to the scene's pointer state, and a frame must
 * run before anything is measured.
 */
using System.Numerics;
using Towline.Content.Levels;
using Towline.Content.Prefabs;
using Towline.Core;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Tests.Content;
using Towline.Tests.Harness;
using Towline.Track;

namespace Towline.Tests.Runner;

/// <summary>The follow camera framed for window shapes from tall portrait to wide landscape, on the shipped character and rope.</summary>
public class CameraFramingTests
{
    /// <summary>Window sizes from 9:21 to 21:9 and the extremes the desktop window allows.</summary>
    private static readonly (int Width, int Height)[] Windows =
    [
        (360, 840), (900, 2100), (320, 568), (540, 960), (1080, 1920), (768, 1024), (1000, 1000), (1024, 768), (900, 500), (1280, 720), (1920, 1080), (2520, 1080), (2560, 1080),
    ];

    /// <summary>
    /// One run serves both edges: 2 sides, 13 window shapes and 2 parts make 52 measurements.
    /// </summary>
    [Fact]
    public void CharacterAtEitherEdge_WithSkatesAndRope_IsOnScreenAtEveryWindowShape()
    {
        var config = ContentLoader.Load(ContentFixture.ShippedFolder).Config!;
        var game = GameHarness.Compose(config);
        game.Step();
        game.Tap(game.Parts.StartPlayButton);
        var player = ServiceLocator.Player!;
        var scratch = new List<MeshRenderer>();
        var misses = new List<string>();
        foreach (var side in new[] { 1f, -1f })
        {
            // Hold the steering until the edge clamp stops her.
            for (var i = 0; i < 90; i++)
            {
                // Set again before each of the 90 frames (1.5 seconds), so steering changed during
                // a frame cannot cut the push short.
                player.PlayerMovement.Direction = side;
                game.Step();
            }
            // Guards the test itself: had she stopped short of the edge, the checks below could
            // pass without proving anything.
            Assert.InRange(MathF.Abs(player.Transform.Position.Z), PlayerMovement.RoadSizeX - 0.01f, PlayerMovement.RoadSizeX + 0.2f);
            foreach (var (width, height) in Windows)
            {
                game.Scene.Pointer.ScreenWidth = width;
                game.Scene.Pointer.ScreenHeight = height;
                // Without this frame the camera would be measured as it stood for the previous
                // window.
                game.Step();
                foreach (var part in new[] { player.SceneObject, player.Rope!.SceneObject })
                {
                    Assert.True(ScreenFootprint.Measure(game.Parts.Camera, part, scratch, out var min, out var max), $"{part.Name} is not drawn");
                    // Touching the border still counts as inside: at width 540, a max.X of exactly
                    // 540 passes.
                    if (min.X < 0 || min.Y < 0 || max.X > width || max.Y > height)
                        misses.Add($"{width}x{height} edge {side}: {part.Name} spans {min}-{max}");
                }
            }
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 840)]
    [InlineData(2560, 1080)]
    public void AfterTheFirstLevelsFinish_SheAndTheRisenBlock_AreInView_WithTheBlocksLabelWhole(int width, int height)
    {
        var config = ContentLoader.Load(ContentFixture.ShippedFolder).Config!;
        var game = GameHarness.Compose(config);
        // The size goes in before the first frame, so the button's position for the tap and the
        // whole run belong to this window shape.
        game.Scene.Pointer.ScreenWidth = width;
        game.Scene.Pointer.ScreenHeight = height;
        game.Step();
        game.Tap(game.Parts.StartPlayButton);
        // Straight down the middle: the first level has nothing there that stops her.
        for (var frame = 0; frame < 60 * 90 && !game.Parts.Stars.SceneObject.ActiveInHierarchy; frame++) game.Step();
        // The loop above also ends after 5400 frames, 90 seconds of play, so reaching this line
        // does not yet mean she finished.
        Assert.Equal(GameState.Complete, game.Parts.GameManager.GameState);
        Assert.True(game.Parts.Stars.SceneObject.ActiveInHierarchy, "the completion popup did not show");

        var camera = game.Parts.Camera;
        var label = FinishEnd.CurrentFinish!.Text;
        var misses = new List<string>();
        // The text faces the camera; its corners, taking it as wide as it is high.
        var (up, right) = (camera.Transform.Up * (label.FontSize / 2), camera.Transform.Right * (label.FontSize / 2));
        foreach (var corner in new[] { up + right, up - right, -up + right, -up - right })
        {
            var at = camera.WorldToScreenPoint(label.Transform.Position + corner);
            // Depth is checked too, because a point behind the camera can still project to pixels
            // within the window.
            if (at.Z <= 0 || at.X < 0 || at.Y < 0 || at.X > width || at.Y > height) misses.Add($"{label.Text}'s corner at {at}");
        }
        Assert.True(ScreenFootprint.Measure(camera, ServiceLocator.Player!.SceneObject, new List<MeshRenderer>(), out var min, out var max), "she is not drawn");
        if (min.X < 0 || min.Y < 0 || max.X > width || max.Y > height) misses.Add($"she spans {min}-{max}");
        Assert.True(misses.Count == 0, string.Join("\n", misses));
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void WhereTheDesignedLookShowsTheRoad_ItIsKept(int width, int height)
    {
        // The cast keeps the fraction: as integers, 1280 / 720 would give 1 instead of about 1.78.
        var offset = ContentFraming(out _).OffsetFor((float)width / height);

        Assert.Equal(RunnerTemplates.CameraOffset, offset);
    }

    [Fact]
    public void NarrowerWindows_MoveFurtherAwayFromTheCharacter_AlongTheLineToTheCamera()
    {
        var framing = ContentFraming(out _);
        var designed = RunnerTemplates.CameraOffset;
        var previous = designed.Length();
        // The order matters, as each offset must be longer than the one before: the ratios fall
        // from 0.75 to 0.5625 to about 0.43.
        foreach (var (width, height) in new[] { (768, 1024), (540, 960), (360, 840) })
        {
            var offset = framing.OffsetFor((float)width / height);
            Assert.True(offset.Length() > previous, $"{width}x{height} is not further away");
            // Unit vectors with a dot product of 1 point the same way, so only the distance may
            // change, not the viewing angle.
            Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(designed)), 5);
            previous = offset.Length();
        }
    }

    /// <summary>The game scene's camera set-up, on objects of their own.</summary>
    private static CameraFraming ContentFraming(out Camera camera)
    {
        var cameraObject = new SceneObject("Camera");
        camera = cameraObject.AddComponent<Camera>();
        return RunnerTemplates.SetUpCameraAndInput(camera, cameraObject.AddComponent<CameraController>(), new SceneObject("Input").AddComponent<InputController>());
    }
}

using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Ui;

namespace Towline.Content.Scene;

/// <summary>The tutorial hand on the start screen and the guide that shows it to first-time players.</summary>
public static class TutorialBuilder
{
    private static readonly Vector4 HandColour = Rgba.Of(1f, 0.86f, 0.72f);

    /// <summary>
    /// Where the hand goes in any of its motions, hanging down from the canvas's centre: the motions below are
    /// given from that centre, and the hand is 200 x 240.
    /// </summary>
    private static readonly Vector2 HandArea = new(720, 580);

    public static TutorialGuide Build(SceneObject guideObject, SceneObject canvas)
    {
        // The hand moves about in an area of its own, which short screens lift as a whole so every motion stays whole.
        var area = InterfaceElement.Create(canvas, "TutorialArea", Vector2.Zero, HandArea);
        var areaRect = area.GetComponent<RectTransform>()!;
        areaRect.Pivot = new Vector2(0.5f, 1f);
        areaRect.AnchoredPosition = Vector2.Zero;
        area.AddComponent<StayOnScreen>();
        var hand = InterfaceElement.Create(area, "TutorialHand", new Vector2(0, -340), new Vector2(200, 240));
        var image = hand.AddComponent<Image>();
        image.Shape = ImageShape.HandIcon;
        image.Color = HandColour;
        image.CatchesPointer = false;

        var hand3d = guideObject.CreateChild("TutorialHand3d");
        var tap = guideObject.CreateChild("TutorialTap").AddComponent(new ParticleSystem { BurstCount = 10, Lifetime = 0.4f, Speed = 2f, StartColor = Rgba.White });

        // A sweep from the centre out to the right, across to the left and back, just above the rest spot.
        var sweep = new[] { new Vector3(260, -300, 0), new Vector3(0, -330, 0), new Vector3(-260, -300, 0), new Vector3(0, -330, 0) };
        var tutorial = guideObject.AddComponent(new Tutorial
        {
            _handUi = hand.Transform,
            _hand3d = hand3d.Transform,
            _clickParticle = tap,
            _infinitiveMotion = sweep,
            _rightLeftMotion = sweep,
            _rightMotion = new[] { new Vector3(-200, -340, 0), new Vector3(200, -340, 0) },
            _leftMotion = new[] { new Vector3(200, -340, 0), new Vector3(-200, -340, 0) },
            _upMotion = new[] { new Vector3(0, -440, 0), new Vector3(0, -140, 0) },
            _downMotion = new[] { new Vector3(0, -140, 0), new Vector3(0, -440, 0) },
        });
        return guideObject.AddComponent(new TutorialGuide { _tutorial = tutorial });
    }
}

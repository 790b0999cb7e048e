/*
 * Assembles the whole game scene under one inactive root: camera, input, managers, the canvas with
 * its screens, and the BootInstaller that receives the main services. Build creates the objects in
 * an order that serves two needs: later canvas children lie over earlier ones, and some builders
 * take objects made before them. Links that point forward, such as the tutorial's to the shop, are
 * filled in once the target exists. The private helpers make the money counter and the two popups,
 * and EndScreens adds the run's figures to those popups afterwards.
 */
using System.Numerics;
using Towline.Content.Prefabs;
using Towline.Content.Sound;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Tweening;
using Towline.Runner;
using Towline.Services;
using Towline.Ui;
using Towline.Ui.Shop;

namespace Towline.Content.Scene;

/// <summary>
/// Builds the game scene's service objects and its screens before and after a run, wired as the composition
/// root expects. Call <see cref="GameSceneParts.Compose"/> on the result to start the game.
/// </summary>
public static class GameSceneBuilder
{
    private static readonly Vector4 DimColour = Rgba.Of(0.05f, 0.07f, 0.16f);
    private static readonly Vector4 StarColour = Rgba.Of(1f, 0.8f, 0.15f);
    /// <summary>
    /// Internal because EndScreens.Coin colours its coins with it, which keeps the counter, the
    /// reward rows and the flying coins the same.
    /// </summary>
    internal static readonly Vector4 CoinColour = Rgba.FromBytes(255, 196, 40);

    /// <summary>
    /// Returns with the root still inactive, so nothing under it runs until the caller composes the
    /// parts. The one preference store given here is shared by the sound, the wardrobe and the boot
    /// installer.
    /// </summary>
    public static GameSceneParts Build(GameScene scene, Config config, PreferenceStore preferences, EventJournal? analyticsJournal = null)
    {
        // Deactivated before it joins the scene and before any child is added. Many components
        // below are attached first and get their fields afterwards, such as the UIMediator; under
        // an active root they could come alive with those fields still empty.
        var root = new SceneObject("Game");
        root.SetActive(false);
        scene.Add(root);

        var camera = root.CreateChild("Main Camera");
        var cameraComponent = camera.AddComponent<Camera>();
        var cameraController = camera.AddComponent<CameraController>();
        var inputController = root.CreateChild("InputController").AddComponent<InputController>();
        RunnerTemplates.SetUpCameraAndInput(cameraComponent, cameraController, inputController);
        SceneDressing.Dress(root, cameraComponent);
        var gameManager = root.CreateChild("GameManager").AddComponent<GameManager>();
        var upgradeObject = root.CreateChild("UpgradeManager");

        // The order in which children are added to this canvas is the drawing order: start button,
        // level display, sound toggle, popups, tutorial, shop, upgrade panel, money counter, pause
        // panel. Moving a builder call changes what covers what.
        var canvasObject = root.CreateChild("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaling>().Match = 0.5f;
        canvasObject.AddComponent<UIStartScale>();

        var startPlay = ScreenElements.Button(canvasObject, "StartPlayButton", new Vector2(0f, -520f), new Vector2(620f, 190f), "TAP TO PLAY");
        // Made for a tall screen; a short one holds it above the bottom edge. Enter, Space or the pad's A press it.
        startPlay.SceneObject.AddComponent<StayOnScreen>();
        // Kept in a variable because the shop's open button does not exist yet; it is added to
        // this group once the shop is built.
        var startScreen = startPlay.SceneObject.AddComponent(new FocusGroup { MainButton = startPlay });
        // Makes the start button pulse, growing by at most 8% in width and height while its depth
        // stays 1.
        var pulse = startPlay.SceneObject.AddComponent<ButtonScaler>();
        pulse.MaxScale = new Vector3(1.08f, 1.08f, 1f);
        pulse.Easing = Ease.InOutSine;
        pulse.time = 0.6f;

        // Built early so that it lies under the popups, and kept because the failure summary reads
        // from it.
        var levelHud = Hud.Build(canvasObject);
        var soundToggle = SoundBuilder.Build(root, canvasObject, config, preferences);
        var soundSettings = root.CreateChild("SoundSettings").AddComponent(new SoundSettings { _preferences = preferences, _config = config });
        var feedback = FeedbackBuilder.Build(root, config, cameraController);
        var (completePopup, stars, nextLevel) = CompletePopup(canvasObject);
        var (failedPopup, restart) = FailedPopup(canvasObject);
        var tutorialGuide = TutorialBuilder.Build(root.CreateChild("Tutorial"), canvasObject);
        // Over the tutorial hand, under the upgrade panel, which covers the start screen while it is open.
        var wardrobe = root.CreateChild("Wardrobe").AddComponent(new Wardrobe { _preferences = preferences });
        var shop = ShopBuilder.Build(root.CreateChild("Shop"), canvasObject, wardrobe, startPlay, cameraComponent);
        startScreen.OtherButtons = [shop.OpenButton];
        // The tutorial is built before the shop so that its hand lies underneath, which is why
        // this link can only be set now.
        tutorialGuide._shop = shop;
        var upgradeManager = UpgradePanelBuilder.Build(upgradeObject, canvasObject);
        // Lists both buttons of the start screen, which the upgrade panel lies over. A new
        // start-screen button belongs here as well as in the focus group above.
        upgradeManager._coveredButtons = [startPlay, shop.OpenButton];
        // Above the popups, their dimmers and the panels: the run's coins fly to it, and it shows what they add and cost.
        var (money, moneyText, moneyCoin) = MoneyCounter(canvasObject);
        // The popup's scaler sits on the panel itself, so its SceneObject is the panel to fill.
        // This has to follow MoneyCounter, whose coin becomes the parent of the flying coins.
        EndScreens.AddReward(completePopup.SceneObject, moneyCoin);
        EndScreens.AddSummary(failedPopup.SceneObject, levelHud);
        // Last on the canvas, so it lies over every other screen.
        var pause = PausePanelBuilder.Build(canvasObject, inputController, soundToggle, soundSettings);

        // The mediator gets the popups, stars and buttons by direct assignment; a screen replaced
        // above must be passed on here and in the returned parts too.
        var mediator = root.CreateChild("UIMediator").AddComponent<UIMediator>();
        mediator._completePopup = completePopup;
        mediator._failedPopup = failedPopup;
        mediator._starsActivator = stars;
        mediator._nextLevelButton = nextLevel;
        mediator._restartLevelButton = restart;
        mediator._startPlayButton = startPlay;

        var boot = root.CreateChild("BootInstaller").AddComponent<BootInstaller>();
        boot._config = config;
        boot._uiMediator = mediator;
        boot._upgradeManager = upgradeManager;
        boot._inputController = inputController;
        boot._gameManager = gameManager;
        boot._money = money;
        boot._cameraController = cameraController;
        boot._preferences = preferences;
        // With no journal given, the installer keeps whatever value it set up for itself instead
        // of being overwritten with null.
        if (analyticsJournal is not null) boot._analyticsJournal = analyticsJournal;

        return new GameSceneParts
        {
            Scene = scene,
            Root = root,
            BootInstaller = boot,
            GameManager = gameManager,
            UIMediator = mediator,
            Money = money,
            MoneyText = moneyText,
            InputController = inputController,
            CameraController = cameraController,
            Camera = cameraComponent,
            LevelHud = levelHud,
            Canvas = canvas,
            StartPlayButton = startPlay,
            CompletePopup = completePopup,
            FailedPopup = failedPopup,
            Stars = stars,
            NextLevelButton = nextLevel,
            RestartLevelButton = restart,
            PauseMenu = pause,
            SoundSettings = soundSettings,
            Wardrobe = wardrobe,
            Shop = shop,
            Feedback = feedback,
        };
    }

    private static (Money Money, Label Text, SceneObject Coin) MoneyCounter(SceneObject canvas)
    {
        // Pinned to the top right corner. With a centred pivot, the 320 by 110 box has its centre
        // 190 left of and 110 below the corner, leaving 30 units to the right edge and 55 to the
        // top on a screen of any shape.
        var counter = InterfaceElement.Create(canvas, "MoneyCounter", new Vector2(-190f, -110f), new Vector2(320f, 110f));
        var rect = counter.GetComponent<RectTransform>()!;
        rect.SetAnchors(Vector2.One, Vector2.One);
        // Set again after the anchors, because the offset is measured from them and is now meant
        // from the corner.
        rect.AnchoredPosition = new Vector2(-190f, -110f);
        var background = counter.AddComponent<Image>();
        background.Shape = ImageShape.RoundedRectangle;
        background.Color = Rgba.Of(0f, 0f, 0f, 0.35f);
        background.CatchesPointer = false;
        var coin = EndScreens.Coin(counter, "Coin", new Vector2(-108f, 0f), 74f);
        var text = ScreenElements.Label(counter, "MoneyText", new Vector2(36f, 0f), new Vector2(230f, 100f), "0", 72f);
        var money = counter.AddComponent<Money>();
        money._moneyText = text;
        // The coin's object is returned as well, since EndScreens needs it as the flying coins'
        // parent.
        return (money, text, coin.SceneObject);
    }

    private static (UIScaler Popup, StarsActivator Stars, Button NextLevel) CompletePopup(SceneObject canvas)
    {
        var (popup, panel) = Popup(canvas, "Complete", "LEVEL COMPLETE!");
        var starsPanel = InterfaceElement.Create(panel, "StarsPanel", new Vector2(0f, 180f), new Vector2(700f, 190f));
        var starObjects = new SceneObject[3];
        for (var i = 0; i < starObjects.Length; i++)
        {
            // The centres fall at -215, 0 and 215. Stars 180 wide leave gaps of 35 and span 610 of
            // the 700-wide panel.
            var star = InterfaceElement.Create(starsPanel, $"Star{i + 1}", new Vector2(-215f + 215f * i, 0f), new Vector2(180f, 180f));
            var image = star.AddComponent<Image>();
            image.Shape = ImageShape.Star;
            image.Color = StarColour;
            // Hidden until StarsActivator shows it. The array runs from left to right, so its
            // index is also the star's place in the row.
            star.SetActive(false);
            starObjects[i] = star;
        }
        var stars = panel.AddComponent<StarsActivator>();
        stars._stars = starObjects;
        stars._starsPanel = starsPanel;
        stars._ease = Ease.OutBack;
        stars._duration = 0.25f;
        var next = ScreenElements.Button(panel, "NextLevelButton", new Vector2(0f, -310f), new Vector2(520f, 170f), "NEXT");
        panel.AddComponent(new FocusGroup { MainButton = next });
        return (popup, stars, next);
    }

    private static (UIScaler Popup, Button Restart) FailedPopup(SceneObject canvas)
    {
        // Leaves the space between title and button empty; EndScreens.AddSummary fills it later,
        // once the level display can be passed in.
        var (popup, panel) = Popup(canvas, "Failed", "TRY AGAIN");
        var restart = ScreenElements.Button(panel, "RestartLevelButton", new Vector2(0f, -310f), new Vector2(520f, 170f), "RESTART");
        panel.AddComponent(new FocusGroup { MainButton = restart });
        return (popup, restart);
    }

    /// <summary>A dimming layer and, above it, a panel that scales in; both start hidden.</summary>
    private static (UIScaler Popup, SceneObject Panel) Popup(SceneObject canvas, string name, string title)
    {
        // Created with no size, then stretched: anchors at opposite corners and a zero size delta
        // make it cover the canvas whatever its dimensions.
        var dimmer = InterfaceElement.Create(canvas, name + "Dimmer", Vector2.Zero, Vector2.Zero);
        var dimRect = dimmer.GetComponent<RectTransform>()!;
        dimRect.SetAnchors(Vector2.Zero, Vector2.One);
        dimRect.SizeDelta = Vector2.Zero;
        dimRect.AnchoredPosition = Vector2.Zero;
        var dimImage = dimmer.AddComponent<Image>();
        dimImage.Color = DimColour;
        // The dimmer fades its colour to full alpha; its artwork is only half opaque, so the run stays visible behind.
        dimImage.ArtworkOpacity = 0.6f;
        // The fader lives on the dimmer and is handed to the panel's scaler below, so callers hold
        // only the scaler and need no separate reference to the dimmer.
        var fader = dimmer.AddComponent<DimedFader>();
        fader.image = dimImage;
        fader.timeAnimate = 0.3f;
        dimmer.SetActive(false);

        // A sibling of the dimmer, not its child, and created after it: it lies on top, and
        // scaling the panel leaves the dimmer at full size.
        var panel = ScreenElements.Panel(canvas, name + "Popup", new Vector2(860f, 900f));
        ScreenElements.Label(panel, "Title", new Vector2(0f, 340f), new Vector2(800f, 120f), title, 88f).Color = ScreenElements.TitleColour;
        var scaler = panel.AddComponent<UIScaler>();
        scaler._time = 0.35f;
        scaler._scale = 1f;
        // OutBack overshoots the target scale of 1 slightly before settling, which gives the panel
        // a small bounce as it opens.
        scaler._ease = Ease.OutBack;
        scaler._effectManager = fader;
        panel.SetActive(false);
        return (scaler, panel);
    }
}

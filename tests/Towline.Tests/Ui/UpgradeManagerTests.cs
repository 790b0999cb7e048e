/*
 * Builds a small scene by hand, with a wallet, a panel and three upgrade buttons, and checks how
 * the upgrade manager opens, pauses the game, takes a tap and closes. The constructor runs before
 * each test and leaves the panel closed; a test then opens it, advances frames with Tick and taps
 * with Click. The save, config and money go into the static ServiceLocator, so Dispose resets the
 * process state after each test. An open panel holds the time scale at 0, so its slide in has to
 * run while game time stands still.
 */
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Engine.Storage;
using Towline.Engine.Timing;
using Towline.Ui;

namespace Towline.Tests.Ui;

public sealed class UpgradeManagerTests : IDisposable
{
    private readonly GameScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly PreferenceStore _store = new();
    private readonly UpgradeManager _manager;
    private readonly RectTransform _panel;
    private readonly UpgradeButton[] _buttons;

    public UpgradeManagerTests()
    {
        _loop = new FrameLoop(_scene, _store);
        _scene.Pointer.ScreenWidth = 1080;
        _scene.Pointer.ScreenHeight = 1920;
        var save = new SaveSystem(_store);
        save.Load();
        ServiceLocator.SaveSystem = save;
        ServiceLocator.Config = new Config();

        var canvas = _scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // A wallet rich enough that every card can be bought: these tests are about the panel, not the prices.
        var money = canvas.AddComponent(new Money { _moneyText = canvas.CreateChild("Money").AddComponent<Label>() });
        money.Construct(save, canvas.AddComponent<GameManager>());
        save.GetSaveData.Money = 1_000_000;
        ServiceLocator.Money = money;
        var panelObject = canvas.CreateChild("Upgrades");
        _panel = panelObject.AddComponent(new RectTransform { SizeDelta = new Vector2(1080, 400) });
        // The order counts: the theory on taking an upgrade pairs indices 0, 1 and 2 with the
        // income, ball size and health fields. Centres 300 apart and buttons 250 wide leave gaps
        // of 50, so a click on a middle meets one button.
        _buttons = new UpgradeButton[]
        {
            MakeButton<IncomeUpgradeButton>(panelObject, -300),
            MakeButton<PushUpgradeButton>(panelObject, 0),
            MakeButton<ShieldUpgradeButton>(panelObject, 300),
        };
        _manager = canvas.AddComponent(new UpgradeManager { _upgradeButtonsParent = _panel, _upgradeButtons = _buttons });
        // Any scale but 1 would do: it lets the first test see that the manager itself set the
        // clock back to normal.
        _scene.Clock.TimeScale = 0.25f;
        // The closing slide at the first frame runs on game time, which the first frame sets back to normal.
        for (var i = 0; i < 20; i++) Tick(0.02f);
    }

    public void Dispose() => ProcessState.Reset();

    /// <summary>
    /// The constructor's twenty ticks have already played the first frame and the closing slide, so
    /// only the outcome is read here.
    /// </summary>
    [Fact]
    public void FirstFrame_ResumesTheGameAndClosesThePanel()
    {
        Assert.Equal(1f, _scene.Clock.TimeScale);
        Assert.False(_panel.SceneObject.ActiveSelf);
        Assert.All(_buttons, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Equal(UpgradeManager.HideButtonsPositionY, _panel.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Open_OffersThreeDistinctButtons_PausesTheGame_AndSlidesInOnRealTime()
    {
        _manager.ShowUpgradeButtons();
        Assert.Equal(0f, _scene.Clock.TimeScale);
        // Offered at once, but tappable only once the panel has arrived.
        Assert.All(_buttons, b => Assert.True(b.SceneObject.ActiveSelf && !b.Button!.Interactable));

        // Fifteen ticks of 0.02 make 0.3 seconds of real time, enough for the slide. With the time
        // scale at 0, a slide on game time would not have moved at all.
        for (var i = 0; i < 15; i++) Tick(0.02f);
        Assert.Equal(UpgradeManager.DefaultButtonsPositionY, _panel.AnchoredPosition.Y, 3);
        Assert.All(_buttons, b => Assert.True(b.Button!.Interactable));
        Assert.Equal(0f, _scene.Clock.TimeScale);
        Assert.Equal(new[] { "Lv 1", "Lv 1", "Lv 1" }, Array.ConvertAll(_buttons, b => b.UpgradeLevel!.Text));
    }

    [Theory]
    [InlineData(0, "MoneyIncomeLevel")]
    [InlineData(1, "BallSizeSpeedLevel")]
    [InlineData(2, "HealthLevel")]
    public void TakingAnUpgrade_RaisesItsLevel_ResumesBeforeSaving_AndClosesThePanel(int index, string field)
    {
        _manager.ShowUpgradeButtons();
        for (var i = 0; i < 15; i++) Tick(0.02f);
        // No clock runs at -1, so the assertion also fails if the completion handler is never
        // called. The handler notes the scale at the moment the event fires, not after the click
        // is over.
        var timeScaleAtSave = -1f;
        _buttons[index].OnUpgradeCompleted += () => timeScaleAtSave = _scene.Clock.TimeScale;

        Click(_buttons[index].Button!);

        Assert.Equal(1f, timeScaleAtSave);
        Assert.Equal(1f, _scene.Clock.TimeScale);
        // Reads the stored text rather than the save object, which shows that the new level was
        // written out and not just raised in memory.
        var stored = _store.GetString(SaveSystem.SaveKey);
        Assert.Contains($"\"{field}\":2", stored, StringComparison.Ordinal);
        Assert.Equal("Lv 2", _buttons[index].UpgradeLevel!.Text);
        // The buttons stop taking taps as soon as one is used, while the panel is still in view;
        // the objects are switched off only after the slide, within the 0.4 seconds ticked below.
        Assert.All(_buttons, b => Assert.False(b.Button!.Interactable));

        for (var i = 0; i < 20; i++) Tick(0.02f);
        Assert.False(_panel.SceneObject.ActiveSelf);
        Assert.All(_buttons, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Opened again while it slides away, the panel offers three buttons afresh: the game is paused with
    /// something to tap, and a tap resumes it.
    /// </summary>
    [Fact]
    public void OpenedAgainWhileClosing_OffersThreeButtons_AndATapResumes()
    {
        _manager.ShowUpgradeButtons();
        for (var i = 0; i < 15; i++) Tick(0.02f);
        Click(_buttons[0].Button!);
        // Confirms that the panel is still closing: the click itself took only two ticks, 0.04
        // seconds.
        Assert.True(_panel.SceneObject.ActiveSelf);

        _manager.ShowUpgradeButtons();

        Assert.Equal(0f, _scene.Clock.TimeScale);
        Assert.All(_buttons, b => Assert.True(b.SceneObject.ActiveSelf));
        // If the interrupted closing slide were still running, it would move or hide the panel
        // during these 0.3 seconds, and the checks below would fail.
        for (var i = 0; i < 15; i++) Tick(0.02f);
        Assert.Equal(UpgradeManager.DefaultButtonsPositionY, _panel.AnchoredPosition.Y, 3);
        Assert.All(_buttons, b => Assert.True(b.Button!.Interactable));
        Click(_buttons[1].Button!);
        Assert.Equal(1f, _scene.Clock.TimeScale);
        for (var i = 0; i < 20; i++) Tick(0.02f);
        Assert.False(_panel.SceneObject.ActiveSelf);
        Assert.Equal(UpgradeManager.HideButtonsPositionY, _panel.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AtTheHighestLevel_TheButtonSaysSo()
    {
        // Levels are written straight into the save before opening, since the texts are read with
        // no tick in between. The shield has its own maximum, and one level short of it still
        // shows the number.
        ServiceLocator.SaveSystem!.GetSaveData.BallSizeSpeedLevel = UpgradeEffects.MaxLevel;
        ServiceLocator.SaveSystem.GetSaveData.HealthLevel = UpgradeEffects.MaxShieldLevel - 1;

        _manager.ShowUpgradeButtons();

        Assert.Equal(new[] { "Lv 1", "Lv MAX", $"Lv {UpgradeEffects.MaxShieldLevel - 1}" }, Array.ConvertAll(_buttons, b => b.UpgradeLevel!.Text));
    }

    [Fact]
    public void ButtonOutsideThePanel_StillRaisesAndSaves_WithoutClosing()
    {
        // This card has no panel, label or button of its own, so Upgrade is called directly. The
        // level is passed by reference and goes from 1 to 2 in the save itself, while the
        // manager's panel stays open and the game paused.
        var stray = _scene.CreateObject("stray").AddComponent<ShieldUpgradeButton>();
        var save = ServiceLocator.SaveSystem!.GetSaveData;
        _manager.ShowUpgradeButtons();
        stray.Upgrade(ref save.HealthLevel);
        Assert.Equal(2, save.HealthLevel);
        Assert.Contains("\"HealthLevel\":2", _store.GetString(SaveSystem.SaveKey), StringComparison.Ordinal);
        Assert.Equal(0f, _scene.Clock.TimeScale);
        Assert.True(_manager.IsOpen);
    }

    [Fact]
    public void Offers_AreDrawnEvenlyFromTheHiddenButtons()
    {
        // Five buttons, three offered each time: every button should be offered about 60% of the time.
        var scene = new GameScene();
        // A separate scene and loop, so the constructor's three buttons take no part in the draw;
        // the services in the locator are still the constructor's.
        var loop = new FrameLoop(scene);
        var panelObject = scene.CreateObject("Canvas").CreateChild("Upgrades");
        var panel = panelObject.AddComponent(new RectTransform());
        var buttons = new UpgradeButton[5];
        for (var i = 0; i < buttons.Length; i++) buttons[i] = MakeButton<IncomeUpgradeButton>(panelObject, i * 100);
        var manager = panelObject.Transform.Parent!.SceneObject.AddComponent(new UpgradeManager { _upgradeButtonsParent = panel, _upgradeButtons = buttons });
        // Lets the closing at the first frame run out, so that all five buttons start hidden.
        for (var i = 0; i < 20; i++) loop.Tick(0.02f);
        // A fixed seed makes the counts the same on each run, so the range below cannot fail by
        // chance.
        scene.Random.Seed(7);
        var offered = new int[buttons.Length];
        for (var round = 0; round < 500; round++)
        {
            manager.ShowUpgradeButtons();
            var active = 0;
            for (var i = 0; i < buttons.Length; i++)
            {
                if (!buttons[i].SceneObject.ActiveSelf) continue;
                offered[i]++;
                active++;
            }
            Assert.Equal(3, active);
            // Hidden by hand, so the next round draws from all five again without ticking through
            // a closing slide.
            foreach (var b in buttons) b.SceneObject.SetActive(false);
        }
        // 500 rounds of three offers make 1500, or 300 for each of five buttons when even; the
        // range allows 50 either way.
        Assert.All(offered, n => Assert.InRange(n, 250, 350));
    }

    /// <summary>
    /// The Button is added while the initializer runs, so it is already on the object, and both
    /// fields are set, when the upgrade component itself is added.
    /// </summary>
    private static T MakeButton<T>(SceneObject panel, float x) where T : UpgradeButton, new()
    {
        var o = panel.CreateChild(typeof(T).Name);
        var rect = o.AddComponent(new RectTransform { SizeDelta = new Vector2(250, 250) });
        rect.AnchoredPosition = new Vector2(x, 0);
        var label = o.CreateChild("Level").AddComponent<Label>();
        return o.AddComponent(new T { Button = o.AddComponent<Button>(), UpgradeLevel = label });
    }

    /// <summary>
    /// Press and release go into separate frames, as the loop sees one pointer state per tick. The
    /// position is read once, so both land on the same spot even if the panel moves. A click
    /// therefore also advances the loop by 0.04 seconds.
    /// </summary>
    private void Click(Button button)
    {
        var at = button.Rect.ScreenPosition;
        _scene.Pointer.Write(true, true, false, at);
        Tick(0.02f);
        _scene.Pointer.Write(false, false, true, at);
        Tick(0.02f);
    }

    private void Tick(float seconds) => _loop.Tick(seconds);
}

using Towline.Core;
using Towline.Engine.Input;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Ui;

/// <summary>
/// Pauses a run: P, Esc or the pad's Start while playing, or the window going to the background. The game's
/// clock holds (time scale 0) and steering stops while the pause panel, which works on real time, offers
/// Resume, Restart (the level again from its start screen), Sound and Quit. P, Esc or Start again resume.
/// Outside a run these keys are left alone, so Esc still reaches the host's "press again to quit".
/// </summary>
public sealed class PauseMenu : Component
{
    internal SceneObject? _screen;
    internal SceneObject? _mainPage;
    internal SceneObject? _soundPage;
    internal Button? _resume;
    internal Button? _restart;
    internal Button? _sound;
    internal Button? _quit;
    internal Button? _back;
    internal InputController? _input;

    private GameManager? _gameManager;
    private UIMediator? _uiMediator;
    private float _timeScaleBefore = 1f;
    private bool _inputWasEnabled;
    private bool _wasInBackground;

    public bool IsPaused { get; private set; }

    protected override void OnFirstFrame()
    {
        _gameManager = ServiceLocator.GameManager!;
        _uiMediator = ServiceLocator.UIMediator!;
        _resume!.AddClickListener(Resume);
        _restart!.AddClickListener(Restart);
        _sound!.AddClickListener(ShowSoundPage);
        _quit!.AddClickListener(Scene!.Window.RequestQuit);
        _back!.AddClickListener(ShowMainPage);
    }

    protected override void OnFrame()
    {
        var toggle = Take(Key.P) | Take(Key.Escape) | Gamepad.WentDown(GamepadButton.Start);
        // Going to the background pauses once; a player who resumes from there (a pad works without the focus) plays on.
        var background = Scene!.Window.IsInBackground;
        var wentAway = background && !_wasInBackground;
        _wasInBackground = background;
        if (IsPaused)
        {
            if (toggle) Resume();
            return;
        }
        if ((toggle || wentAway) && _gameManager!.GameState == GameState.Playing) Pause();
    }

    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _timeScaleBefore = Clock.TimeScale;
        Clock.TimeScale = 0f;
        var input = _input!;
        _inputWasEnabled = input.Enabled;
        input.Enabled = false;
        // As if the finger were lifted: a drag let go during the pause must not steer on afterwards.
        if (input.PlayerMovement is { } movement) movement.Direction = 0;
        _screen!.SetActive(true);
        ShowMainPage();
    }

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Clock.TimeScale = _timeScaleBefore;
        _input!.Enabled = _inputWasEnabled;
        _screen!.SetActive(false);
    }

    /// <summary>The level again, from its start screen, as the failure popup's restart does it.</summary>
    private void Restart()
    {
        Resume();
        _input!.Disable();
        _gameManager!.LeaveRun();
        _uiMediator!.RestartLevel();
    }

    private void ShowMainPage()
    {
        _soundPage!.SetActive(false);
        _mainPage!.SetActive(true);
    }

    private void ShowSoundPage()
    {
        _mainPage!.SetActive(false);
        _soundPage!.SetActive(true);
    }

    /// <summary>A press of the key this frame that nobody acted on yet; this takes it.</summary>
    private bool Take(Key key)
    {
        var keys = Keyboard;
        if (!keys.WentDown(key) || keys.IsHandled(key)) return false;
        if (!IsPaused && _gameManager!.GameState != GameState.Playing) return false;
        keys.MarkHandled(key);
        return true;
    }
}

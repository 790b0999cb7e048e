/*
 * Builds the pause screen as one full-canvas object with two pages on it, the main page and the
 * sound page. Page makes the panel and title of each, and VolumeRow makes the two volume lines.
 * The sound page's controls go to a SoundPage component on that page, while the buttons that
 * resume, restart, quit or change page go to PauseMenu. PauseMenu is attached to the canvas and
 * returned; it holds the screen and both pages so that it can switch them.
 */
using System.Numerics;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Services;
using Towline.Ui;

namespace Towline.Content.Scene;

/// <summary>
/// The pause screen, above everything else on the canvas: a dimmed run behind a panel with Resume, Restart,
/// Sound and Quit, and the sound page with the two volumes and the sound switch. Hidden until a run pauses.
/// </summary>
public static class PausePanelBuilder
{
    private static readonly Vector4 DimColour = Rgba.Of(0.04f, 0.06f, 0.14f, 0.6f);
    private static readonly Vector4 StepColour = Rgba.Of(0.25f, 0.5f, 0.9f);
    /// <summary>
    /// Both pages share this size and place their rows at 170, 20, -130 and -280. With buttons 130
    /// high, the step of 150 leaves 20 between rows.
    /// </summary>
    private static readonly Vector2 PageSize = new(820f, 900f);
    private static readonly Vector2 WideButton = new(560f, 130f);
    private static readonly Vector2 StepButton = new(130f, 130f);

    /// <summary>
    /// Call it after the other screens are on the canvas, or they will lie over the pause screen
    /// and its dimmer will not cover them.
    /// </summary>
    public static PauseMenu Build(SceneObject canvas, InputController input, SoundToggle toggle, SoundSettings settings)
    {
        var screen = InterfaceElement.Create(canvas, "PauseScreen", Vector2.Zero, Vector2.Zero);
        var screenRect = screen.GetComponent<RectTransform>()!;
        // Stretched from corner to corner with no extra size, so the dimmer covers the canvas at
        // any window shape.
        screenRect.SetAnchors(Vector2.Zero, Vector2.One);
        screenRect.SizeDelta = Vector2.Zero;
        screenRect.AnchoredPosition = Vector2.Zero;
        // The dimmer also keeps the pointer off the run and the buttons behind it.
        screen.AddComponent<Image>().Color = DimColour;

        var main = Page(screen, "PausePage", "PAUSED");
        var resume = ScreenElements.Button(main, "ResumeButton", new Vector2(0, 170), WideButton, "RESUME", 64f);
        var restart = ScreenElements.Button(main, "RestartButton", new Vector2(0, 20), WideButton, "RESTART", 64f, StepColour);
        var sound = ScreenElements.Button(main, "SoundPageButton", new Vector2(0, -130), WideButton, "SOUND", 64f, StepColour);
        var quit = ScreenElements.Button(main, "QuitButton", new Vector2(0, -280), WideButton, "QUIT", 64f, Rgba.Of(0.85f, 0.3f, 0.25f));
        // Resume is both the main and the cancel button, so confirming and backing out both lead
        // to the run.
        main.AddComponent(new FocusGroup { MainButton = resume, CancelButton = resume });

        var soundPage = Page(screen, "SoundPage", "SOUND");
        var (musicDown, musicLabel, musicUp) = VolumeRow(soundPage, "Music", 170);
        var (effectsDown, effectsLabel, effectsUp) = VolumeRow(soundPage, "Effects", 20);
        var mute = ScreenElements.Button(soundPage, "MuteButton", new Vector2(0, -130), WideButton, SoundPage.SoundOnText, 56f, StepColour);
        var back = ScreenElements.Button(soundPage, "BackButton", new Vector2(0, -280), WideButton, "BACK", 64f);
        // Cancel goes back to the main page instead of resuming. There is no main button here;
        // focus is given a starting place on the music step-up button instead.
        soundPage.AddComponent(new FocusGroup { CancelButton = back, FirstButton = musicUp });
        soundPage.AddComponent(new SoundPage
        {
            _settings = settings,
            _toggle = toggle,
            _musicDown = musicDown,
            _musicUp = musicUp,
            _effectsDown = effectsDown,
            _effectsUp = effectsUp,
            _mute = mute,
            _musicLabel = musicLabel,
            _effectsLabel = effectsLabel,
            _muteLabel = mute.GetComponentInChildren<Label>(includeInactive: true),
        });
        // Only the sound page is switched off by itself. The main page stays active inside the
        // hidden screen, so it is the one that appears when the screen is turned on.
        soundPage.SetActive(false);
        screen.SetActive(false);

        // On the canvas, which stays active while the screen it shows is hidden.
        return canvas.AddComponent(new PauseMenu
        {
            _screen = screen,
            _mainPage = main,
            _soundPage = soundPage,
            _resume = resume,
            _restart = restart,
            _sound = sound,
            _quit = quit,
            _back = back,
            _input = input,
        });
    }

    private static SceneObject Page(SceneObject screen, string name, string title)
    {
        var page = ScreenElements.Panel(screen, name, PageSize);
        ScreenElements.Label(page, "Title", new Vector2(0, 340), new Vector2(760, 120), title, 88f).Color = ScreenElements.TitleColour;
        return page;
    }

    /// <summary>A volume's name and value between a step-down and a step-up button.</summary>
    private static (Button Down, Label Value, Button Up) VolumeRow(SceneObject page, string name, float y)
    {
        var down = ScreenElements.Button(page, name + "Down", new Vector2(-290, y), StepButton, "-", 80f, StepColour);
        // Empty until SoundPage, which holds this label, writes the volume. At 420 wide it spans
        // -210 to 210, and the step buttons begin at 225 on either side, leaving gaps of 15.
        var value = ScreenElements.Label(page, name + "Volume", new Vector2(0, y), new Vector2(420, 110), "", 56f);
        value.Color = ScreenElements.TitleColour;
        var up = ScreenElements.Button(page, name + "Up", new Vector2(290, y), StepButton, "+", 80f, StepColour);
        return (down, value, up);
    }
}

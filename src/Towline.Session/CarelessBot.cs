using System.Numerics;
using Towline.Content.Scene;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Session;

/// <summary>
/// Plays as a careless player does, through the pointer alone: it taps the screens' buttons at random
/// moments (often while they are still coming in, now and then beside them), and the rest of the time it
/// holds a finger still, drags it about, lets go or leaves the screen alone, in spells of random length.
/// It never looks at the road, so it fails many runs and meets what a careful player steers clear of.
/// Seeded: one seed and one game give one run, frame for frame.
/// </summary>
public sealed class CarelessBot : IBot
{
    /// <summary>The longest a screen waits for its tap, in frames.</summary>
    private const int LongestTapWait = 90;

    /// <summary>Share of taps that land anywhere on the screen instead of on the button.</summary>
    private const double MissedTapShare = 0.2;

    /// <summary>The fastest drag, in pixels a frame.</summary>
    private const float FastestDrag = 60f;

    private readonly BotScreens _screens;
    private readonly GameRandom _random;
    private Spell _spell;
    private int _spellFrames;
    private Vector2 _dragStep;
    private int _tapWait = -1;
    private bool _releaseTapNext;
    private bool _holding;
    private Vector2 _pixel;

    public CarelessBot(GameSceneParts parts, long seed)
    {
        _screens = new BotScreens(parts);
        _random = new GameRandom(seed);
    }

    private enum Spell
    {
        Idle,
        Hold,
        Drag,
    }

    /// <summary>Writes this frame's pointer: a tap on whatever screen shows, or the current spell's touch.</summary>
    public void BeforeFrame()
    {
        var pointer = _screens.Parts.Scene.Pointer;
        if (_releaseTapNext)
        {
            _releaseTapNext = false;
            pointer.Write(wentDown: false, isHeld: false, wentUp: true, _pixel);
            return;
        }
        var button = _screens.Showing(out _);
        if (button is not null || _screens.UpgradePanelOpen)
        {
            AtScreen(button);
            return;
        }
        _tapWait = -1;
        Play();
    }

    private void AtScreen(Button? button)
    {
        LiftFinger();
        if (_tapWait < 0) _tapWait = _random.Range(0, LongestTapWait + 1);
        if (_tapWait-- > 0) return;
        // Any offered upgrade will do; on an open panel with nothing offered the tap goes anywhere.
        if (_screens.UpgradePanelOpen) button = _screens.OfferedUpgrade(_random.Range(0, 3));
        _pixel = button is null || _random.Value < MissedTapShare ? AnywhereOnScreen() : InsideOf(button);
        _screens.Parts.Scene.Pointer.Write(wentDown: true, isHeld: true, wentUp: false, _pixel);
        _releaseTapNext = true;
    }

    private void Play()
    {
        if (--_spellFrames <= 0) NextSpell();
        switch (_spell)
        {
            case Spell.Idle:
                LiftFinger();
                break;
            case Spell.Hold:
                Touch(_pixel);
                break;
            default:
                Touch(Clamp(_pixel + _dragStep));
                break;
        }
    }

    private void NextSpell()
    {
        var roll = _random.Value;
        _spell = roll < 0.25 ? Spell.Idle : roll < 0.45 ? Spell.Hold : Spell.Drag;
        _spellFrames = _spell switch
        {
            Spell.Idle => _random.Range(5, 90),
            Spell.Hold => _random.Range(3, 60),
            _ => _random.Range(3, 45),
        };
        var speed = _random.Value * FastestDrag;
        _dragStep = new Vector2(_random.Range(0, 2) == 0 ? -speed : speed, (_random.Value - 0.5f) * 8f);
        // A new touch often starts somewhere else: the finger was lifted in between.
        if (_random.Value < 0.5) LiftFinger();
        if (!_holding) _pixel = OnTheRoad();
    }

    /// <summary>Puts the finger down where it is not yet, or moves it there while held.</summary>
    private void Touch(Vector2 pixel)
    {
        _pixel = pixel;
        _screens.Parts.Scene.Pointer.Write(wentDown: !_holding, isHeld: true, wentUp: false, _pixel);
        _holding = true;
    }

    private void LiftFinger()
    {
        if (!_holding) return;
        _holding = false;
        _screens.Parts.Scene.Pointer.Write(wentDown: false, isHeld: false, wentUp: true, _pixel);
    }

    /// <summary>A point of the lower half of the screen, where the road shows.</summary>
    private Vector2 OnTheRoad()
    {
        var pointer = _screens.Parts.Scene.Pointer;
        return new Vector2(pointer.ScreenWidth * (0.1f + 0.8f * _random.Value), pointer.ScreenHeight * (0.1f + 0.4f * _random.Value));
    }

    private Vector2 AnywhereOnScreen()
    {
        var pointer = _screens.Parts.Scene.Pointer;
        return new Vector2(pointer.ScreenWidth * _random.Value, pointer.ScreenHeight * _random.Value);
    }

    private Vector2 InsideOf(Button button)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        _screens.Corners(button, corners);
        var min = Vector2.Min(corners[0], corners[2]);
        var max = Vector2.Max(corners[0], corners[2]);
        return min + (max - min) * new Vector2(_random.Value, _random.Value);
    }

    private Vector2 Clamp(Vector2 pixel)
    {
        var pointer = _screens.Parts.Scene.Pointer;
        return Vector2.Clamp(pixel, Vector2.Zero, new Vector2(pointer.ScreenWidth, pointer.ScreenHeight));
    }
}

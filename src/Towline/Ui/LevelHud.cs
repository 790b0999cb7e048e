using System.Globalization;
using System.Numerics;
using Towline.Core;
using Towline.Engine;
using Towline.Engine.Interface;
using Towline.Engine.Scene;
using Towline.Track;

namespace Towline.Ui;

/// <summary>
/// The level number and the run's progress bar at the top of the screen. It follows the level being
/// played and the player in it through the service registry, and fills the bar from the spawn point
/// (empty) to the finish line (full). The bar stops where the run ended.
/// </summary>
public sealed class LevelHud : Component
{
    internal Label _levelLabel = null!;

    /// <summary>
    /// The bar's fill, grown from its left edge: a round knob as wide as it is high at the start,
    /// <see cref="_fullWidth"/> wide at the finish.
    /// </summary>
    internal RectTransform _progressFill = null!;
    internal float _fullWidth;

    private LevelPrefab? _level;
    private Vector3 _spawn;
    private Vector3 _finish;
    private Vector3 _forward = Axis.Right;
    private bool _hasFinish;
    private int _levelNumber;
    private float _progress = -1;

    /// <summary>The filled share of the bar, 0..1.</summary>
    public float Progress => MathF.Max(_progress, 0);

    /// <summary>The 1-based number on the label.</summary>
    public int LevelNumber => _levelNumber;

    /// <summary>
    /// Share of the way from <paramref name="spawn"/> to <paramref name="finish"/> covered at
    /// <paramref name="position"/>, measured along <paramref name="forward"/> and held in 0..1.
    /// </summary>
    public static float RunProgress(Vector3 spawn, Vector3 finish, Vector3 forward, Vector3 position)
    {
        var length = Vector3.Dot(finish - spawn, forward);
        if (length <= 1e-4f) return 0;
        return Math.Clamp(Vector3.Dot(position - spawn, forward) / length, 0, 1);
    }

    protected override void OnFrame()
    {
        // Without a game being played there is nothing to follow; the display keeps what it shows.
        var creator = ServiceLocator.LevelCreator;
        var save = ServiceLocator.SaveSystem;
        if (creator is null || save is not { IsLoaded: true }) return;
        var player = ServiceLocator.Player;
        // Once the run has ended the bar keeps how far it got, while she falls, sinks or tumbles on.
        var ended = ServiceLocator.GameManager?.GameState is GameState.Complete or GameState.Failed;
        Follow(creator.CurrentLevel, save.GetSaveData.LevelIndex + 1, player.IsAlive() && !ended ? player!.Transform : null);
    }

    /// <summary>
    /// One frame of the display: <paramref name="level"/> is the level being played and
    /// <paramref name="levelNumber"/> its number, read when a new level (or the same one rebuilt)
    /// appears; the bar shows how far <paramref name="player"/> has come.
    /// </summary>
    internal void Follow(LevelPrefab? level, int levelNumber, Transform? player)
    {
        if (!ReferenceEquals(level, _level)) BeginLevel(level, levelNumber);
        if (!_hasFinish || player is null || !level.IsAlive()) return;
        ShowProgress(RunProgress(_spawn, _finish, _forward, player.Position));
    }

    private void BeginLevel(LevelPrefab? level, int levelNumber)
    {
        _level = level;
        ShowProgress(0);
        _hasFinish = false;
        if (!level.IsAlive()) return;
        ShowLevelNumber(levelNumber);
        _forward = level!.Transform.Forward;
        _spawn = level.PlayerSpawnPoint;
        var finish = level.GetComponentInChildren<Finish>(includeInactive: true);
        if (finish is null) return;
        _hasFinish = true;
        _finish = finish.Transform.Position;
    }

    /// <summary>The label's text is made only when the number changes, not every frame.</summary>
    private void ShowLevelNumber(int number)
    {
        if (number == _levelNumber) return;
        _levelNumber = number;
        _levelLabel.Text = "Level " + number.ToString(CultureInfo.InvariantCulture);
    }

    private void ShowProgress(float progress)
    {
        if (progress == _progress) return;
        _progress = progress;
        var height = _progressFill.SizeDelta.Y;
        _progressFill.SizeDelta = new Vector2(height + (_fullWidth - height) * progress, height);
    }
}

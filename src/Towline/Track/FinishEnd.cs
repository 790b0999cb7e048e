using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Engine.Tweening;
using Towline.Runner;
using Towline.Ui;

namespace Towline.Track;

/// <summary>
/// A multiplier block of the finish row. The block the character comes down on (below
/// <see cref="DownHeight"/>, once the finish allows it) ends the level; the last block ends it in any case.
/// </summary>
public class FinishEnd : Component
{
    /// <summary>The character counts as down on a block below this world height.</summary>
    private const float DownHeight = 0.5f;

    /// <summary>The block the character entered last; it rises at completion. Kept across levels (see <see cref="ProcessState"/>).</summary>
    public static FinishEnd? CurrentFinish { get; internal set; }

    public bool IsEnd;

    internal TextLabel3D _text = null!;
    internal MeshRenderer _meshRenderer = null!;
    internal int _multiplier;

    private PlayerMovement _movement = null!;
    private GameManager _gameManager = null!;
    private Money _money = null!;
    private Config _config = null!;
    private Collider _collider = null!;

    public TextLabel3D Text => _text;

    public MeshRenderer MeshRenderer => _meshRenderer;

    public int Multiplier => _multiplier;

    /// <summary>The multiplier is the number in the label: its digits in order, everything else dropped ("x12" gives 12).</summary>
    public void SetMultiplier()
    {
        var label = _text.Text;
        var value = 0L;
        var digits = 0;
        foreach (var c in label)
        {
            if (c is < '0' or > '9') continue;
            value = value * 10 + (c - '0');
            digits++;
            if (value > int.MaxValue) throw new FormatException($"Finish block '{Name}': label \"{label}\" holds a number too large for a multiplier.");
        }
        if (digits == 0) throw new FormatException($"Finish block '{Name}': label \"{label}\" has no digit to take the multiplier from.");
        _multiplier = (int)value;
    }

    protected override void OnCreated()
    {
        var colliders = new List<Collider>();
        SceneObject.GetComponents(colliders);
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (!colliders[i].IsTrigger) continue;
            _collider = colliders[i];
            return;
        }
    }

    protected override void OnFirstFrame()
    {
        _gameManager = ServiceLocator.GameManager!;
        _money = ServiceLocator.Money!;
        _config = ServiceLocator.Config!;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var movement = other.SceneObject.GetComponent<PlayerMovement>();
        if (movement is null) return;

        CurrentFinish = this;
        _movement = movement;
        _money.MoneyMultiplier = _multiplier;
        ServiceLocator.Feedback?.BlockReached(_multiplier);
        if ((IsEnd || IsDown(movement)) && _gameManager.GameState != GameState.Complete) OnCompleteLevel();
        else OnPlayerInTrigger(other);
    }

    /// <summary>
    /// Watches, frame by frame, a character that overlaps the block without having ended the level yet;
    /// once the run has ended, completed or failed, there is nothing left to watch for.
    /// </summary>
    public async Flow OnPlayerInTrigger(Collider collider)
    {
        while (!RunHasEnded && collider.IsAlive() && _collider.IsAlive() && collider.Bounds.Intersects(_collider.Bounds))
        {
            if (IsDown(_movement)) OnCompleteLevel();
            await Wait.NextFrame();
        }
    }

    public void OnCompleteLevel()
    {
        _collider.Enabled = false;
        _movement.ForceStop();
        _gameManager.OnComplete?.Invoke();
    }

    /// <summary>Rises by the configured height over a second.</summary>
    public void MoveUp()
    {
        Transform.MoveYTo(Transform.Position.Y + _config.MoveFinishCubeY, 1f);
    }

    private bool RunHasEnded => _gameManager.GameState is GameState.Complete or GameState.Failed;

    private static bool IsDown(PlayerMovement movement) => movement.CanEnd && movement.Transform.Position.Y < DownHeight;
}

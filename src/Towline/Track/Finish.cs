using System.Numerics;
using Towline.Core;
using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Engine.Tasks;
using Towline.Runner;
using Towline.Ui;

namespace Towline.Track;

/// <summary>
/// The finish line. The towing vehicle, arriving first, is let go and the character brought to the
/// centre line; the character is then stopped and thrown over the multiplier blocks beyond.
/// </summary>
public class Finish : Component
{
    /// <summary>How long after the push the character may end the level on a block.</summary>
    private const int CanEndDelayMilliseconds = 500;

    /// <summary>Blocks stand this far apart along the finish's right axis, the first one this far beyond it.</summary>
    private const float BlockSpacing = 10;

    internal FinishEnd _finishEndExample = null!;
    internal Material[] _finishMaterials = [];
    internal int _spawnCount = 50;

    private Player _player = null!;

    // Taken from the vehicle that arrives in this level; a level copy never inherits one.
    [NotCloned]
    private Vector3 _pushStrength;

    protected override void OnFirstFrame() => _player = ServiceLocator.Player!;

    /// <summary>
    /// Authoring: the row of blocks x1 .. x<see cref="_spawnCount"/> along the finish's right axis,
    /// materials taken in turn; only the last block is the end.
    /// </summary>
    public void CreateFinishEnd()
    {
        if (_finishMaterials.Length == 0)
        {
            throw new InvalidOperationException($"Finish '{Name}': _finishMaterials is empty; the blocks need at least one material.");
        }

        var origin = Transform.Position;
        var right = Transform.Right;
        var material = 0;
        for (var i = 1; i <= _spawnCount; i++)
        {
            var copy = TemplateCopy.At(_finishEndExample.SceneObject, Transform.Parent, origin + right * (BlockSpacing * i), Quaternion.Identity);
            var block = copy.GetComponent<FinishEnd>()!;
            block.Text.Text = "x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            block.MeshRenderer.Material = _finishMaterials[material];
            block.SetMultiplier();
            material = (material + 1) % _finishMaterials.Length;
            if (i == _spawnCount) block.IsEnd = true;
        }
    }

    protected override void OnTriggerEntered(Collider other) => FinishFlow(other);

    /// <summary>The character leaves the finish solid, so it lands on the blocks instead of passing through.</summary>
    protected override void OnTriggerExited(Collider other)
    {
        if (other.SceneObject.GetComponent<Player>() is not null) other.IsTrigger = false;
    }

    private async Flow FinishFlow(Collider other)
    {
        var entering = other.SceneObject;
        if (entering.GetComponent<Car>() is { } car)
        {
            car.Transform.SetParent(Transform.Parent, keepWorldPlacement: true);
            car.OnFinish();
            other.Enabled = false;
            _pushStrength = car.FinishPushStrength;
            _player.Rope!.SceneObject.SetActive(false);
            _player.PlayerMovement.StartFinishPhase();
        }

        if (entering.GetComponent<Player>() is not { } player) return;

        var movement = player.PlayerMovement;
        var body = movement.Rb;
        body.Velocity = Vector3.Zero;
        body.FrozenRotation = RotationAxes.All;
        body.UseGravity = true;
        body.AddForce(_pushStrength);
        body.AddForce(_pushStrength * UpgradeEffects.ExtraPush());

        await Wait.Milliseconds(CanEndDelayMilliseconds);
        // A rebuilt level has taken the character with it.
        if (!movement.IsAlive()) return;
        movement.CanEnd = true;
        if (!body.UseGravity) body.UseGravity = true;
    }
}

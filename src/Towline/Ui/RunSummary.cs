using System.Numerics;
using Towline.Core;
using Towline.Engine.Interface;
using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>
/// What a failed run came to, on the failure popup: how far along the level it got, as a bar that fills and a
/// share that counts up, and the money its pickups left in the wallet, which a failure keeps.
/// </summary>
public sealed class RunSummary : Component
{
    public const string KeptCaption = "MONEY KEPT";
    public const string LostCaption = "MONEY LOST";
    private const float CountAt = 0.35f;
    private const float CountSeconds = 0.8f;

    internal LevelHud _hud = null!;
    internal CountingLabel _distance = null!;
    internal CountingLabel _money = null!;
    internal Label _moneyCaption = null!;

    /// <summary>The bar's fill, grown from its left edge like the progress bar's: a knob at 0, <see cref="_fullWidth"/> at the finish.</summary>
    internal RectTransform _barFill = null!;
    internal float _fullWidth;

    private float _progress;

    protected override void OnEnabled()
    {
        var money = ServiceLocator.Money;
        _progress = _hud.Progress;
        _distance.Count((int)MathF.Round(_progress * 100), CountAt, CountSeconds);
        var kept = money?.CurrentLevelMoney ?? 0;
        _money.Count(kept, CountAt, CountSeconds);
        _moneyCaption.Text = kept < 0 ? LostCaption : KeptCaption;
        Fill(0);
    }

    protected override void OnFrame() => Fill(_progress * _distance.Shown);

    private void Fill(float share)
    {
        var height = _barFill.SizeDelta.Y;
        _barFill.SizeDelta = new Vector2(height + (_fullWidth - height) * share, height);
    }
}

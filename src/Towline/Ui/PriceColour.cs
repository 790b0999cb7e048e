using System.Numerics;
using Towline.Engine;

namespace Towline.Ui;

/// <summary>The one red every price shows in while the wallet cannot pay it, on the upgrade cards and in the shop.</summary>
public static class PriceColour
{
    public static readonly Vector4 Unaffordable = Rgba.Of(0.85f, 0.2f, 0.2f);
}

using System.Numerics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Desktop.Scenes;

/// <summary>Circles its object (which carries a trail) and bursts the particle system it is given every second.</summary>
internal sealed class EffectsSample : Component
{
    public ParticleSystem? Burst;
    private float _untilBurst;

    protected override void OnFrame()
    {
        var t = (float)Clock.Time * 2f;
        Transform.Position = new Vector3(MathF.Cos(t) * 2f, 1f + MathF.Sin(t * 0.5f) * 0.5f, MathF.Sin(t) * 2f);
        _untilBurst -= Clock.DeltaTime;
        if (_untilBurst > 0 || Burst is null) return;
        _untilBurst = 1f;
        Burst.Play();
    }
}

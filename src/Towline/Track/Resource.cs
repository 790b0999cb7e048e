using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Track;

/// <summary>A money pickup. Placeholder with the operation the character calls; its owner fills it.</summary>
public class Resource : Component
{
    public void OnPick(ParticleSystem[] dollarParticles, ParticleSystem mainParticle) { }
}

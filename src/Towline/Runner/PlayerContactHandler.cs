using Towline.Engine.Physics;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Track;

namespace Towline.Runner;

/// <summary>Hands contacts with money pickups to the pickup, with the character's particle effects.</summary>
public class PlayerContactHandler : Component
{
    internal ParticleSystem[] _dollarParticles = [];
    internal ParticleSystem _mainParticle = null!;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.TryGetComponent<Resource>(out var resource)) resource.OnPick(_dollarParticles, _mainParticle);
    }
}

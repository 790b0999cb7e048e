using Towline.Engine.Scene;

namespace Towline.Engine.Rendering;

/// <summary>Draws a mesh at its object's world placement with a material. Listed in the scene's registry while enabled.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;
    public bool CastsShadows = true;
    public bool ReceivesShadows = true;

    protected internal override void OnEnabled() => Scene!.Registry<MeshRenderer>().Add(this);

    protected internal override void OnDisabled() => Scene!.Registry<MeshRenderer>().Remove(this);
}

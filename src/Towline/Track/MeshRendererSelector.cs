using Towline.Engine.Rendering;
using Towline.Engine.Scene;

namespace Towline.Track;

/// <summary>Authoring aid: scenery on the negative side of the road casts no shadows.</summary>
public class MeshRendererSelector : Component
{
    /// <summary>
    /// Authoring: switches shadow casting off for every renderer of the level this selector stands in
    /// whose world z is below 0, except the glyphs of money pickups. Never switches shadows on.
    /// </summary>
    public void RemoveShadows()
    {
        var root = Transform;
        while (root.Parent is not null) root = root.Parent;

        var renderers = new List<MeshRenderer>();
        root.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (renderer.Transform.Position.Z < 0 && renderer.GetComponent<ResourceText>() is null) renderer.CastsShadows = false;
        }
    }
}

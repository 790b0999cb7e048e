namespace Towline.Engine.Rendering;

/// <summary>Debug drawing that only the level preview shows.</summary>
public abstract class GizmoDrawer
{
}

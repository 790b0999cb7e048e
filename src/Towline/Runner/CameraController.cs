using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>The camera that follows the character.</summary>
public class CameraController : Component
{
}

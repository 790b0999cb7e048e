using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>Turns the pointer drag into the steering value.</summary>
public class InputController : Component
{
}

using Towline.Engine.Scene;

namespace Towline.Session;

/// <summary>A player made of code: it reads the scene and writes nothing but <see cref="GameScene.Pointer"/>.</summary>
public interface IBot
{
    /// <summary>Writes this frame's pointer; called before every tick.</summary>
    void BeforeFrame();
}

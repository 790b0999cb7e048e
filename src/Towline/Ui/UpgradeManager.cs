using Towline.Engine.Scene;

namespace Towline.Ui;

/// <summary>The upgrade panel that pauses the game and offers upgrade buttons.</summary>
public class UpgradeManager : Component
{
}

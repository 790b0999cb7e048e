using Towline.Core;
using Towline.Engine.Composition;
using Towline.Engine.Interface;
using Towline.Engine.Rendering;
using Towline.Engine.Scene;
using Towline.Runner;
using Towline.Services;
using Towline.Ui;
using Towline.Ui.Shop;

namespace Towline.Content.Scene;

/// <summary>
/// The service objects of the game scene and the interface pieces they refer to, as the scene builder made
/// them. Everything hangs under <see cref="Root"/>, which stays inactive until the scene is composed.
/// </summary>
public sealed class GameSceneParts
{
    public required GameScene Scene { get; init; }
    public required SceneObject Root { get; init; }
    public required BootInstaller BootInstaller { get; init; }
    public required GameManager GameManager { get; init; }
    public required UIMediator UIMediator { get; init; }
    public required Money Money { get; init; }
    public required Label MoneyText { get; init; }
    public required InputController InputController { get; init; }
    public required CameraController CameraController { get; init; }
    public required Camera Camera { get; init; }
    public required Canvas Canvas { get; init; }
    public required LevelHud LevelHud { get; init; }
    public required Button StartPlayButton { get; init; }
    public required UIScaler CompletePopup { get; init; }
    public required UIScaler FailedPopup { get; init; }
    public required StarsActivator Stars { get; init; }
    public required Button NextLevelButton { get; init; }
    public required Button RestartLevelButton { get; init; }
    public required PauseMenu PauseMenu { get; init; }
    public required SoundSettings SoundSettings { get; init; }
    public required Wardrobe Wardrobe { get; init; }
    public required ShopPanel Shop { get; init; }
    public required Feedback Feedback { get; init; }

    /// <summary>The container that composed the scene; set by <see cref="Compose"/>.</summary>
    public Container? Container { get; private set; }

    /// <summary>
    /// Starts the scene: the container runs the composition root, which already builds the first level;
    /// then the scene's own objects come alive, so their creation moments see the filled service registry.
    /// </summary>
    public Container Compose()
    {
        if (Container is not null) throw new InvalidOperationException("The game scene has already been composed.");
        Container = new Container(Scene);
        Container.Compose(BootInstaller);
        Root.SetActive(true);
        return Container;
    }
}

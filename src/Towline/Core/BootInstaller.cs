using Towline.Engine.Composition;
using Towline.Engine.Storage;
using Towline.Runner;
using Towline.Services;
using Towline.Ui;

namespace Towline.Core;

/// <summary>
/// The scene's composition root. The order of the registrations fixes the order in which services are
/// made and so the order of every game event's handlers: keep it.
/// </summary>
public sealed class BootInstaller : CompositionRoot
{
    internal Config _config = null!;
    internal UIMediator _uiMediator = null!;
    internal UpgradeManager _upgradeManager = null!;
    internal InputController _inputController = null!;
    internal GameManager _gameManager = null!;
    internal Money _money = null!;
    internal CameraController _cameraController = null!;

    /// <summary>The device's key-value store, where the saved progress lives.</summary>
    internal PreferenceStore _preferences = null!;

    /// <summary>Where the analytics client and the social SDK keep what they report.</summary>
    internal EventJournal _analyticsJournal = new(null);

    public override void InstallBindings() => BindBasis();

    private void BindBasis()
    {
        // Not a service of its own: what the progress store is built on.
        Container.BindInstance(_preferences);
        Container.BindInstance<IAnalyticsClient>(new JournalAnalyticsClient(_analyticsJournal));
        Container.BindInstance<ISocialSdk>(new JournalSocialSdk(_analyticsJournal));

        Container.BindInstance(_uiMediator).Eagerly();
        Container.BindInstance(_upgradeManager).Eagerly();
        Container.BindInstance(_config).Eagerly();
        Container.BindInstance(_inputController).Eagerly();
        Container.BindNewComponent<LevelCreator>("LevelCreator").Eagerly();
        Container.BindConstructed<AnalyticsManager>().Eagerly();
        Container.BindConstructed<SaveSystem>().Eagerly();
        Container.BindConstructed<ExperienceSystem>().Eagerly();
        Container.BindConstructed<ServiceLocator>().Eagerly();
        Container.BindConstructed<LevelLauncher>().Eagerly();
        Container.BindInstance(_gameManager).Eagerly();
        Container.BindConstructed<Factory>().Lazily();
        Container.BindInstance(_money).Eagerly();
        Container.BindInstance(_cameraController).Eagerly();
    }
}

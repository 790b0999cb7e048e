using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Tests.Fixtures;

/// <summary>On a level template: notes which service registry entries were filled when its copy was created.</summary>
public sealed class LocatorProbe : Component
{
    /// <summary>Shared by the template and its copies (a plain reference, not a copied record).</summary>
    public sealed class Notes
    {
        public bool[]? FilledWhenCreated;
    }

    public Notes? Into;

    protected override void OnCreated() => Into!.FilledWhenCreated ??= new[]
    {
        ServiceLocator.SaveSystem is not null, ServiceLocator.LevelLauncher is not null, ServiceLocator.Config is not null,
        ServiceLocator.GameManager is not null, ServiceLocator.LevelCreator is not null, ServiceLocator.UIMediator is not null,
        ServiceLocator.Money is not null, ServiceLocator.ExperienceSystem is not null,
    };
}

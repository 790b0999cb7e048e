using Towline.Engine.Scene;

namespace Towline.Tests.Fixtures;

/// <summary>On a template: notes whether watched components were still alive when its copy was created.</summary>
public sealed class CreationProbe : Component
{
    /// <summary>Shared by the template and its copies (a plain reference, not a copied record).</summary>
    public sealed class Notes
    {
        public List<Component> Watched = new();
        public bool[]? AliveWhenTheNewPlayerWasCreated;
    }

    public Notes? Into;

    protected override void OnCreated()
    {
        var watched = Into!.Watched;
        Into.AliveWhenTheNewPlayerWasCreated = new bool[watched.Count];
        for (var i = 0; i < watched.Count; i++) Into.AliveWhenTheNewPlayerWasCreated[i] = watched[i].IsAlive();
    }
}

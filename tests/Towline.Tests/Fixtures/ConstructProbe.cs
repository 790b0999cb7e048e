using Towline.Core;
using Towline.Engine.Scene;

namespace Towline.Tests.Fixtures;

/// <summary>Records the order in which injection and the engine's moments reach it.</summary>
public sealed class ConstructProbe : Component
{
    public List<string> Moments = new();
    public GameManager? GameManager;

    public void Construct(GameManager gameManager)
    {
        GameManager = gameManager;
        Moments.Add("Construct");
    }

    protected override void OnCreated() => Moments.Add("OnCreated");

    protected override void OnEnabled() => Moments.Add("OnEnabled");
}

using Towline.Engine.Scene;

namespace Towline.Runner;

/// <summary>World targets for the two hands.</summary>
[Serializable]
public sealed class IKPositions
{
    public Transform RightHand = null!;
    public Transform LeftHand = null!;
}

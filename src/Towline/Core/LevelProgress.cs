using Towline.Runner;

namespace Towline.Core;

/// <summary>One row of the progression table: the experience threshold and car template of a player level.</summary>
[Serializable]
public sealed class LevelProgress
{
    public int Experience = 100;
    public Car? Car;
}

namespace Towline.Desktop.Tests.Hosting;

/// <summary>Tests that run the program in this process, one at a time: the game's service registry is one per process.</summary>
[CollectionDefinition(Name)]
public sealed class InProcessGame
{
    public const string Name = "in-process game";
}

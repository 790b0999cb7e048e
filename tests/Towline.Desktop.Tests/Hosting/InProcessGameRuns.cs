namespace Towline.Desktop.Tests.Hosting;

/// <summary>
/// Tests that run the program's entry point inside the test process take turns: a running game keeps its
/// services in process-wide registries, so two at once would play in each other's scenes.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessGameRuns
{
    public const string Name = "In-process game runs";
}

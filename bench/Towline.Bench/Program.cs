using System.Globalization;
using BenchmarkDotNet.Running;
using Towline.Bench;

// `dotnet run -c Release --project bench/Towline.Bench -- quick NAME` prints a median over many frames
// in a few seconds; anything else goes to BenchmarkDotNet.
if (args.Length >= 1 && args[0] == "quick")
{
    return QuickBench.Run(args.Length > 1 ? args[1] : "all");
}
// `-- difficulty [SEEDS]`: every shipped level played by both bots, one table row a level.
if (args.Length >= 1 && args[0] == "difficulty")
{
    return DifficultyBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DifficultyBench.DefaultSeeds);
}
if (args.Length == 4 && args[0] == DifficultyBench.PartCommand)
{
    return DifficultyBench.Part(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
}
// One worker of `quick run-rules`: its share of the sessions.
if (args.Length == 3 && args[0] == RunRulesBench.PartCommand)
{
    return RunRulesBench.Part(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
}
// `startup GAME BARE [ROUNDS]`: the published game's first frame and memory beside a bare window's.
if (args.Length >= 3 && args[0] == StartupBench.Command)
{
    return StartupBench.Run(args[1], args[2], args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 7);
}
BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
return 0;

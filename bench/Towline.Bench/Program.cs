using BenchmarkDotNet.Running;
using Towline.Bench;

// `dotnet run -c Release --project bench/Towline.Bench -- quick NAME` prints a median over many frames
// in a few seconds; anything else goes to BenchmarkDotNet.
if (args.Length >= 1 && args[0] == "quick")
{
    return QuickBench.Run(args.Length > 1 ? args[1] : "all");
}
BenchmarkSwitcher.FromAssembly(typeof(QuickBench).Assembly).Run(args);
return 0;

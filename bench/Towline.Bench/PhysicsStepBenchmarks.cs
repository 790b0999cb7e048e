using BenchmarkDotNet.Attributes;

namespace Towline.Bench;

/// <summary>
/// One fixed step of the level-like physics scene: bare Jitter2 as the baseline, then through our
/// layer, then the whole frame loop around it. `dotnet run -c Release --project bench/Towline.Bench -- --filter *PhysicsStep*`
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private Action _bare = null!;
    private Action _ours = null!;
    private Action _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bare = PhysicsScenario.CreateBare();
        _ours = PhysicsScenario.CreateOursStepOnly();
        _frame = PhysicsScenario.CreateOursFrame();
        for (var i = 0; i < 500; i++)
        {
            _bare();
            _ours();
            _frame();
        }
    }

    [Benchmark(Baseline = true)]
    public void BareJitter() => _bare();

    [Benchmark]
    public void OurLayer() => _ours();

    [Benchmark]
    public void OurFrameLoop() => _frame();
}

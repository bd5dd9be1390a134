using BenchmarkDotNet.Attributes;
using PD_Engine;

namespace Plindor.Bench;

/// <summary>
/// What a seek in the replay viewer costs: going back means a new game scene and the game played
/// again headless from its start to the moment asked for; going forward plays on from where the
/// game stands. Recorded Endless games of 10 and 40 shots; a seek back to the middle and to the end,
/// and the bare start of the scene (the fixed part of every backward seek).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 2, iterationCount: 10)]
public class SeekBench
{
    [Params(10, 40)]
    public int Shots;

    private Replay replay = null!;
    private readonly ReplayPlayOptions options = new();

    [GlobalSetup]
    public void Setup()
    {
        replay = HeadlessGame.Record(GameMode.Endless, 0, seed: 7, aimSeed: 11, shots: Shots);
        Console.WriteLine($"// {Shots} shots: {replay.EndTick} ticks");
    }

    [Benchmark]
    public int Start()
    {
        using var watch = new ReplayWatch(replay, options);
        return watch.Tick;
    }

    [Benchmark]
    public int BackToTheMiddle() => PlayTo(replay.EndTick / 2);

    [Benchmark]
    public int BackToTheEnd() => PlayTo(replay.EndTick);

    private int PlayTo(int tick)
    {
        using var watch = new ReplayWatch(replay, options);
        while (watch.Tick < tick && watch.Step()) { }
        return watch.Score;
    }
}

using BenchmarkDotNet.Attributes;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Bench;

/// <summary>
/// The cost and allocation of one headless frame of real play (the built-in player climbing and selling). The store
/// is in memory and the pulses go nowhere, so neither the disk nor a growing record of pulses is measured.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = GameScene.Build(new GameOptions { Autoplay = true, Services = new SceneServices { Random = new SeededRandom(3), HapticDevice = new NoPulses() } });
        _host = new HeadlessHost(scene);
        _host.Frames(1200);
    }

    [Benchmark]
    public void Frame() => _host.Frame();
}

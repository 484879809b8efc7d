using System.Numerics;
using BenchmarkDotNet.Attributes;
using Plankrise.Engine;

namespace Plankrise.Bench;

/// <summary>
/// A frame with one physics step and one body resting at the foot of a tower of boards: the cost should grow far
/// slower than the tower, whether the tower stands still or one of its boards moves.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    [Params(100, 1000, 10000)]
    public int Boards;

    private Scene _scene = null!;
    private Transform _sliding = null!;
    private bool _out;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene();
        for (int i = 0; i < Boards; i++)
        {
            var b = _scene.CreateObject("Board");
            b.Transform.Position = new Vector3(i % 2 == 0 ? -4 : 4, 0.45f + i * 0.9f, 0);
            var c = b.AddComponent<BoxCollider>();
            c.Size = new Vector3(3.2f, 0.36f, 3f);
            var t = b.AddComponent<BoxCollider>();
            t.Size = new Vector3(3.4f, 1f, 3.2f);
            t.IsTrigger = true;
            if (i == Boards / 2) _sliding = b.Transform;
        }
        var ground = _scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var body = _scene.CreateObject("Body");
        body.Transform.Position = new Vector3(0, 1, 0);
        body.AddComponent<Rigidbody>();
        body.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.3f, 0.9f);
        for (int i = 0; i < 120; i++) _scene.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _scene.Step(1f / 60f);

    /// <summary>The same with one board half way up sliding out and back on alternate steps, as a tween would move it.</summary>
    [Benchmark]
    public void StepWithSlidingBoard()
    {
        _out = !_out;
        var p = _sliding.Position;
        _sliding.Position = new Vector3(_out ? p.X * 2f : p.X / 2f, p.Y, p.Z);
        _scene.Step(1f / 60f);
    }
}

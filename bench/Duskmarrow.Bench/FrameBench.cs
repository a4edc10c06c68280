/*
 * Times one tick of a crowded world. Setup puts the objects on a grid and layers components by
 * index: 0 to 19 get an agent with a Wanderer and a volume, 20 to 59 a volume alone, 60 to 99 a
 * Ticker. Frame then ticks that same world, so positions and routine states carry over from one
 * call to the next.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Duskmarrow.Platform;

namespace Duskmarrow.Bench;

/// <summary>
/// One frame of a busy scene: 100 objects, 20 walking agents, 60 contact volumes, 40 running routines.
/// Target: under 50 µs and no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private World _world = null!;

    private sealed class Wanderer : Behaviour
    {
        public NavAgent agent = null!;
        private int _n;

        protected override void Update()
        {
            if (agent.remainingDistance < 0.2f)
            {
                _n++;
                // Both coordinates stay within -10 to 9; the first target is (-3, 0, 3). As 7 and
                // 13 share no factor with 20, the targets repeat after 20 steps.
                agent.SetDestination(new Vector3((_n * 7 % 20) - 10, 0, (_n * 13 % 20) - 10));
            }
        }
    }

    private sealed class Ticker : Behaviour
    {
        private static readonly WaitSeconds Wait = new(0.1f);
        public int count;

        protected override void Start() => StartRoutine("tick", Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                count++;
                // Odd counts wait 0.1 s and even ones yield null. The one static Wait serves every
                // Ticker, so no pass creates a wait object.
                yield return (count & 1) == 0 ? null : Wait;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        var services = new Services
        {
            prefs = new MemoryPreferenceStore(),
            random = new SeededRandom(7),
            clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            log = new Log(echoErrorsToStderr: false),
        };
        _world = new World(services);
        for (int i = 0; i < 100; i++)
        {
            var go = _world.CreateObject("obj" + i);
            // Integer division picks the row: object 37 stands at x 4, z -4.
            go.position = new Vector3(i % 10 * 2 - 10, 0, i / 10 * 2 - 10);
            if (i < 20)
            {
                var a = go.AddComponent<NavAgent>();
                a.speed = 3;
                go.AddComponent<Wanderer>().agent = a;
            }
            if (i < 60)
            {
                var v = go.AddComponent<ContactVolume>();
                v.radius = 0.6f;
                if (i % 2 == 0) { v.shape = ContactShape.Capsule; v.height = 2; }
            }
            if (i >= 60) go.AddComponent<Ticker>();
        }
        for (int i = 0; i < 60; i++) _world.Tick(FrameTime.FixedStep); // warm the pools and sets
    }

    [Benchmark]
    public void Frame() => _world.Tick(FrameTime.FixedStep);
}

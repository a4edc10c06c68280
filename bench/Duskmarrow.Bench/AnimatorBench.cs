using BenchmarkDotNet.Attributes;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow.Bench;

/// <summary>
/// One frame of the field's animators alone: the hero's controller swinging (its clip raises four events a swing)
/// and twenty monsters on the monsters' controller walking, attacking on a trigger and dying. Every transition's
/// conditions and every state's events are visited each frame. Target: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    public const int Monsters = 20;
    private World _world = null!;

    private sealed class EventCounter : Behaviour, IAnimationEventReceiver
    {
        public int count;
        public void OnAnimationEvent(string eventName) => count++;
    }

    /// <summary>Drives the parameters as the fight does: the hero keeps swinging, monsters walk, strike and fall.</summary>
    private sealed class Driver : Behaviour
    {
        public Animator hero = null!;
        public readonly Animator[] monsters = new Animator[Monsters];

        protected override void Update()
        {
            int f = Time.frameCount;
            hero.SetBool("MeleeAttack", true);
            hero.SetFloat("MeleeAttackSpeed", 1.5f);
            for (int i = 0; i < monsters.Length; i++)
            {
                var m = monsters[i];
                int phase = (f + i * 7) % 90;
                m.SetBool("Move Forward", phase < 30);
                if (phase == 40) m.SetTrigger("Melee Attack");
                if (phase == 80 && i % 5 == 0) m.SetTrigger("Die");
                if (phase == 89 && m.IsInState("Die")) m.Play("Idle");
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
        var driver = _world.CreateObject("driver").AddComponent<Driver>();
        var heroGo = _world.CreateObject("hero");
        heroGo.AddComponent<EventCounter>();
        driver.hero = heroGo.AddComponent<Animator>();
        driver.hero.controller = HeroTemplate.Controller;
        for (int i = 0; i < Monsters; i++)
        {
            var a = _world.CreateObject("monster" + i).AddComponent<Animator>();
            a.controller = FieldScene.MonsterController;
            driver.monsters[i] = a;
        }
        for (int i = 0; i < 180; i++) _world.Tick(FrameTime.FixedStep); // every state and transition has been through
        if (heroGo.GetComponent<EventCounter>()!.count == 0) throw new InvalidOperationException("the hero's swing raised no event");
    }

    [Benchmark]
    public void Frame() => _world.Tick(FrameTime.FixedStep);
}

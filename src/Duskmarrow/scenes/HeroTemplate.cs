/*
 * Assembles the player's object in code and defines the state machine that animates it. The state
 * machine is built once, when the class is initialised, and each hero made by Create points to
 * that same instance. Create puts the agent, animator, ground marks, outfit models and equipment
 * together under an inactive root, hands the references to PlayerManager, and activates the root
 * last. The outfit arrays share one index, so entry i of the models, sprites, weapon points and
 * shield points belongs to the same outfit.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>The hero object: the knight's three outfit models, the sword with its contact capsule, the agent and the swing animation.</summary>
public static class HeroTemplate
{
    /// <summary>
    /// The hero's animation: idle, run and a loop of three swings whose clip raises the look, trail and hit events;
    /// the skill states are there for the skills.
    /// </summary>
    public static readonly AnimatorController Controller = BuildController();

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController();
        // These names double as the condition names passed to On below, so a flag renamed here has
        // to be renamed in its transitions too. The two speed parameters are referred to by name
        // from the run and swing states, and start at 1.
        foreach (var b in new[] { "Idle", "RunForward", "MeleeAttack", "Blade", "Windmill", "execution" })
            c.Param(b, AnimParamType.Bool);
        c.Param("MeleeAttackSpeed", AnimParamType.Float, 1f);
        c.Param("RunForwardSpeed", AnimParamType.Float, 1f);

        var swingEvents = new[]
        {
            new AnimEvent(FieldSceneData.SwingLookAt, "attackLook"),
            new AnimEvent(FieldSceneData.SwingTrailStart, "TrailStart"),
            new AnimEvent(FieldSceneData.SwingHit, "Hit"),
            new AnimEvent(FieldSceneData.SwingTrailEnd, "TrailEnd"),
        };
        c.State(new AnimState { name = "Idle", clipLength = FieldSceneData.IdleClip, loop = true });
        c.State(new AnimState { name = "RunForward", clipLength = FieldSceneData.RunClip, loop = true, speedParameter = "RunForwardSpeed" });
        // The swing states share one event array and one clip length, so a change to the timing of
        // the look, trail or hit applies to the whole chain at once.
        foreach (var s in PlayerManager.AttackStates)
            c.State(new AnimState { name = s, clipLength = FieldSceneData.SwingClip, speedParameter = "MeleeAttackSpeed", events = swingEvents });
        c.State(new AnimState { name = "Blade", clipLength = 0.6f });
        c.State(new AnimState { name = "Windmill", clipLength = 0.5f, loop = true });
        c.State(new AnimState { name = "execution", clipLength = 0.7f });

        static AnimCondition[] On(string p) => [new AnimCondition(p, ConditionMode.If)];
        c.Transition(new AnimTransition { to = "Idle", conditions = On("Idle"), duration = 0.1f });
        c.Transition(new AnimTransition { to = "RunForward", conditions = On("RunForward"), duration = 0.1f });
        c.Transition(new AnimTransition { to = "Blade", conditions = On("Blade"), duration = 0.05f });
        c.Transition(new AnimTransition { to = "Windmill", conditions = On("Windmill"), duration = 0.05f });
        c.Transition(new AnimTransition { to = "execution", conditions = On("execution"), duration = 0.05f });
        // The first swing is entered from Idle or RunForward by name, unlike the transitions
        // above, which give no source state. A MeleeAttack flag that stays on during a swing
        // therefore leads along the chain below instead of back to the first swing. The literal
        // has to match an entry of PlayerManager.AttackStates.
        c.Transition(new AnimTransition { from = "Idle", to = "MeleeAttack_01", conditions = On("MeleeAttack"), duration = 0.05f });
        c.Transition(new AnimTransition { from = "RunForward", to = "MeleeAttack_01", conditions = On("MeleeAttack"), duration = 0.05f });
        var a = PlayerManager.AttackStates;
        // Links each swing to the next, and the modulo closes the loop: with three states the
        // pairs are 0 to 1, 1 to 2 and 2 to 0. The exit time of 1 ties the change to the end of
        // the clip, so a swing plays through before the next begins.
        for (int i = 0; i < a.Length; i++)
            c.Transition(new AnimTransition
            {
                from = a[i], to = a[(i + 1) % a.Length], conditions = On("MeleeAttack"),
                hasExitTime = true, exitTime = 1f, duration = 0.05f,
            });
        c.defaultState = "Idle";
        return c;
    }

    public static GameObject Create(World world)
    {
        var hero = world.CreateObject("Player");
        hero.tag = "Player";
        // Inactive while it is being put together; the matching SetActive(true) comes after
        // PlayerManager has its references, so what runs on activation finds them filled in.
        hero.SetActive(false);

        var agent = hero.AddComponent<NavAgent>();
        agent.speed = 4f;
        agent.stoppingDistance = FieldSceneData.HeroAgentStop;
        agent.angularSpeed = FieldSceneData.HeroTurnSpeed;
        var anim = hero.AddComponent<Animator>();
        anim.controller = Controller;

        var shadowSprite = GroundShadow.Add(world, hero, 1.3f, new Color(0, 0, 0, 0.45f), sortOffset: -10);
        // A gold ring on the ground finds him in the crowd.
        var ring = world.CreateObject("HeroRing", hero).AddComponent<Sprite>();
        ring.key = SpriteKeys.HeroRing;
        ring.lieFlat = true;
        ring.size = FieldSceneData.HeroRingSize;
        ring.color = FieldSceneData.HeroRingColor;
        ring.sortOffset = -5;

        // The number of outfits comes from OutfitSize, and the models differ here in size alone,
        // since they share the Knight sprite key. All of them are left inactive, so one has to be
        // switched on before the knight is seen.
        var models = new GameObject[FieldSceneData.OutfitSize.Length];
        var sprites = new Sprite[models.Length];
        for (int i = 0; i < models.Length; i++)
        {
            var m = world.CreateObject("Model_" + i, hero);
            var s = m.AddComponent<Sprite>();
            s.key = SpriteKeys.Knight;
            s.size = FieldSceneData.OutfitSize[i];
            s.layer = FieldSceneData.HeroLayer;
            m.SetActive(false);
            models[i] = m;
            sprites[i] = s;
        }

        // Sword and shield attach points on every outfit model; the holders start on model 0's.
        var weaponPoints = new GameObject[models.Length];
        var shieldPoints = new GameObject[models.Length];
        for (int i = 0; i < models.Length; i++)
        {
            weaponPoints[i] = world.CreateObject("WeaponPoint", models[i]);
            weaponPoints[i].localPosition = FieldSceneData.SwordOffset;
            shieldPoints[i] = world.CreateObject("ShieldPoint", models[i]);
            shieldPoints[i].localPosition = FieldSceneData.ShieldOffset;
        }
        // Needs at least one outfit, because index 0 is read without a check. The trail hangs
        // under the weapon transform that Create leaves in weaponContainer, so it moves with the
        // sword, and this call has to come before it.
        var equipment = PlayerEquipment.Create(world, hero, weaponPoints[0], shieldPoints[0]);
        var trail = world.CreateObject("Trail", equipment.weaponContainer!.trs_weapon!);
        trail.SetActive(false);

        var pm = hero.AddComponent<PlayerManager>();
        pm.agent = agent;
        pm.animator = anim;
        pm.equipment = equipment;
        pm.weaponPoints = weaponPoints;
        pm.shieldPoints = shieldPoints;
        pm.obj_trail = trail;
        pm.Objs_MaleKnight = models;
        pm.modelSprites = sprites;
        pm.shadow = shadowSprite;
        hero.SetActive(true);
        return hero;
    }
}

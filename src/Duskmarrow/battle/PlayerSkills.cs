/*
 * Plays the hero's three skills as timed sequences, all run under one routine kind. Both
 * activation overloads stop the routine of that kind and start CastSequence, which checks the
 * hero, the dungeon state and the target before it changes any skill state, then runs the branch
 * for the chosen skill. Each branch raises its own b_skillActivation flag in PlayerInfo before its
 * first wait and lowers it at the end. skillStop relies on those flags to know what to undo once
 * it has stopped the routine.
 */
using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// The hero's side of the skills: the cast sequences of blade, whirlwind and execution, their hit areas and
/// effects, and ending every skill at once when the stage or the scene changes.
/// </summary>
public sealed partial class PlayerManager
{
    private const string SkillKind = "skill";
    public const float BladeRadius = 2.2f;
    public const float ExecutionRadius = 2.8f;

    /// <summary>Skill effect objects by skill (0 carries the blade's area, 2 the execution's).</summary>
    public GameObject?[] obj_skillEffect = new GameObject?[3];
    /// <summary>
    /// Both stay null until the first cast that passes its checks builds them in EnsureSkillAreas.
    /// </summary>
    public skillAttack? bladeArea, executionArea;

    /// <summary>Casts made so far, automatic or not (for the presentation and the tests).</summary>
    public int skillCastCount { get; private set; }

    /// <summary>
    /// Slot 0 alone tells whether the set has been built, so whatever fills it must fill the other
    /// slots and both areas too. Slot 1 is a bare object without a contact volume, because the
    /// whirlwind strikes through weaponEnable instead.
    /// </summary>
    private void EnsureSkillAreas()
    {
        if (obj_skillEffect[0] != null) return;
        obj_skillEffect[0] = SkillArea("SkillEffect_0", skill_type.BALDE, BladeRadius, out bladeArea);
        obj_skillEffect[1] = world.CreateObject("SkillEffect_1", gameObject);
        obj_skillEffect[1]!.SetActive(false);
        obj_skillEffect[2] = SkillArea("SkillEffect_2", skill_type.THUNDER, ExecutionRadius, out executionArea);
    }

    /// <summary>
    /// Builds a sphere centred 0.5 up and 0.6 ahead of the hero in local units. At radius 2.2 it
    /// therefore reaches 2.8 ahead but only 1.6 behind. The volume is left disabled and the object
    /// inactive until a cast switches them on.
    /// </summary>
    private GameObject SkillArea(string name, skill_type kind, float radius, out skillAttack area)
    {
        var go = world.CreateObject(name, gameObject);
        go.localPosition = new Vector3(0, 0, 0.6f);
        var col = go.AddComponent<ContactVolume>();
        col.shape = ContactShape.Sphere;
        col.radius = radius;
        col.center = new Vector3(0, 0.5f, 0);
        col.enabled = false;
        area = go.AddComponent<skillAttack>();
        area.skill_Type = kind;
        area.col_weapon = col;
        area._playermanager = this;
        go.SetActive(false);
        return go;
    }

    /// <summary>The skill buttons: refused while another skill runs; otherwise casts at once, target in reach or not.</summary>
    public void PlayerSkillActivation(int val)
    {
        var info = PlayerInfo.instance;
        // The range check matters because the sequence's default branch would take any number
        // other than 0 or 1 for the execution.
        if (info == null || val is < 0 or > 2 || skillManager.OtherActive(info, val)) return;
        StopRoutine(SkillKind);
        StartRoutine(SkillKind, CastSequence(val, false));
    }

    /// <summary>Automatic casting: casts only with a target in reach.</summary>
    public void PlayerSkillActivation(bool _auto, int val)
    {
        if (val is < 0 or > 2) return;
        StopRoutine(SkillKind);
        StartRoutine(SkillKind, CastSequence(val, true));
    }

    public void SkillStart(string name) => animator.SetBool(name, true);

    public void SkillEnd(string name)
    {
        animator.SetBool(name, false);
        b_movePause = false;
    }

    private void RestoreWeaponArea() => weaponContainer.weaponColReSet(Global.WEAPON_equiped);

    /// <summary>
    /// Roots the hero for the blade and the execution. It overwrites the weapon volume's height and
    /// centre, so each use must be matched by EndBlade or EndExecution, which restore the volume
    /// and release the attack flag and the movement pause.
    /// </summary>
    private void HoldStill(string anim)
    {
        b_attackSkillFlag = true;
        var col = weaponInfo.col_weapon;
        if (col != null)
        {
            col.height = 0.8f;
            col.center = new Vector3(0, 0.4f, 0);
        }
        b_movePause = true;
        playerStop();
        AnimatorPlay(anim);
    }

    private IEnumerator CastSequence(int val, bool auto)
    {
        var info = PlayerInfo.instance;
        var skills = skillManager.instance;
        if (info == null) yield break;
        bool dungeon = DungeonManager.InDungeon;
        if (dungeon && BossManager.bPlayerFail) yield break;
        // This runs before the target checks, so an attack under way is cut short even when the
        // cast then finds no target.
        if (weaponInfo.bPlayerAttackFlag) weaponEnable(false);
        float distance;
        if (dungeon)
        {
            var boss = TargetbossAI;
            if (boss == null || boss.isDestroyed || boss.isBossDeath) yield break;
            distance = boss.Distance;
        }
        else
        {
            var target = TargetEnemyAI;
            if (target == null || target.isEnemyDeath) yield break;
            distance = target.Distance;
        }
        // Only automatic casts test reach, and a target exactly at stoppingDistance still counts.
        // A button cast skips this test but has already needed a living target above.
        if (auto && (Trs_Target == null || distance > stoppingDistance)) yield break;

        EnsureSkillAreas();
        skills?.skillActivation(val);
        // Only the whirlwind uses this duration; the other two have fixed timings.
        float d = skillManager.f_skillUpgradeTime(val);
        if (obj_trail != null) obj_trail.SetActive(false);
        skillCastCount++;
        if (MissionManager.currentIndex() == 6)
            MissionManager.skillActivation = Saturating.Add(Global.SKILL_active_cnt, 1);
        Saturating.Add(QuestManager.iAchieveStepAmount, 14);

        switch (val)
        {
            case 0:
                if (skills?.obj_tutorialHint is { activeSelf: true } hint) hint.SetActive(false);
                // Raised before the first wait, so a skillStop during the wind-up still cleans up.
                info.b_skillActivation_01 = true;
                HoldStill("Blade");
                yield return new WaitSeconds(0.3f);
                obj_skillEffect[0]!.SetActive(true);
                bladeArea!.SetOn(true);
                world.particles.Burst(EffectKeys.Blade, gameObject.position + Vector3.UnitY * 0.6f, 0.4f, new Color(0.75f, 0.9f, 1f), 2.2f);
                world.audio.PlayEffect(Sfx.SkillBlade);
                yield return new WaitSeconds(0.3f);
                EndBlade(info);
                break;
            // HoldStill is not used here, so this branch sets no movement pause; it only suspends
            // the agent's own turning.
            case 1:
                info.b_skillActivation_02 = true;
                b_attackSkillFlag = true;
                agent.updateRotation = false;
                AnimatorPlay("Windmill");
                weaponEnable(true, false);
                yield return new WaitSeconds(0.2f);
                obj_skillEffect[1]!.SetActive(true);
                weaponEnable(true, false);
                // The last wait is cut to what remains, so the waits add up to d: 0.6 gives 0.25,
                // 0.25 and 0.1, with three bursts. A d of zero or less skips the loop.
                for (float t = 0; t < d; t += 0.25f)
                {
                    world.particles.Burst(EffectKeys.Whirlwind, gameObject.position + Vector3.UnitY * 0.5f, 0.35f, new Color(0.6f, 0.85f, 1f), 2f);
                    yield return new WaitSeconds(MathF.Min(0.25f, d - t));
                }
                b_attackSkillFlag = false;
                agent.updateRotation = true;
                weaponEnable(false);
                SkillEnd("Windmill");
                // The activation flag stays up through this tail, so the skill still counts as
                // active for 0.2 seconds after the weapon is switched off.
                yield return new WaitSeconds(0.2f);
                obj_skillEffect[1]!.SetActive(false);
                info.b_skillActivation_02 = false;
                break;
            default:
                info.b_skillActivation_03 = true;
                HoldStill("execution");
                world.audio.PlayEffect(Sfx.SkillWhirlwind);
                yield return new WaitSeconds(0.4f);
                obj_skillEffect[2]!.SetActive(true);
                executionArea!.SetOn(true);
                // TransformPoint makes the offset turn with the hero, keeping the burst in front,
                // whereas the other skills' bursts sit straight above the hero's position.
                world.particles.Burst(EffectKeys.Thunder, gameObject.TransformPoint(new Vector3(0, 0.2f, 0.6f)), 0.5f, new Color(1f, 0.9f, 0.4f), 2.8f);
                world.audio.PlayEffect(Sfx.SkillThunder);
                yield return new WaitSeconds(0.3f);
                EndExecution(info);
                break;
        }
    }

    /// <summary>
    /// Shared by the normal end of the cast and by skillStop; the null checks let it run even when
    /// the areas were not built.
    /// </summary>
    private void EndBlade(PlayerInfo info)
    {
        bladeArea?.SetOn(false);
        obj_skillEffect[0]?.SetActive(false);
        b_attackSkillFlag = false;
        RestoreWeaponArea();
        SkillEnd("Blade");
        info.b_skillActivation_01 = false;
    }

    private void EndExecution(PlayerInfo info)
    {
        executionArea?.SetOn(false);
        obj_skillEffect[2]?.SetActive(false);
        b_attackSkillFlag = false;
        RestoreWeaponArea();
        SkillEnd("execution");
        info.b_skillActivation_03 = false;
    }

    /// <summary>Ends every active skill at once (stage and scene changes).</summary>
    public void skillStop()
    {
        // The routine goes first, so that it cannot resume and switch an effect back on after the
        // cleanup.
        StopRoutine(SkillKind);
        var info = PlayerInfo.instance;
        if (info != null)
        {
            if (info.b_skillActivation_01) EndBlade(info);
            // Repeats the end of the whirlwind branch without its closing wait; a change to one
            // belongs in the other.
            if (info.b_skillActivation_02)
            {
                agent.updateRotation = true;
                info.b_skillActivation_02 = false;
                obj_skillEffect[1]?.SetActive(false);
                SkillEnd("Windmill");
                b_attackSkillFlag = false;
            }
            if (info.b_skillActivation_03) EndExecution(info);
        }
        // Runs whatever the flags say, even without a PlayerInfo.
        weaponEnable(false, false);
    }
}

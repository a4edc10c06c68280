using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Ui;
using Keys = Duskmarrow.Ui.SpriteKeys.Dungeon;

namespace Duskmarrow.Scenes;

/// <summary>
/// What the two dungeon arenas leave to their scenes, in one place: the scene names, grounds and props, where the
/// boss appears and how big and fast it is, the rune dungeon's 42 places and looks, and the bars over heads.
/// </summary>
public static class DungeonSceneData
{
    public const string AdvanceScene = "CONTENTS_Advance";
    public const string RuneScene = "CONTENTS_Rune";

    public const string AdvanceGround = Keys.GroundAdvance;
    public const string RuneGround = Keys.GroundRune;
    public static readonly Color AdvanceGroundTint = new(1, 1, 1);
    public static readonly Color RuneGroundTint = new(1, 1, 1);

    public static readonly FieldSceneData.Prop[] AdvanceProps =
    {
        new(Keys.PropPillar, new(-8.0f, 0, 11.5f), 4.6f), new(Keys.PropPillar, new(8.0f, 0, 11.5f), 4.6f, true),
        new(Keys.PropPillar, new(-9.0f, 0, 3.5f), 4.2f), new(Keys.PropPillar, new(9.0f, 0, 3.5f), 4.2f, true),
        new(Keys.PropBrazier, new(-4.5f, 0, 13.0f), 2.0f), new(Keys.PropBrazier, new(4.5f, 0, 13.0f), 2.0f, true),
        new(Keys.PropBrazier, new(-7.5f, 0, -4.0f), 1.8f), new(Keys.PropBrazier, new(7.5f, 0, -4.0f), 1.8f, true),
    };

    public static readonly FieldSceneData.Prop[] RuneProps =
    {
        new(Keys.PropRunestone, new(-9.0f, 0, 12.0f), 3.4f), new(Keys.PropRunestone, new(9.0f, 0, 12.0f), 3.4f, true),
        new(Keys.PropRunestone, new(-9.5f, 0, 1.0f), 3.0f), new(Keys.PropRunestone, new(9.5f, 0, 1.0f), 3.0f, true),
        new(Keys.PropBrazier, new(-5.5f, 0, -4.5f), 1.8f), new(Keys.PropBrazier, new(5.5f, 0, -4.5f), 1.8f, true),
        new(Keys.PropPillar, new(0f, 0, 15.0f), 4.4f),
    };

    // ---- the advancement boss ----
    /// <summary>Where the boss appears: to the side the hero faces when the dungeon starts, so the two meet side by side.</summary>
    public static readonly Vector3 BossSpawn = new(-5.5f, 0, 2.5f);
    public const float BossSize = 3.4f;
    public const float BossSpeed = 1.4f;
    public const float BossAgentStop = 1.5f;
    public const float BossBodyRadius = 1.0f;
    public const float BossBodyHeight = 2.6f;
    public static string BossKey(int stage) => Keys.Boss(Math.Clamp(stage, 1, Keys.Bosses));

    // ---- the rune dungeon ----
    public const int RunePlaces = 42;
    public const int RuneVariants = 3;
    public const float RuneMonsterSize = 1.5f;
    public const float RuneGuardSize = 2.4f;
    public const float RuneMonsterSpeed = 1.3f;
    public const float RuneAgentStop = 1.5f;
    public const float RuneBodyRadius = 0.5f;
    public const float RuneBodyHeight = 1.6f;
    public const float RuneBarHeight = 2.0f;
    public const float RuneBarWidth = 72f;
    public const float RuneBarThickness = 9f;

    private static readonly (int count, float rx, float rz)[] Rings = { (12, 4.6f, 3.4f), (14, 6.6f, 4.8f), (16, 8.4f, 6.2f) };
    private static readonly Vector3 RingCentre = new(0, 0, 2.8f);

    /// <summary>
    /// The 42 places: three rings round the hero's start (12, 14 and 16 places), wider than deep so every one
    /// stands in the camera's view; each ring turned half a step against the one inside it.
    /// </summary>
    public static readonly Vector3[] RunePlaceSpots = BuildPlaces();

    private static Vector3[] BuildPlaces()
    {
        var a = new Vector3[RunePlaces];
        int n = 0;
        for (int r = 0; r < Rings.Length; r++)
        {
            var (count, rx, rz) = Rings[r];
            for (int i = 0; i < count && n < RunePlaces; i++)
            {
                float angle = (i + (r % 2) * 0.5f) / count * MathF.Tau;
                a[n++] = RingCentre + new Vector3(MathF.Cos(angle) * rx, 0, MathF.Sin(angle) * rz);
            }
        }
        return a;
    }

    /// <summary>The place at the back of the outer ring holds the big golem in every variant.</summary>
    public const int GuardPlace = 30;

    /// <summary>Picture of a rune monster by its variant (the look of the stage), every fifth one a captain.</summary>
    public static string RuneMonsterKey(int place, int variant)
    {
        if (place == GuardPlace) return Keys.RuneGolem;
        if (place % 5 == 4) return Keys.RuneMonster(4);
        return Keys.RuneMonster(Math.Clamp(variant, 0, 2) + 1);
    }

    public static readonly Color[] RuneVariantTints =
    {
        new(1f, 1f, 1f), new(0.85f, 0.95f, 1f), new(1f, 0.88f, 0.85f),
    };

    // ---- the HUD ----
    public const string ClockIcon = Keys.Clock;
    public const string ClearStamp = Keys.StampClear;
    public const string FailStamp = Keys.StampFail;
    public const string AdvanceIcon = Keys.IconAdvance;
    public const string RuneDungeonIcon = Keys.IconRuneDungeon;
    public const string RuneKeyIcon = Keys.RuneKey;
    /// <summary>Reward slots of the clear popup (the rune dungeon pays at most two kinds a stage, the advancement dungeon three).</summary>
    public const int ClearRewardSlots = 3;
    /// <summary>Distance between the clear popup's reward slots (the shown ones are centred).</summary>
    public const float RewardStep = 280f;
}

using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// Everything the battlefield leaves to its scene, in one place: the four themes, the 20 spawn points, pool
/// sizes, the hero's and the monsters' movement and clip timings, the camera and the pictures.
/// </summary>
public static class FieldSceneData
{
    // ---- scenes ----
    public static readonly string[] SceneNames = { "FIELD_Forest", "FIELD_Desert", "FIELD_Dark", "FIELD_Snow" };

    /// <summary>Field scene of a chapter index (chapter mod 4; a negative index counts as chapter 0).</summary>
    public static string SceneOfChapter(int chapter) => SceneNames[Math.Max(0, chapter) % SceneNames.Length];

    // ---- the wave ----
    /// <summary>The 20 spawn points, on the ground around the hero's start at the origin (x right, z ahead).</summary>
    public static readonly Vector3[] SpawnPoints =
    {
        new(-4.5f, 0, 7.5f), new(-1.5f, 0, 8.5f), new(1.5f, 0, 8.5f), new(4.5f, 0, 7.5f),
        new(-5.5f, 0, 4.5f), new(-2.5f, 0, 5.0f), new(0f, 0, 5.5f), new(2.5f, 0, 5.0f), new(5.5f, 0, 4.5f),
        new(-5.0f, 0, 1.5f), new(-3.0f, 0, 2.0f), new(3.0f, 0, 2.0f), new(5.0f, 0, 1.5f),
        new(-5.5f, 0, -1.5f), new(-3.0f, 0, -2.0f), new(3.0f, 0, -2.0f), new(5.5f, 0, -1.5f),
        new(-3.5f, 0, -4.5f), new(0f, 0, -4.0f), new(3.5f, 0, -4.5f),
    };

    /// <summary>Slots of the monster pool: the wave of 20 plus those still in their 3-second death.</summary>
    public const int EnemySlotCount = 30;
    /// <summary>Monster looks per slot: four ordinary ones and the golden mimic (index 4).</summary>
    public const int VariantsPerSlot = 5;
    public const int MimicVariant = 4;
    public const int MimicEnemyIndex = 1000;

    // ---- hero ----
    /// <summary>Reach of the hero's swing (its stopping distance).</summary>
    public const float HeroReach = 1.8f;
    /// <summary>The agent closes a little nearer than the reach so rounding never leaves it a hair outside.</summary>
    public const float HeroAgentStop = 1.7f;
    public const float HeroSize = 1.9f;
    public const float HeroTurnSpeed = 720f;
    /// <summary>One swing of the three-swing attack loop at speed 1, and its event moments.</summary>
    public const float SwingClip = 1.0f;
    public const float SwingLookAt = 0.08f;
    public const float SwingTrailStart = 0.30f;
    public const float SwingHit = 0.45f;
    public const float SwingTrailEnd = 0.62f;
    public const float RunClip = 0.7f;
    public const float IdleClip = 1.2f;
    /// <summary>Where the sword's contact capsule sits relative to the hero's body, and its radius.</summary>
    public static readonly Vector3 SwordOffset = new(0.35f, 0.8f, 0.95f);
    public static readonly Vector3 ShieldOffset = new(-0.4f, 0.8f, 0.3f);
    public const float HeroBodyRadius = 0.45f;

    /// <summary>Cloth colour by colour step (0..3), and the knight's height by outfit (0..2).</summary>
    public static readonly Color[] ClothColors =
    {
        // Step 0 is the knight's own colours (red cape, steel, blue shield): no monster of any theme wears them.
        new(1f, 1f, 1f), new(0.36f, 0.52f, 0.92f), new(0.86f, 0.30f, 0.30f), new(0.95f, 0.78f, 0.30f),
    };
    /// <summary>The picture only: his contact volume and reach stay as they are.</summary>
    public static readonly float[] OutfitSize = { 2.5f, 2.6f, 2.7f };
    /// <summary>The hero stands in the layer above the monsters, his ring under his feet.</summary>
    public const int HeroLayer = 1;
    public const float HeroRingSize = 2.2f;
    public static readonly Color HeroRingColor = new(1f, 0.85f, 0.35f, 0.9f);
    /// <summary>The knight's picture by advancement rank 0..11 (rank 0 is the plain knight in his cloth colour).</summary>
    public static readonly string[] OutfitKeys = BuildOutfitKeys();

    private static string[] BuildOutfitKeys()
    {
        var keys = new string[Ui.SpriteKeys.KnightRanks + 1];
        keys[0] = Ui.SpriteKeys.Knight;
        for (int r = 1; r < keys.Length; r++) keys[r] = Ui.SpriteKeys.KnightRank(r);
        return keys;
    }
    // ---- monsters ----
    public const float MonsterSpeed = 1.6f;
    public const float MonsterAgentStop = 1.5f;
    public const float MonsterSize = 1.5f;
    public const float MimicSize = 1.6f;
    public const float MonsterBodyRadius = 0.5f;
    public const float MonsterBodyHeight = 1.6f;
    public const float MonsterAttackClip = 1.0f;
    public const float MonsterDieClip = 1.0f;
    public const float HealthBarHeight = 2.0f;
    public const float HealthBarWidth = 104f;
    public const float HealthBarThickness = 18f;
    /// <summary>The soft shadow under monsters and dropped items.</summary>
    public static readonly Color ShadowColor = new(0, 0, 0, 0.4f);
    /// <summary>The golden mimic's own colour, whatever the theme.</summary>
    public static readonly Color MimicTint = new(1f, 0.85f, 0.35f);

    // ---- pools ----
    public const int TextPoolSize = 48;
    public const int HitPoolSize = 12;
    public const int CriHitPoolSize = 8;

    // ---- field drops ----
    /// <summary>
    /// Each kill takes one to three items and keeps them 3 s; at the fastest kill rate of the wave (about four
    /// a second with skills) that is under forty, so 64 never runs out.
    /// </summary>
    public const int FieldItemPoolSize = 64;
    /// <summary>Height over the monster's feet where a drop starts its flight.</summary>
    public const float DropBodyHeight = 0.6f;
    public const float FieldItemPictureScale = 0.9f;
    public const float FieldItemShadowSize = 0.7f;
    public const float FieldItemGlowSize = 1.1f;
    public static readonly Color FieldItemGlowColor = new(1f, 0.85f, 0.3f, 0.75f);
    public const float FieldCoinSize = 0.45f;
    /// <summary>Extra height of each further item name when one kill's drops are picked up together.</summary>
    public const float PickupNameStep = 0.6f;

    // ---- equipment screens ----
    public const float BottomBarHeight = 196f;
    public const float InventoryPanelTop = 880f;
    public const float BookButtonTop = 490f;
    /// <summary>The stage's restart and next buttons, under the stage header.</summary>
    public const float StageMovesTop = 326f;
    public const float TextBaseScale = 0.005f;
    /// <summary>Floating texts read larger than their world size (a damage number of 115 stands about 70 px tall).</summary>
    public const float TextMagnify = 1.6f;
    public const float SparkLifetime = 0.35f;
    public const float CriSparkLifetime = 0.5f;

    // ---- camera ----
    public static readonly Vector3 CameraOffset = new(0, 24, -25);
    public static readonly Vector3 CameraLookAhead = new(0, 0, 3.5f);
    public const float CameraFov = 40f;

    // ---- themes ----
    public readonly record struct Prop(string key, Vector3 position, float size, bool flip = false);

    public sealed record Theme(string name, string ground, Color groundTint, Color[] monsterTints, Prop[] props);

    public static readonly Theme[] Themes =
    {
        new("Forest", SpriteKeys.GroundForest, new Color(1, 1, 1), new[]
        {
            new Color(0.55f, 0.85f, 0.45f), new Color(0.45f, 0.70f, 0.95f), new Color(0.95f, 0.60f, 0.35f), new Color(0.80f, 0.50f, 0.90f),
        }, new Prop[]
        {
            new(SpriteKeys.PropTree, new(-8.5f, 0, 10.5f), 4.2f), new(SpriteKeys.PropTree, new(8.0f, 0, 11.5f), 4.6f, true),
            new(SpriteKeys.PropTree, new(-9.0f, 0, 2.5f), 3.8f), new(SpriteKeys.PropTree, new(9.2f, 0, 4.0f), 4.0f, true),
            new(SpriteKeys.PropRock, new(-7.5f, 0, -3.5f), 1.2f), new(SpriteKeys.PropRock, new(7.0f, 0, -5.0f), 1.0f, true),
            new(SpriteKeys.PropTree, new(-2.5f, 0, 13.5f), 4.4f), new(SpriteKeys.PropRock, new(2.0f, 0, 12.0f), 1.1f),
        }),
        new("Desert", SpriteKeys.GroundDesert, new Color(1, 1, 1), new[]
        {
            new Color(0.95f, 0.80f, 0.45f), new Color(0.90f, 0.55f, 0.35f), new Color(0.70f, 0.55f, 0.40f), new Color(0.95f, 0.45f, 0.45f),
        }, new Prop[]
        {
            new(SpriteKeys.PropCactus, new(-8.0f, 0, 9.5f), 2.8f), new(SpriteKeys.PropCactus, new(8.5f, 0, 7.0f), 3.2f, true),
            new(SpriteKeys.PropBones, new(-7.0f, 0, -2.5f), 1.0f), new(SpriteKeys.PropCactus, new(-9.0f, 0, 1.0f), 2.4f),
            new(SpriteKeys.PropBones, new(7.5f, 0, -4.0f), 0.9f, true), new(SpriteKeys.PropCactus, new(3.0f, 0, 13.0f), 3.0f),
        }),
        new("Dark", SpriteKeys.GroundDark, new Color(1, 1, 1), new[]
        {
            new Color(0.65f, 0.45f, 0.85f), new Color(0.45f, 0.45f, 0.60f), new Color(0.85f, 0.35f, 0.45f), new Color(0.40f, 0.75f, 0.70f),
        }, new Prop[]
        {
            new(SpriteKeys.PropDeadTree, new(-8.5f, 0, 10.0f), 4.0f), new(SpriteKeys.PropDeadTree, new(8.5f, 0, 9.0f), 3.6f, true),
            new(SpriteKeys.PropCrystal, new(-7.5f, 0, -3.0f), 1.6f), new(SpriteKeys.PropCrystal, new(7.8f, 0, -1.5f), 1.4f, true),
            new(SpriteKeys.PropDeadTree, new(-9.2f, 0, 3.0f), 3.4f), new(SpriteKeys.PropCrystal, new(2.5f, 0, 12.5f), 1.8f),
        }),
        new("Snow", SpriteKeys.GroundSnow, new Color(1, 1, 1), new[]
        {
            new Color(0.80f, 0.92f, 1.00f), new Color(0.55f, 0.75f, 0.95f), new Color(0.75f, 0.80f, 0.90f), new Color(0.60f, 0.90f, 0.90f),
        }, new Prop[]
        {
            new(SpriteKeys.PropPine, new(-8.5f, 0, 10.5f), 4.4f), new(SpriteKeys.PropPine, new(8.5f, 0, 10.0f), 4.2f, true),
            new(SpriteKeys.PropSnowRock, new(-7.5f, 0, -3.5f), 1.3f), new(SpriteKeys.PropPine, new(-9.2f, 0, 2.0f), 3.8f),
            new(SpriteKeys.PropSnowRock, new(7.5f, 0, -4.5f), 1.1f, true), new(SpriteKeys.PropPine, new(9.0f, 0, 3.5f), 4.0f),
        }),
    };

    public const float GroundSize = 60f;

    /// <summary>Sprite key of a monster look (0..3 ordinary, 4 the golden mimic).</summary>
    public static string MonsterKey(int variant) => variant == MimicVariant ? SpriteKeys.Mimic : SpriteKeys.Monster(variant + 1);
}

namespace Duskmarrow.Ui;

/// <summary>
/// The sound effects by number: the one place a number is written. Numbers 5 and 16 have no sound.
/// Hits play on channels of their own so a burst of them never silences the interface.
/// </summary>
public static class Sfx
{
    public const int Promotion = 0;
    /// <summary>The two normal hits, played in turn (see <see cref="NormalHit"/>).</summary>
    public const int HitA = 1, HitB = 2;
    public const int RelicShown = 3;
    public const int DungeonCleared = 4;
    public const int CriticalHit = 6;
    /// <summary>Button and panel clicks.</summary>
    public const int Click = 7;
    public const int RuneEquip = 8;
    /// <summary>An item equipped or enhanced.</summary>
    public const int Equip = 9;
    public const int Gacha = 10;
    public const int LevelUp = 11;
    public const int RelicDraw = 12;
    /// <summary>Gacha presentation, rune crafting and rune advancement.</summary>
    public const int Craft = 13;
    public const int Reward = 14;
    public const int SkillBlade = 15;
    public const int Fever = 17;
    /// <summary>A stage or dungeon warp.</summary>
    public const int Warp = 18;
    /// <summary>Merge and upgrade successes.</summary>
    public const int Success = 19;
    public const int StatUpgrade = 20;
    public const int SkillWhirlwind = 21;
    public const int SkillThunder = 22;

    /// <summary>Every number in use.</summary>
    public static readonly IReadOnlyList<int> Numbers =
    [
        Promotion, HitA, HitB, RelicShown, DungeonCleared, CriticalHit, Click, RuneEquip, Equip, Gacha, LevelUp,
        RelicDraw, Craft, Reward, SkillBlade, Fever, Warp, Success, StatUpgrade, SkillWhirlwind, SkillThunder,
    ];

    /// <summary>Channels: the interface's, the normal hits' and the critical hits'.</summary>
    public const int UiChannel = 0, HitChannel = 1, CritChannel = 2;

    /// <summary>How many effects of each set can sound at once: a burst of hits fills only the hit channels.</summary>
    public const int UiChannelCount = 8, HitChannelCount = 4, CritChannelCount = 3;

    /// <summary>The length of each effect's clip in seconds: how long it holds its channel (the synthesizer makes it this long).</summary>
    public static float ClipSeconds(int n) => n switch
    {
        Click => 0.06f,
        HitA or HitB => 0.16f,
        StatUpgrade => 0.2f,
        RuneEquip or Equip => 0.3f,
        CriticalHit => 0.4f,
        SkillBlade or SkillWhirlwind or SkillThunder => 0.45f,
        Gacha or Craft or Warp or Success => 0.7f,
        RelicShown or RelicDraw or Fever => 0.8f,
        Reward or LevelUp => 0.9f,
        Promotion or DungeonCleared => 1.3f,
        _ => 0.12f,
    };

    /// <summary>Normal hit 0 or 1 of the alternation.</summary>
    public static int NormalHit(int alternate) => HitA + alternate;

    // ---- music ----
    /// <summary>The dungeon theme.</summary>
    public const int DungeonMusic = 10;
    /// <summary>The four chapter themes: one per field theme.</summary>
    public static int ChapterMusic(int chapter) => chapter % 4;
    public static readonly IReadOnlyList<int> MusicNumbers = [0, 1, 2, 3, DungeonMusic];
}

namespace Duskmarrow.Ui;

/// <summary>
/// The indices screens are registered under: the bottom tabs by their tab index, the HUD buttons from 100 on.
/// </summary>
public static class ScreenIds
{
    // ---- bottom tabs ----
    public const int Inventory = 0;
    public const int Upgrade = 1;
    public const int Skill = 2;
    public const int Gacha = 3;
    public const int Shop = 4;
    public const int Rune = 5;
    public const int Relic = 6;
    public const int Ranking = 7;
    /// <summary>The tab that is never available.</summary>
    public const int Unavailable = 10;
    /// <summary>Bottom tab indices run below this.</summary>
    public const int TabCount = 11;

    // ---- HUD buttons ----
    public const int Stage = 100;
    public const int Book = 101;
    public const int Dungeon = 102;
    public const int Quest = 103;
    public const int Advancement = 104;
    public const int Options = 110;
    public const int Mailbox = 111;
    public const int LevelPass = 112;
    public const int DailyCheck = 113;
    public const int Stats = 114;
    public const int Comforts = 115;

    public static bool IsTab(int id) => id >= 0 && id < TabCount;
}

using System.Numerics;
using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>
/// The statistics page's counters: kept in their own saved keys (outside the key table, in the same store and the same
/// checked format), counted from the build that brought them on. A counter whose check fails reads as 0 and counts on
/// from there. The play-time clock lives on the hub and writes its seconds every few seconds and on pause or quit.
/// </summary>
public sealed class PlayStats : Behaviour
{
    public const string PlaySeconds = "STAT_PLAY_SECONDS";
    public const string Kills = "STAT_KILLS";
    public const string Mimics = "STAT_MIMICS";
    public const string GoldEarned = "STAT_GOLD_EARNED";
    public const string GoldSpent = "STAT_GOLD_SPENT";
    public const string HighestChapter = "STAT_HIGHEST_CHAPTER";
    public const string Draws = "STAT_DRAWS";
    public const string DungeonClears = "STAT_DUNGEON_CLEARS";
    public const string Promotions = "STAT_PROMOTIONS";
    public const string AwayMinutes = "STAT_AWAY_MINUTES";

    /// <summary>Every counter's key, in the order of the page.</summary>
    public static readonly IReadOnlyList<string> Keys =
        [PlaySeconds, Kills, Mimics, GoldEarned, GoldSpent, HighestChapter, Draws, DungeonClears, Promotions, AwayMinutes];

    /// <summary>Seconds of play gathered before they are written.</summary>
    public const int WriteEverySeconds = 5;

    private double _unwritten;
    /// <summary>The hub's counter clock of the running game; nothing is counted without one (bare test scenes).</summary>
    private static PlayStats? _current;

    internal static void ResetStatics() => _current = null;

    private static bool Ready => _current != null && !_current.isDestroyed && EncryptedPrefs.IsAttached;

    protected override void Awake() => _current = this;

    public static BigInteger Read(string key) => Ready ? Utility.ParseAmount(EncryptedPrefs.GetString(key, "0")) : BigInteger.Zero;

    public static void Add(string key, BigInteger amount)
    {
        if (!Ready || amount <= 0) return;
        EncryptedPrefs.SetString(key, (Read(key) + amount).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void Raise(string key, BigInteger atLeast)
    {
        if (Ready && atLeast > Read(key)) EncryptedPrefs.SetString(key, atLeast.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static void MonsterKilled(bool goldenMimic)
    {
        Add(Kills, 1);
        if (goldenMimic) Add(Mimics, 1);
    }

    /// <summary>A change of the gold balance: a rise is earned, a fall is spent.</summary>
    public static void GoldChanged(World world, BigInteger before, BigInteger after)
    {
        // Balances of a world without the hub's clock (a bare scene) are not the player's.
        if (_current == null || !ReferenceEquals(_current.world, world)) return;
        if (after > before) Add(GoldEarned, after - before);
        else if (after < before) Add(GoldSpent, before - after);
    }

    /// <summary>A chapter reached (counting from 1).</summary>
    public static void ChapterReached(int chapter) => Raise(HighestChapter, chapter);

    protected override void Update()
    {
        _unwritten += Time.unscaledDeltaTime;
        if (_unwritten >= WriteEverySeconds) WritePlayTime();
    }

    protected override void OnApplicationPause(bool paused) => WritePlayTime();
    protected override void OnApplicationQuit() => WritePlayTime();

    private void WritePlayTime()
    {
        int whole = (int)Math.Floor(_unwritten);
        if (whole <= 0) return;
        _unwritten -= whole;
        Add(PlaySeconds, whole);
    }
}

using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.TimedRewards;

/// <summary>
/// The whole game in a field scene against the built-in backend, both on one manual clock (the machine's clock):
/// the save and the backend outlive a restart, so a test can leave the game, move the clock and come back.
/// </summary>
internal sealed class RewardGame : IDisposable
{
    public const string Field = "FIELD_Forest";
    /// <summary>Noon of the 14th in Korea (the player's calendar is UTC+9).</summary>
    public static readonly DateTime Start14th = new(2026, 3, 14, 3, 0, 0, DateTimeKind.Utc);

    public ManualClock clock { get; }
    public MemoryPreferenceStore prefs { get; } = new();
    public EmbeddedBackend backend { get; private set; }
    public TestHost t { get; private set; } = null!;
    private readonly string? _backendFile;
    private readonly Log _backendLog = new(echoErrorsToStderr: false);

    private RewardGame(DateTime utc, string? backendFile)
    {
        clock = new ManualClock(utc);
        _backendFile = backendFile;
        backend = new EmbeddedBackend(backendFile, clock, _backendLog);
    }

    /// <summary>Starts a game; <paramref name="save"/> writes keys through the hub's properties before the hub starts.</summary>
    public static RewardGame Start(DateTime? utc = null, Action? save = null, string? backendFile = null)
    {
        var g = new RewardGame(utc ?? Start14th, backendFile);
        if (save != null)
        {
            EncryptedPrefs.Attach(g.prefs, new SeededRandom(99));
            save();
        }
        g.Boot();
        return g;
    }

    public IReadOnlyCollection<string> backendLog => _backendLog.Recent;

    private void Boot()
    {
        t = TestHost.Game(Field, prefs: prefs, clock: clock, backend: backend);
        t.RunUntil(() => PlayerManager.instance is { bPlayStarted: true } && PlayerManager.instance.world == t.world, 120, "the start of play");
        // The managers and the popups appear with the first frames after the start.
        t.Step(2);
    }

    /// <summary>Leaves the game (quit), lets the clock run, and starts it again on the same save and backend.</summary>
    public RewardGame Restart(TimeSpan away)
    {
        t.world.Quit();
        if (away > TimeSpan.Zero) clock.Advance(away);
        Boot();
        return this;
    }

    /// <summary>Leaves the game, puts the machine clock at an instant (back or forward), and starts again.</summary>
    public RewardGame RestartAt(DateTime utc)
    {
        t.world.Quit();
        clock.Set(utc);
        Boot();
        return this;
    }

    /// <summary>Restarts the backend on its file (the service restarted), keeping the save.</summary>
    public void ReopenBackend()
    {
        backend.Dispose();
        backend = new EmbeddedBackend(_backendFile, clock, _backendLog);
    }

    public BigInteger gems => ItemDataBase.instance!.iCurrentGem;
    public BigInteger gold => ItemDataBase.instance!.iCurrentCoin;
    public DailyChkManager checkIn => DailyChkManager.instance!;
    public LevelPassManager pass => LevelPassManager.instance!;
    public RestManager rest => RestManager.instance!;
    public mailboxManager mailbox => mailboxManager.instance!;
    public bool Shown(string name) => t.Find(name).activeInHierarchy;

    /// <summary>Clicks a menu-bar button and lets its popup appear (a rest popup still up is closed first).</summary>
    public RewardGame Menu(string button)
    {
        if (Shown("Obj_Rest")) t.Click("Btn_RestClose");
        t.Click(button);
        t.Step(10);
        return this;
    }

    public void Dispose() => backend.Dispose();
}

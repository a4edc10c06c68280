/*
 * Plays the whole game twice, one player after the other, against one HTTP service and checks that
 * the second player's ranking panel lists both. Folder writes a player's save and makes a backend
 * with its own account file; PlayAndRank then runs a game on that pair through login, nickname and
 * two openings of the ranking. Global is static and reflects the game set up last, so the first
 * world quits before the second folder is prepared. The service and the clock in the fixture are
 * common to both players, which is how the first score reaches the second game.
 */
using Duskmarrow.Battle;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>Two players, each with a save and an account file of their own, playing one after the other against one HTTP service.</summary>
[Collection("Global state")]
public sealed class RankingOverServiceTests : IDisposable
{
    private readonly OnlineFixture _f = new(http: true);
    private readonly string _dir = Directory.CreateTempSubdirectory("dm-two-players-").FullName;
    /// <summary>
    /// Filled by Folder as it makes each backend, so that a test failing halfway still has its
    /// clients disposed.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        // The clients go before the service they talk to, and the folder last, because the account
        // files lie in it.
        foreach (var o in _owned) o.Dispose();
        _f.Dispose();
        Directory.Delete(_dir, true);
    }

    private static RankManager Ranks => UIManager.instance!.world.FindObjectOfType<RankManager>()!;

    /// <summary>A player's own data folder: a save at a position and the service client's account file.</summary>
    private (MemoryPreferenceStore store, IGameBackend backend) Folder(string name, int chapter, int stage)
    {
        var store = new MemoryPreferenceStore();
        // This scene exists to put Global on the player's store, so that the assignments below
        // land in this save and not in the previous player's.
        TestHost.Scene(w => Global.Create(w), prefs: store, clock: _f.clock);
        Global.AUTO_LOGIN = 1;
        Global.NICKNAME = name;
        // The saved chapter counts from 0 and the stage from 1: chapter 2, stage 4 is shown as
        // "CHAPTER 3-4".
        Global.CURRETNT_CHAPTER_INDEX = Global.COMPLETE_CHAPTER_INDEX = chapter;
        Global.CURRETNT_STAGE_INDEX = Global.COMPLETE_STAGE_INDEX = stage;
        var backend = new HttpGameBackend(_f.server!.address, Path.Combine(_dir, name + "-account.json"), _f.clock, _f.serviceLog);
        _owned.Add(backend);
        return (store, backend);
    }

    /// <summary>Plays on a folder until logged in, then opens the ranking tab twice: the upload makes the row, the next one fetches the places.</summary>
    private TestHost PlayAndRank((MemoryPreferenceStore store, IGameBackend backend) folder, string name)
    {
        var t = TestHost.Game("FIELD_Forest", prefs: folder.store, clock: _f.clock, backend: folder.backend, configure: s =>
        {
            s.signIn = _f.signIn;
            s.links = _f.links;
        });
        t.RunUntil(() => PlayerManager.instance is { bPlayStarted: true } && Global.UserCode != "", 150, "the start of play and the login");
        Assert.True(folder.backend.Answer(folder.backend.CreateNickname(name)).isSuccess);
        for (int i = 0; i < 2; i++)
        {
            UIManager.instance!.BottomTabClick(ScreenIds.Ranking);
            t.RunUntil(() => Ranks.obj_panel!.activeSelf, 150, "the ranking panel");
            t.StepSeconds(5);
            // Pressing the tab again closes it, so the second round is a real opening with an
            // upload of its own.
            if (i == 0) UIManager.instance!.BottomTabClick(ScreenIds.Ranking);
        }
        return t;
    }

    [Fact]
    public void Two_players_on_two_data_folders_see_each_other_in_the_ranking()
    {
        var first = Folder("첫째기사", chapter: 2, stage: 4);
        var t1 = PlayAndRank(first, "첫째기사");
        // Read before the second player exists, when this row is the only one on the service.
        Assert.Equal(1, Global.PLAYER_STAGE_RANK);
        t1.world.Quit();

        var second = Folder("둘째기사", chapter: 1, stage: 2);
        PlayAndRank(second, "둘째기사");
        var shown = Ranks.rankInfo.Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(new[] { "첫째기사", "둘째기사" }, shown.Select(r => r.text_rankName!.text));
        Assert.Equal(new[] { "CHAPTER 3-4", "CHAPTER 2-2" }, shown.Select(r => r.text_rankChapter!.text));
        Assert.Equal(2, Global.PLAYER_STAGE_RANK);
        Assert.NotEqual(first.backend.GetGuestId(), second.backend.GetGuestId());
    }
}

/*
 * Runs the real game headless over in-memory stores to check what PlayStats has counted and how a
 * save import is carried out. The first test steps two minutes of battle, compares the counters
 * with the coin balance, then tries single rules directly and ends with the texts the options
 * screens show. The second exports one game's store as text, brings it into another game through
 * the popup's buttons, and does the import only in the restart work.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.State;

/// <summary>The statistics counters, counted by the real game headless, in checked keys outside the key table.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PlayStatsTests
{
    [Fact]
    public void Play_counts_time_kills_gold_and_the_chapter_and_the_page_shows_them()
    {
        // Held in a variable so that the test can later edit a key behind the game's back.
        var prefs = new MemoryPreferenceStore();
        var game = TestHost.Game(prefs: prefs);
        var coinBefore = ItemDataBase.instance!.iCurrentCoin;
        game.StepSeconds(120);

        var kills = PlayStats.Read(PlayStats.Kills);
        Assert.True(kills > 0, "two minutes of battle kill something");
        // Up to five of the 120 stepped seconds may go uncounted, but never one too many.
        Assert.InRange(PlayStats.Read(PlayStats.PlaySeconds), 115, 120);
        // Ties the two gold counters to the balance itself, so the check holds whatever the battle
        // happened to pay out.
        Assert.Equal(ItemDataBase.instance!.iCurrentCoin - coinBefore, PlayStats.Read(PlayStats.GoldEarned) - PlayStats.Read(PlayStats.GoldSpent));
        PlayStats.ChapterReached(3);
        // A lower chapter reported after a higher one must leave the record at 3.
        PlayStats.ChapterReached(2);
        Assert.Equal(3, PlayStats.Read(PlayStats.HighestChapter));

        // Spending shows as spent; the keys are checked like every other, and none is one of the table's.
        ItemDataBase.instance.iCurrentCoin -= 1;
        // Exactly 1 also means that the two minutes of play before it spent nothing.
        Assert.Equal(1, PlayStats.Read(PlayStats.GoldSpent));
        Assert.All(PlayStats.Keys.Where(prefs.HasKey), k => Assert.Null(SaveKeyCatalog.Find(k)));
        prefs.SetString(PlayStats.Kills, "999999");
        Assert.Equal(0, PlayStats.Read(PlayStats.Kills)); // an edit outside the game reads as nothing

        // Play time is given in seconds, away time in minutes: 7500 s is 2 × 3600 + 300, hence 2
        // hours 5 minutes, while 45 is shown as it is.
        Assert.Equal("2시간 5분", OptionsScreens.StatText(PlayStats.PlaySeconds, 7500));
        Assert.Equal("45분", OptionsScreens.StatText(PlayStats.AwayMinutes, 45));
        Assert.Equal("1,234", OptionsScreens.StatText(PlayStats.Kills, 1234));
    }

    [Fact]
    public void The_options_popup_imports_after_the_question_and_the_world_asks_for_a_restart()
    {
        var source = new MemoryPreferenceStore();
        var first = TestHost.Game(prefs: source);
        first.StepSeconds(10);
        var text = SaveTransfer.Export(source, first.clock);

        var prefs = new MemoryPreferenceStore();
        var clipboard = new MemoryClipboard { text = text };
        var game = TestHost.Game(prefs: prefs, configure: s => s.clipboard = clipboard);
        game.Step(5);
        game.Click("Btn_MenuOption").Step(3).Click("Btn_OptionMore").Step(3);
        clipboard.text = "아무 글";
        game.Click("Btn_OptionsImportClipboard").Step(3);
        Assert.False(game.world.restartRequested); // refused, nothing asked
        clipboard.text = text;
        game.Click("Btn_OptionsImportClipboard").Step(3);
        Assert.False(game.world.restartRequested); // asked, not yet answered
        game.Click("Btn_ImportConfirmYes").Step(1);
        Assert.True(game.world.restartRequested);

        game.world.Quit();
        // The yes button only raised the request. The import runs when restartWork is called, here
        // after the world has quit, and its return value is the result.
        Assert.Equal(SaveTransfer.Imported, game.world.restartWork!());
        Assert.Equal(source.ExportRows(), prefs.ExportRows());
    }
}

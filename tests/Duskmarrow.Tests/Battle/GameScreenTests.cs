/*
 * Starts the field scene from a chosen save and checks what the player sees and can press: the
 * scene and theme of the chapter, the places of monsters, hero and bars on the screen, the
 * balances, and the tab, dungeon and chapter buttons. World points go through the main camera into
 * screen pixels, so they can be compared with the rectangles of the widgets. Controls are clicked
 * by object name, and their effect is read from the panels and the toast.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Battle;

/// <summary>The field's game screen: what a plain start opens, the layout at 1080 x 1920, and the controls.</summary>
[Collection("Global state")]
public sealed class GameScreenTests
{
    [Theory]
    [InlineData(0, "FIELD_Forest")]
    [InlineData(5, "FIELD_Desert")]
    [InlineData(6, "FIELD_Dark")]
    [InlineData(11, "FIELD_Snow")]
    public void A_plain_start_opens_the_field_of_the_saved_chapter(int chapter, string scene)
    {
        var f = BattleFixture.Start(() => { Global.CURRETNT_CHAPTER_INDEX = chapter; Global.COMPLETE_CHAPTER_INDEX = chapter; });
        Assert.Equal(scene, f.world.scenes.activeScene);
        // Both sides are sorted, so the order of registration does not matter, but the match is
        // exact: a newly registered scene has to be added to this list.
        Assert.Equal(FieldSceneData.SceneNames.Append(IntroScene.Name).Append(LoginScene.Name)
                .Append(DungeonSceneData.AdvanceScene).Append(DungeonSceneData.RuneScene).Order(),
            f.world.scenes.Registered.Order());
        // The four themes repeat over the chapters: chapter 5 uses theme 1 and chapter 11 uses
        // theme 3.
        var theme = FieldSceneData.Themes[chapter % 4];
        Assert.Equal(theme.ground, f.t.Get<Sprite>("Ground").key);
        var look = f.wave.EnemiesAI.First(e => !e.isMimic);
        Assert.Equal(theme.monsterTints[look.enemyIndex], look.body.color);
    }

    [Fact]
    public void The_field_and_the_wave_lie_between_the_top_bar_and_the_tabs()
    {
        var f = BattleFixture.Start();
        var cam = f.world.mainCamera!;
        var header = f.t.Get<Widget>("StageHeader").ScreenRect();
        var tabs = f.t.Get<Widget>("BottomTabBar").ScreenRect();
        foreach (var p in FieldSceneData.SpawnPoints)
        {
            var s = cam.WorldToScreen(p);
            Assert.InRange(s.X, 40, 1040);
            // Screen Y grows downwards, so the header's yMax is the upper limit and the tabs' y,
            // less a margin of 60, the lower one.
            Assert.InRange(s.Y, header.yMax, tabs.y - 60);
            var bar = cam.WorldToScreen(p + new Vector3(0, FieldSceneData.HealthBarHeight, 0));
            Assert.True(bar.Y > header.yMax, "a health bar clears the stage header");
        }
        var hero = cam.WorldToScreen(Vector3.Zero);
        // The hero stands at the world's origin, which must fall within 40 pixels of 540, the
        // middle of a screen 1080 wide.
        Assert.InRange(hero.X, 500, 580);
        // every health bar in play follows its monster's head
        f.t.Step();
        foreach (var e in f.wave.EnemiesAI)
        {
            var expect = cam.WorldToScreen(e.gameObject.position + new Vector3(0, FieldSceneData.HealthBarHeight, 0));
            Assert.Equal(new Vector2(expect.X, expect.Y), e.Slider_Health!.GetComponent<Widget>()!.anchoredPosition);
        }
    }

    [Fact]
    public void The_top_bar_shows_the_three_balances_in_their_unit_text()
    {
        var f = BattleFixture.Start(() => { Global.MY_COIN = "123456789"; Global.MY_GEM = "9999"; Global.MY_REDHEART = "100000000"; });
        var bar = f.world.FindObjectOfType<MoneyInfo>()!;
        // The slots run coin, red heart, gem. From 만 (10 000) up the text shows only 억 and 만 and
        // drops the rest, so 123 456 789 loses its 6 789; below that it is a plain number with a
        // comma.
        Assert.Equal(("1억2345만", "1억0만", "9,999"), (bar.text_money[0]!.text, bar.text_money[1]!.text, bar.text_money[2]!.text));
        // The kill pays 8 coins, far less than one 만, so the shown text must stay as it was
        // although the balance grew.
        f.KillOne(f.wave.EnemiesAI.First(e => !e.isMimic));
        Assert.Equal("1억2345만", bar.text_money[0]!.text); // 123 456 797
        Assert.Equal("CHAPTER 1-1", f.stage.text_stageTitle!.text);
        Assert.Equal("1 / 25", f.stage.text_stageCount!.text);
        Assert.Equal(("F", "F"), (f.stage.text_dropItem_01!.text, f.stage.text_dropItem_02!.text));
    }

    [Fact]
    public void Tabs_still_to_come_say_so_and_the_dungeon_button_opens_the_dungeons()
    {
        var f = BattleFixture.Start();
        var toast = GlobalToast.instance!;
        var panels = UIManager.instance!.Objs_TabPopup;
        foreach (var (index, _, _) in FieldScene.BottomTabs.Where(t => t.index != 0))
        {
            // Cleared before each click, so a message left by the previous tab cannot pass for
            // this one's.
            toast.Text_Toast!.text = "";
            f.t.Click("Tab_" + index);
            // An empty entry in the panel array marks a tab without a panel, and that is the case
            // that must answer with the toast.
            if (panels[index] is { } panel)
            {
                // A tab whose panel is built opens it.
                Assert.True(panel.activeSelf, $"tab {index}");
                // Closed again so that the next tab is clicked with no panel left open by this
                // loop.
                panel.SetActive(false);
                continue;
            }
            Assert.Equal(UIManager.NotReady, toast.Text_Toast.text);
            Assert.True(toast.isShowing);
        }
        toast.Text_Toast!.text = "";
        f.t.Click("Btn_Dungeon");
        Assert.True(f.t.Find("Obj_DungeonPanel").activeSelf);
        Assert.Equal("", toast.Text_Toast.text);
    }

    [Fact]
    public void The_chapter_button_opens_and_closes_the_panel()
    {
        var f = BattleFixture.Start();
        var panel = f.t.Find("Obj_StageUI");
        Assert.False(panel.activeSelf);
        f.t.Click("Btn_Chapter");
        Assert.True(panel.activeSelf);
        Assert.Equal("CHAPTER 1", f.world.FindObjectOfType<ChapterInfo>()!.text_chapterTitle!.text);
        f.t.Click("Btn_ChapterClose");
        Assert.False(panel.activeSelf);
    }
}

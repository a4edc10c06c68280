using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Dungeons;

[Collection("Global state")]
public sealed class DungeonRunTests
{
    [Fact]
    public void Smoke()
    {
        var d = DungeonFixture.Start(DungeonFixture.Player(attackLevel: 2000));
        d.EnterAdvance();
        var boss = d.bosses._bossAI!;
        d.t.RunUntil(() => boss.isDestroyed || boss.isBossDeath, d.Seconds(20), "boss down");
        d.t.RunUntil(() => d.t.Find("obj_bossClear").activeSelf, d.Seconds(3), "clear popup");
        Assert.Equal(5, ItemContainer.instance!.advancementGem(1, 0));
        d.t.Click("Btn_DungeonExit");
        d.WaitForField();
    }
}

using Duskmarrow.Battle;
using Duskmarrow.Online;
using Duskmarrow.Progression;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow;

/// <summary>
/// The game keeps cross-feature state in statics (the hub's copies, the managers' <c>instance</c>, the stat
/// levels, the change notifications). A new world is a new game: the hub's creation calls <see cref="ResetAll"/>
/// first, so nothing of an earlier world in the same process (a test, a restart) reaches the next one, and no
/// object of the earlier world still hears the next one's notifications.
/// Every class with a mutable static resets it here, to what a fresh process holds; a test fails when a
/// static is added that this list does not bring back.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        // state
        EncryptedPrefs.ResetStatics();
        Utility.ResetStatics();
        Global.ResetStatics();
        ItemDataBase.ResetStatics();
        ItemContainer.ResetStatics();
        PlayStats.ResetStatics();

        // battle
        BossManager.ResetStatics();
        DungeonManager.ResetStatics();
        EnemyAI.ResetStatics();
        EnemyManager.ResetStatics();
        PlayerManager.ResetStatics();
        skillManager.ResetStatics();
        StageManager.ResetStatics();

        // progression
        AdvancementInfo.ResetStatics();
        Inventory.ResetStatics();
        PlayerUpgradeManager.ResetStatics();
        RelicManager.ResetStatics();
        runeManager.ResetStatics();

        // rewards
        MissionManager.ResetStatics();
        QuestManager.ResetStatics();

        // online
        ShopManager.ResetStatics();
        ShopPurchases.ResetStatics();

        // ui
        ButtonManager.ResetStatics();
        UIManager.ResetStatics();
        ShowLoading.ResetStatics();
        SoundManager.ResetStatics();
        OptionsScreens.ResetStatics();

        // online
        Online.LoginManager.ResetStatics();
        Online.RankUpload.ResetStatics();

        // the single-instance objects
        SingleInstance<ItemDataBase>.ResetInstance();
        SingleInstance<ItemContainer>.ResetInstance();
        SingleInstance<PlayerInfo>.ResetInstance();
        SingleInstance<ObjectPoolManager>.ResetInstance();
        SingleInstance<QuestManager>.ResetInstance();
        SingleInstance<GlobalToast>.ResetInstance();
        SingleInstance<DailyChkManager>.ResetInstance();
        SingleInstance<LevelPassManager>.ResetInstance();
        SingleInstance<RestManager>.ResetInstance();
        SingleInstance<mailboxManager>.ResetInstance();
        SingleInstance<MeshContainer>.ResetInstance();
    }
}

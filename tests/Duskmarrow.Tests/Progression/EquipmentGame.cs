using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.DevTools;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Progression;

/// <summary>
/// The whole game started in the equipment scene (hub, toast, balances, hero holders, inventory, book, back key)
/// on a store the test may fill first, as an older build or a broken save would have left it.
/// </summary>
internal sealed class EquipmentGame
{
    public TestHost t { get; }
    public MemoryPreferenceStore store { get; }

    private EquipmentGame(TestHost t, MemoryPreferenceStore store)
    {
        this.t = t;
        this.store = store;
    }

    /// <summary>Starts the game; <paramref name="seed"/> writes saved values (with valid digests) before it starts.</summary>
    public static EquipmentGame Start(MemoryPreferenceStore? store = null, Action? seed = null)
    {
        store ??= new MemoryPreferenceStore();
        if (seed != null)
        {
            EncryptedPrefs.Attach(store, new SeededRandom(3));
            seed();
        }
        var t = TestHost.Game(DevScenes.Equipment, prefs: store, moreScenes: DevScenes.Register);
        t.Step(2);
        return new EquipmentGame(t, store);
    }

    /// <summary>Quits this run and starts a new one over the same store.</summary>
    public EquipmentGame Restart()
    {
        t.world.Quit();
        return Start(store);
    }

    public World world => t.world;
    public InventoryManager inventory => t.Get<InventoryManager>("InventoryManager");
    public PlayerEquipment hero => t.Get<PlayerEquipment>("Player");
    public ItemDataBase db => ItemDataBase.instance!;

    public BigInteger gold
    {
        get => db.iCurrentCoin;
        set => db.iCurrentCoin = value;
    }

    /// <summary>Taps bottom tab 0 and waits until the inventory panel shows.</summary>
    public EquipmentGame OpenInventory()
    {
        t.Click("Btn_BottomTab_0");
        t.RunUntil(() => inventory.obj_panel!.activeInHierarchy, 10, "the inventory panel to show");
        return this;
    }

    /// <summary>Shows the tab of an item's kind and scrolls its slot into view.</summary>
    public EquipmentGame Show(int id)
    {
        int tab = id >= EquipmentRecords.ShieldBase ? 1 : 0;
        if (inventory.iTapIndex != tab) t.Click($"Btn_InvenTab_{tab}");
        inventory.ScrollToItem(id);
        t.Step();
        return this;
    }

    public InvenItemInfo Slot(int id) => inventory.SlotOf(id) ?? throw new Xunit.Sdk.XunitException($"no slot for {id}");

    public static int Count(int id) => id >= 2000 ? Global.SHIELD_CNT_LOAD(id - 2000) : Global.WEAPON_CNT_LOAD(id - 1000);
    public static int Level(int id) => id >= 2000 ? Global.SHIELD_UPGRADE(id - 2000, 0) : Global.WEAPON_UPGRADE(id - 1000, 0);
    public static bool Obtained(int id) => id >= 2000 ? Global.b_shield_get[id - 2001] : Global.b_weapon_get[id - 1001];

    public int effects => world.audio.effectsRequested;

    /// <summary>Errors logged during the run (warnings about repaired records are expected, errors are not).</summary>
    public IEnumerable<string> errors => t.log.Recent.Where(l => l.Contains(" ERROR "));
}

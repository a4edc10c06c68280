using System.Diagnostics;
using System.Globalization;
using Duskmarrow;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.PurchaseKillChild;

/// <summary>
/// Plays the game headless on the save and the store's ledger of the folder given, and buys the first gem pack
/// through the shop. Where it stops is the second argument:
///   grant  — it kills itself the moment the grant is written, before that frame reaches the disk;
///   saved  — it kills itself right after the frame of the grant is on disk, before the store hears it is done;
///   loop   — it buys again and again, printing "bought N" as each purchase is confirmed, until it is killed.
/// A kill is SIGKILL on itself: no handler, no flush, no dispose.
/// </summary>
public static class Program
{
    public const string GrantedKey = "SHOP_PURCHASE_GRANTED";
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[1] is not ("grant" or "saved" or "loop"))
        {
            Console.Error.WriteLine("usage: Duskmarrow.PurchaseKillChild DATA_DIR grant|saved|loop");
            return 2;
        }
        string dir = args[0], mode = args[1];
        var log = new Log(Path.Combine(dir, "child.log"), echoErrorsToStderr: true);
        var opened = SaveStoreOpener.Open(dir, log);
        if (opened.store == null)
        {
            Console.Error.WriteLine($"cannot open the save: {opened.status} {opened.error}");
            return 1;
        }
        var save = opened.store;
        var clock = new ManualClock(DateTime.UtcNow);
        var store = new LocalPurchaseService(Path.Combine(dir, "purchases.db"), clock, log);
        var prefs = new KillSwitchStore(save, mode == "grant" ? GrantedKey : null);
        var world = GameApp.CreateWorld(new Services
        {
            prefs = prefs,
            random = new SeededRandom(7),
            clock = clock,
            log = log,
            purchases = store,
            purchaseReceiptKey = store.receiptKey,
            dataDir = dir,
        });
        int confirmed = store.ledger.AllRows().Count(r => r.state == PurchaseLedger.Done);
        world.FrameEnded += () =>
        {
            save.Commit();
            if (mode == "saved" && save.GetString(GrantedKey) != "" && store.ledger.PendingRows().Count > 0) Die("saved");
        };
        var host = new HeadlessHost(world, clock);
        var started = DateTime.UtcNow;
        bool asked = false;
        while (DateTime.UtcNow - started < GiveUpAfter)
        {
            host.Step();
            var ui = UIManager.instance;
            if (ui?.shopManager is not { } shop || ShopManager.storeController == null) continue;
            int done = store.ledger.AllRows().Count(r => r.state == PurchaseLedger.Done);
            if (done > confirmed)
            {
                confirmed = done;
                Console.Out.WriteLine("bought " + done.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
                asked = false;
            }
            if (asked || ShopManager.CurretProductID != "") continue;
            if (mode != "loop" && done > 0) continue;
            ui.ShopTabClick(ShopManager.TabGems);
            shop.BuyClick(0);
            shop.BuyTry();
            asked = true;
        }
        Console.Error.WriteLine("the child gave up waiting to be killed");
        return 3;
    }

    public static void Die(string where)
    {
        Console.Out.WriteLine(where);
        Console.Out.Flush();
        Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>The save, with a trip wire on one key: writing it kills the process before the write lands anywhere.</summary>
    private sealed class KillSwitchStore(SqlitePreferenceStore inner, string? wire) : IPreferenceStore, IStoreHealth
    {
        public int GetInt(string name) => inner.GetInt(name);
        public float GetFloat(string name) => inner.GetFloat(name);
        public string GetString(string name) => inner.GetString(name);
        public void SetInt(string name, int value) => inner.SetInt(name, value);
        public void SetFloat(string name, float value) => inner.SetFloat(name, value);
        public void SetString(string name, string value)
        {
            inner.SetString(name, value);
            if (name == wire) Die("grant");
        }
        public bool HasKey(string name) => inner.HasKey(name);
        public void DeleteKey(string name) => inner.DeleteKey(name);
        public void Flush() => inner.Flush();
        public bool writeFailing => inner.writeFailing;
        public event Action<bool>? WriteFailingChanged
        {
            add => inner.WriteFailingChanged += value;
            remove => inner.WriteFailingChanged -= value;
        }
    }
}

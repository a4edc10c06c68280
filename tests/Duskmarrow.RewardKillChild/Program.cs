using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.RewardKillChild;

/// <summary>
/// Opens the save in the folder given as the only argument and plays the real game on it, headless, with the
/// built-in backend: every simulated day it opens the check-in calendar (whose day check asks the server), claims
/// the slot the day earned and closes the calendar again. After each frame that paid a claim has been committed it
/// prints the number of claims so far. Stops by itself after a while, in case whoever started it never kills it.
/// </summary>
public static class Program
{
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(30);
    private static readonly DateTime StartUtc = new(2026, 3, 1, 3, 0, 0, DateTimeKind.Utc);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Duskmarrow.RewardKillChild DATA_DIR");
            return 2;
        }
        var log = new Log(echoErrorsToStderr: true);
        var opened = SaveStoreOpener.Open(args[0], log);
        if (opened.store == null)
        {
            Console.Error.WriteLine($"cannot open the save: {opened.status} {opened.error}");
            return 1;
        }
        var store = opened.store;
        var clock = new ManualClock(StartUtc);
        using var backend = new EmbeddedBackend(null, clock, log);
        var services = new Services
        {
            prefs = store,
            random = new SeededRandom(7),
            clock = clock,
            log = log,
            backend = backend,
            lockstep = true,
        };
        var world = GameApp.CreateWorld(services, "FIELD_Forest");
        int claims = 0, printed = 0;
        world.FrameEnded += () =>
        {
            store.Commit();
            // Only what has been committed is reported.
            if (claims == printed) return;
            printed = claims;
            Console.Out.WriteLine(claims.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        };
        var host = new HeadlessHost(world, clock);
        for (int i = 0; i < 300 && Global.timeBackEndConnect == default; i++) host.Step();

        var started = DateTime.UtcNow;
        while (DateTime.UtcNow - started < GiveUpAfter)
        {
            clock.Advance(TimeSpan.FromDays(1));
            var ui = UIManager.instance!;
            ui.MenuBarBtn(3);
            var chk = DailyChkManager.instance!;
            int slot = -1;
            for (int f = 0; f < 10 && slot < 0; f++)
            {
                host.Step();
                for (int s = 0; s < DailyChkManager.Slots && slot < 0; s++) if (chk.IsClaimable(s)) slot = s;
            }
            if (slot < 0)
            {
                Console.Error.WriteLine("no slot to claim after a day");
                return 3;
            }
            // A click on the slot: pointer down in one frame, up in the next (the claim is paid in that frame).
            var at = world.FindIncludingInactive("DailyChk_Slot_" + slot.ToString(CultureInfo.InvariantCulture))!.GetComponent<Widget>()!.ScreenRect().center;
            world.input.PointerDown(at);
            host.Step();
            var before = chk.IsClaimed(slot);
            world.input.PointerUp(at);
            claims++;
            host.Step();
            if (before || !chk.IsClaimed(slot) && Global.DAILY_chk_day != 0)
            {
                Console.Error.WriteLine($"the click on slot {slot} did not claim it");
                return 3;
            }
            ui.MenuBarBtn(3);
            host.Step();
        }
        world.Quit();
        store.Dispose();
        return 0;
    }
}

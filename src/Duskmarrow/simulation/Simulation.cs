using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow;

/// <summary>
/// Fast-forward play: the real game, headless, stepped at 1/30 s as fast as the machine allows, with the clock
/// following the frames. Counts what the idle battle earned and times every frame.
/// </summary>
public static partial class Simulation
{
    /// <summary>Longest run accepted (a month of play).</summary>
    public static readonly TimeSpan MaxDuration = TimeSpan.FromDays(31);

    /// <summary>Runs the game for a span of simulated time and reports it.</summary>
    /// <param name="services">Store, random source, and a <see cref="ManualClock"/> as clock so calendar rules see the time pass.</param>
    /// <param name="dataDir">Folder of the run's save and log, recorded in the report.</param>
    /// <param name="seed">Seed of the services' random source, recorded in the report.</param>
    /// <param name="scene">Scene to start in; the saved chapter's field scene by default.</param>
    /// <param name="attach">Called with the world before the first frame (the launcher hooks the save store's commits).</param>
    /// <param name="autobuy">A simple player: once per simulated second, buys the cheapest gold upgrade it can afford,
    /// goes into the advancement dungeon with a free entry and promotes when it can.</param>
    public static SimulationReport Run(Services services, TimeSpan duration, string? dataDir = null, ulong? seed = null, string? scene = null,
        Action<World>? attach = null, bool autobuy = false)
    {
        if (duration <= TimeSpan.Zero || duration > MaxDuration)
            throw new ArgumentOutOfRangeException(nameof(duration), "a simulation runs for more than 0 s and at most 31 days");
        var report = new SimulationReport { seed = seed, dataDir = dataDir ?? services.dataDir };
        long frames = (long)Math.Ceiling(duration.TotalSeconds * FrameTime.TargetFps - 1e-6);

        void OnDeath(bool mimic) { report.kills++; if (mimic) report.mimicKills++; }
        void OnPayout(BigInteger g, int e, BigInteger rh, BigInteger gems)
        {
            report.gold += g;
            report.experience += e;
            report.redHearts += rh;
            report.gems += gems;
        }
        void OnMoved() => report.stageMoves++;
        void OnDrop(int id)
        {
            report.drops++;
            if (id < EquipmentRecords.ShieldBase) report.weaponDrops++; else report.shieldDrops++;
            report.dropsById[id] = report.dropsById.GetValueOrDefault(id) + 1;
        }
        long stepFrames = TimelineStepFrames(frames);
        report.timelineStepSeconds = stepFrames / (double)FrameTime.TargetFps;
        var balances = new BalanceWatch(report);

        var dungeons = new DungeonPlayer(report);
        var spread = new FrameTimeSpread();
        double msPerTick = 1000.0 / Stopwatch.Frequency;
        var wall = Stopwatch.StartNew();
        try
        {
            var world = GameApp.CreateWorld(services, scene);
            // After the world: creating it clears every notification an earlier game left.
            EnemyAI.onEnemyDeath += OnDeath;
            EnemyAI.onPayout += OnPayout;
            StageManager.onStageMoved += OnMoved;
            EnemyAI.onEquipDrop += OnDrop;
            if (autobuy) DungeonManager.onClear += dungeons.OnClear;
            attach?.Invoke(world);
            var host = new HeadlessHost(world, services.clock as ManualClock);
            balances.Begin();
            long i = 0;
            for (; i < frames && !world.quitRequested; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                spread.Add((Stopwatch.GetTimestamp() - t0) * msPerTick);
                balances.Follow();
                // The starting point is read once the first frame has started the hero (his level is set then).
                if (i == 0) report.timeline.Add(Sample(report, 0));
                if (autobuy && i % FrameTime.TargetFps == FrameTime.TargetFps - 1)
                {
                    if (!DungeonPlayer.SavingForPromotion()) AutoBuy(world, report);
                    dungeons.Act(world, (i + 1) / (double)FrameTime.TargetFps);
                }
                if (autobuy && i % MergeEveryFrames == MergeEveryFrames - 1)
                {
                    AutoMerge(world, report);
                    AutoDraw(world, report);
                    AutoRunes(world, report);
                }
                if ((i + 1) % stepFrames == 0 || i + 1 == frames) report.timeline.Add(Sample(report, i + 1));
            }
            world.Quit();
            wall.Stop();
            report.frames = i;
            report.simulatedSeconds = i / (double)FrameTime.TargetFps;
            if (report.timeline.Count > 0 && report.timeline[^1].frame != i) report.timeline.Add(Sample(report, i));
            balances.End();
        }
        finally
        {
            balances.Dispose();
            EnemyAI.onEnemyDeath -= OnDeath;
            EnemyAI.onPayout -= OnPayout;
            StageManager.onStageMoved -= OnMoved;
            EnemyAI.onEquipDrop -= OnDrop;
            DungeonManager.onClear -= dungeons.OnClear;
        }
        report.wallSeconds = wall.Elapsed.TotalSeconds;
        report.autobuy = autobuy;
        report.heroLevel = Global.PLAYER_level;
        report.rank = Global.PLAYER_advancement;
        foreach (var no in new[] { 0, 1, 2, 3, 4 }) report.upgradeLevels[no] = PlayerUpgradeManager.upgradeLevel(no);
        report.chapter = StageManager.current_chapter;
        report.stage = StageManager.current_stage;
        report.furthestChapter = StageManager.complete_chapter;
        report.furthestStage = StageManager.complete_stage;
        // Every kill drops its coin; the best ids are what the drops (and anything else) reached.
        report.coinDrops = report.kills;
        report.bestWeaponId = Global.WEAPON_max_merge;
        report.bestShieldId = Global.SHIELD_max_merge;
        report.runesHeld = runeManager.runedata_Sort.Count;
        report.bestRuneGrade = runeManager.runedata_Sort.Count == 0 ? 0 : runeManager.runedata_Sort.Max(r => r.gd);
        if (spread.count > 0)
        {
            report.frameMin = spread.min;
            report.frameMedian = spread.Quantile(0.5);
            report.frameP99 = spread.Quantile(0.99);
            report.frameMax = spread.max;
        }
        return report;
    }

    /// <summary>
    /// Frames between two points of the timeline: an hour of play for runs of five hours to two days, a day for
    /// longer runs, a tenth of the run for shorter ones.
    /// </summary>
    public static long TimelineStepFrames(long frames)
    {
        const long hour = 3600L * FrameTime.TargetFps;
        if (frames > 48 * hour) return 24 * hour;
        if (frames >= 5 * hour) return hour;
        return Math.Max(1, (frames + 9) / 10);
    }

    private static SimulationReport.TimelinePoint Sample(SimulationReport report, long frame) => new()
    {
        frame = frame,
        seconds = frame / (double)FrameTime.TargetFps,
        kills = report.kills,
        goldEarned = report.gold,
        gold = report.goldSheet.Current(),
        chapter = StageManager.current_chapter,
        stage = StageManager.current_stage,
        stageMoves = report.stageMoves,
        heroLevel = Global.PLAYER_level,
        rank = Global.PLAYER_advancement,
    };

    /// <summary>
    /// Follows the three balances through their change notices: every rise counts as income, every fall as spending,
    /// whatever caused it. A scene change brings a new balance holder; it is picked up on the next frame.
    /// </summary>
    private sealed class BalanceWatch(SimulationReport report) : IDisposable
    {
        private ItemDataBase? _db;

        public void Begin()
        {
            report.goldSheet.Start(Global.MY_coin);
            report.gemSheet.Start(Global.MY_gem);
            report.redHeartSheet.Start(Global.MY_redheart);
            Follow();
        }

        public void Follow()
        {
            var db = ItemDataBase.instance;
            if (ReferenceEquals(db, _db)) return;
            Dispose();
            _db = db;
            if (db == null) return;
            db.onGoinApply += OnGold;
            db.onGemApply += OnGem;
            db.onRedHeartApply += OnRedHeart;
            // A change made while no holder was watched still counts.
            OnGold(); OnGem(); OnRedHeart();
        }

        private void OnGold() => report.goldSheet.Move(Global.MY_coin);
        private void OnGem() => report.gemSheet.Move(Global.MY_gem);
        private void OnRedHeart() => report.redHeartSheet.Move(Global.MY_redheart);

        public void End()
        {
            OnGold(); OnGem(); OnRedHeart();
            report.goldSheet.end = report.goldSheet.Current();
            report.gemSheet.end = report.gemSheet.Current();
            report.redHeartSheet.end = report.redHeartSheet.Current();
        }

        public void Dispose()
        {
            if (_db == null) return;
            _db.onGoinApply -= OnGold;
            _db.onGemApply -= OnGem;
            _db.onRedHeartApply -= OnRedHeart;
            _db = null;
        }
    }

    /// <summary>The buying policy merges once a simulated minute.</summary>
    private const int MergeEveryFrames = 60 * FrameTime.TargetFps;

    /// <summary>Merges every full set of five, lowest items first, through the inventory's own merge.</summary>
    private static void AutoMerge(World world, SimulationReport report)
    {
        var inventory = world.FindObjectOfType<InventoryManager>(includeInactive: true);
        if (inventory == null) return;
        for (int id = EquipmentRecords.FirstWeaponId; id <= EquipmentRecords.LastMergingWeaponId; id++) Merge(inventory, id, report);
        for (int id = EquipmentRecords.FirstShieldId; id <= EquipmentRecords.LastMergingShieldId; id++) Merge(inventory, id, report);
    }

    private static void Merge(InventoryManager inventory, int id, SimulationReport report)
    {
        int sets = EquipmentRecords.MergeSets(id);
        if (sets <= 0) return;
        inventory.itemMerge(id);
        report.merges += sets;
    }

    /// <summary>
    /// Spends gems on draws, through the gacha screen's own purchase: the biggest weapon or shield pack it can pay
    /// (the kind drawn less so far first), and a pack of ten runes while it holds fewer than 20 runes.
    /// </summary>
    private static void AutoDraw(World world, SimulationReport report)
    {
        var gacha = world.FindObjectOfType<gachaManager>(includeInactive: true);
        var db = ItemDataBase.instance;
        if (gacha == null || db == null) return;
        for (int guard = 0; guard < 20; guard++)
        {
            var gems = db.iCurrentGem;
            int kind = Global.SHIELD_GACHA_EXPERIENCE < Global.WEAPON_GACHA_EXPERIENCE ? gachaManager.KindShield : gachaManager.KindWeapon;
            var pick = gachaManager.Draws
                .Where(d => d.kind == kind && d.price <= gems)
                .OrderByDescending(d => d.items).Cast<gachaManager.Draw?>().FirstOrDefault();
            bool runes = runeManager.runedata_Sort.Count < 20 && gems >= 2250
                && runeManager.runedata_Sort.Count + 10 <= runeManager.iRuneInvenSize();
            if (runes) pick = gachaManager.Draws.First(d => d.value == 22);
            if (pick is not { } draw) return;
            int before = gacha.drawsMade;
            gacha.gachaRolling(draw.value);
            gacha.gachaConfirm();
            if (gacha.drawsMade == before) return;
            report.draws++;
            report.itemsDrawn += draw.items;
        }
    }

    /// <summary>Crafts every rune the pieces pay for and fills the open quick slots with the best runes not slotted.</summary>
    private static void AutoRunes(World world, SimulationReport report)
    {
        var runes = runeManager.instance;
        if (runes == null || runes.world != world) return;
        for (int grade = runeManager.MaxGrade; grade >= 1; grade--)
            while (runeManager.CanCraft(grade - 1) && runeManager.runedata_Sort.Count < runeManager.iRuneInvenSize())
            {
                if (runeManager.CraftRune(grade) == null) break;
                report.runesCrafted++;
            }
        runes.resultPopup?.Hide();
        for (int slot = 0; slot < runeManager.QuickSlots; slot++)
        {
            if (!runeManager.IsSlotOpen(slot) || runeManager.runedata_Equiped[slot].eqid > 0) continue;
            var best = runeManager.runedata_Sort.Where(r => r.eqid <= 0).OrderByDescending(r => r.gd).FirstOrDefault();
            if (best == null) break;
            runeManager.EquipRune(best, slot);
        }
    }

    /// <summary>Buys the cheapest affordable gold upgrade, if there is one (every purchase goes through the real price and balance).</summary>
    private static void AutoBuy(World world, SimulationReport report)
    {
        if (ItemDataBase.instance == null) return;
        int best = -1;
        BigInteger bestPrice = 0;
        for (int no = 0; no <= 4; no++)
        {
            if (PlayerUpgradeManager.upgradeLevel(no) >= PlayerUpgradeManager.upgradeMax(no)) continue;
            var p = PlayerUpgradeManager.upgradePrice(no);
            if (best < 0 || p < bestPrice) { best = no; bestPrice = p; }
        }
        if (best < 0 || !PlayerUpgradeManager.Affordable(best)) return;
        if (PlayerUpgradeManager.Buy(best, world))
        {
            report.levelsBought++;
            report.goldSpent += bestPrice;
        }
    }

    /// <summary>
    /// Reads a duration such as "90s", "30m", "8h", "2d" or "1h30m" (units d, h, m, s, each at most once, largest
    /// first, whole numbers). Anything else — no unit, a sign, a fraction, spaces, zero, over 31 days — is refused.
    /// </summary>
    public static TimeSpan ParseDuration(string text)
    {
        if (!TryParseDuration(text, out var d, out var error)) throw new FormatException(error);
        return d;
    }

    public static bool TryParseDuration(string? text, out TimeSpan duration, out string error)
    {
        duration = TimeSpan.Zero;
        error = "";
        if (string.IsNullOrEmpty(text)) { error = "a duration needs a number and a unit, for example 30m or 8h"; return false; }
        const string units = "dhms";
        int lastUnit = -1;
        long seconds = 0;
        int i = 0;
        while (i < text.Length)
        {
            int start = i;
            while (i < text.Length && text[i] >= '0' && text[i] <= '9') i++;
            if (i == start || i - start > 9) { error = $"'{text}' is not a duration like 30m, 8h or 1h30m"; return false; }
            long n = long.Parse(text.AsSpan(start, i - start), NumberStyles.None, CultureInfo.InvariantCulture);
            if (i >= text.Length) { error = $"'{text}' needs a unit after {n} (d, h, m or s)"; return false; }
            int u = units.IndexOf(text[i]);
            if (u < 0 || u <= lastUnit) { error = $"'{text}' is not a duration like 30m, 8h or 1h30m"; return false; }
            lastUnit = u;
            i++;
            seconds += n * u switch { 0 => 86400, 1 => 3600, 2 => 60, _ => 1 };
            if (seconds > (long)MaxDuration.TotalSeconds) { error = $"'{text}' is longer than 31 days"; return false; }
        }
        if (seconds <= 0) { error = $"'{text}' is no time at all"; return false; }
        duration = TimeSpan.FromSeconds(seconds);
        return true;
    }

    public static string FormatDuration(TimeSpan d)
    {
        long s = (long)Math.Round(d.TotalSeconds);
        var parts = new List<string>();
        if (s >= 86400) { parts.Add((s / 86400).ToString(CultureInfo.InvariantCulture) + "d"); s %= 86400; }
        if (s >= 3600) { parts.Add((s / 3600).ToString(CultureInfo.InvariantCulture) + "h"); s %= 3600; }
        if (s >= 60) { parts.Add((s / 60).ToString(CultureInfo.InvariantCulture) + "m"); s %= 60; }
        if (s > 0 || parts.Count == 0) parts.Add(s.ToString(CultureInfo.InvariantCulture) + "s");
        return string.Concat(parts);
    }
}

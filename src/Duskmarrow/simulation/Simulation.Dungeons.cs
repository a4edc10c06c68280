using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow;

public static partial class Simulation
{
    /// <summary>
    /// The buying policy's dungeon player: with a free advancement entry it goes in, one stage past the best it has
    /// cleared unless that one beat it within the last half hour (then the best again); it retries while free
    /// entries last, leaves on a failure, and with nothing it can clear waits half an hour on the field. It promotes
    /// as soon as every condition is met, holding its gold back while a promotion waits only for gold. Everything
    /// goes through the game's own buttons and rules.
    /// </summary>
    private sealed class DungeonPlayer
    {
        /// <summary>How long a stage that beat the player is left alone.</summary>
        public const double RetryAfterFailureSeconds = 30 * 60;

        private readonly SimulationReport _report;
        private int _bestCleared;
        private readonly double[] _failedAt = new double[DungeonManager.AdvanceStages + 2];
        private double _nextTryAt;
        private bool _inAttempt;
        private int _attemptStage;

        public DungeonPlayer(SimulationReport report)
        {
            _report = report;
            Array.Fill(_failedAt, double.NegativeInfinity);
        }

        public void OnClear(int dungeon, int stage)
        {
            if (dungeon != DungeonManager.AdvanceIndex) return;
            _report.dungeonClears++;
            for (int k = 0; k < 3; k++) _report.stonesEarned[k] += DungeonManager.AdvanReward(stage, k);
            _bestCleared = Math.Max(_bestCleared, stage);
        }

        /// <summary>Whether a promotion is only waiting for gold (the gold upgrades then wait too).</summary>
        public static bool SavingForPromotion() => AdvancementInfo.CanPromote() == AdvancementInfo.Check.Gold;

        /// <summary>The stage to go for now; 0 when nothing is worth a try.</summary>
        private int StageToTry(double now)
        {
            int next = Math.Min(Math.Min(_bestCleared + 1, DungeonManager.AdvanceStages), AdvancementDungeonInfo.Cleared + 1);
            if (now - _failedAt[next] >= RetryAfterFailureSeconds) return next;
            return _bestCleared;
        }

        /// <summary>One look at the game, once a simulated second.</summary>
        public void Act(World world, double now)
        {
            if (AdvancementInfo.CanPromote() == AdvancementInfo.Check.Ok && !DungeonManager.InDungeon)
            {
                AdvancementInfo.Promote(world, AdvancementInfo.Current, null);
                _report.promotions++;
            }
            var dm = DungeonManager.instance;
            if (dm == null || dm.world != world) return;
            var loading = ShowLoading.instance;
            if (loading != null && loading.isLoading) return;
            if (DungeonManager.InDungeon)
            {
                if (world.scenes.activeScene != DungeonSceneData.AdvanceScene && world.scenes.activeScene != DungeonSceneData.RuneScene) return;
                if (dm.obj_bossClear is { activeSelf: true })
                {
                    _inAttempt = false;
                    int stage = StageToTry(now);
                    // The retry button runs the chosen stage again; another stage is entered from the field.
                    if (DungeonManager.EnterLimit < DungeonManager.FreeEntries && stage == DungeonManager.advanDungeonStageIndex) Begin(stage, dm.dungeonRetry);
                    else dm.dungeonExit();
                }
                else if (dm.obj_bossClearFair is { activeSelf: true })
                {
                    if (_inAttempt) Failed(now);
                    dm.dungeonExit();
                }
                return;
            }
            var hero = PlayerManager.instance;
            if (hero == null || !hero.bPlayStarted || now < _nextTryAt || !world.scenes.activeScene.StartsWith("FIELD_", StringComparison.Ordinal)) return;
            if (DungeonManager.EnterLimit >= DungeonManager.FreeEntries) return;
            int s = StageToTry(now);
            if (s <= 0) return;
            Begin(s, dm.advanDungeonEnterBtn);
        }

        private void Begin(int stage, Action enter)
        {
            DungeonManager.advanDungeonStageIndex = stage;
            _attemptStage = stage;
            _report.dungeonAttempts++;
            _inAttempt = true;
            enter();
        }

        private void Failed(double now)
        {
            _inAttempt = false;
            _report.dungeonFailures++;
            _failedAt[_attemptStage] = now;
            // Nothing cleared yet: back to the field for a while.
            if (_bestCleared == 0) _nextTryAt = now + RetryAfterFailureSeconds;
        }
    }
}

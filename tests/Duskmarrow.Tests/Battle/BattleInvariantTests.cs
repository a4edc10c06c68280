/*
 * Plays a seeded battle for 18,000 frames and compares the game with books the test keeps itself.
 * Two static events feed those books: a death adds one to the expected stage progress, and a stage
 * move reloads that figure from the game. After a step the loop compares gold, progress, monster
 * positions and the object count. The totals at the end make sure enough kills and moves happened
 * for the run to mean anything.
 */
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Scenes;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Battle;

/// <summary>Ten simulated minutes of a fresh game, frame by frame, against what must always hold.</summary>
[Collection("Global state")]
public class BattleInvariantTests
{
    [Fact]
    public void Ten_minutes_of_play_keep_the_books_straight()
    {
        var f = BattleFixture.Start(seed: 21);
        // Expected progress starts from the game's own value, so kills made before the handlers
        // are attached cause no mismatch.
        int killsInStage = StageManager.Stage_Experience, totalKills = 0, moves = 0;
        void OnDeath(bool _) { killsInStage++; totalKills++; }
        void OnMoved() { moves++; killsInStage = StageManager.Stage_Experience; }
        EnemyAI.onEnemyDeath += OnDeath;
        StageManager.onStageMoved += OnMoved;
        try
        {
            // The field: the spawn points' box with room for a monster's approach.
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            foreach (var p in FieldSceneData.SpawnPoints) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
            lo -= new Vector3(4, 0, 4);
            hi += new Vector3(4, 0, 4);

            BigInteger gold = f.db.iCurrentCoin;
            f.t.Step(30);
            // Taken after thirty frames of play, as the baseline that later frames must match
            // exactly.
            int objects = f.world.objectCount;
            for (int frame = 0; frame < 10 * 60 * 30; frame++)
            {
                f.t.Step();
                var now = f.db.iCurrentCoin;
                Assert.True(now >= gold, $"gold fell from {gold} to {now} at frame {frame} without a purchase");
                gold = now;
                if (StageManager.Stage_Experience != killsInStage)
                    Assert.Fail($"stage progress {StageManager.Stage_Experience} but {killsInStage} kills in this stage at frame {frame}");
                foreach (var e in f.wave.EnemiesAI)
                {
                    var p = e.gameObject.position;
                    Assert.True(p.X >= lo.X && p.X <= hi.X && p.Z >= lo.Z && p.Z <= hi.Z, $"a monster at {p} is off the field at frame {frame}");
                }
                Assert.Equal(objects, f.world.objectCount); // pools only: nothing is created or destroyed in steady play
            }
        }
        finally
        {
            // The events are static, so a handler left attached would go on counting in later
            // tests.
            EnemyAI.onEnemyDeath -= OnDeath;
            StageManager.onStageMoved -= OnMoved;
        }
        Assert.True(totalKills > 40, $"only {totalKills} kills in ten minutes");
        Assert.True(moves >= 2, $"only {moves} stage moves");
    }
}

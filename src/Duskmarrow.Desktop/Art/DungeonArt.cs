/*
 * Fills the caller's sprite table with the dungeon pictures: bosses, rune monsters, floors, props,
 * and the clock, icons and stamps. Each entry ties a string key to a draw callback and the width
 * and height of its box, and the numbered families take their keys and sizes from their own art
 * classes.
 */
namespace Duskmarrow.Desktop;

/// <summary>The pictures of the two dungeons, by sprite key.</summary>
internal static class DungeonArt
{
    /// <summary>
    /// Entries are set through the indexer, so an existing key is replaced where Add would throw.
    /// For these pictures to win, call this after whatever else fills the same keys.
    /// </summary>
    public static void AddTo(Dictionary<string, ArtPiece> pieces)
    {
        // Every advancement boss in the shared box (the ogre king's own box is replaced, so he stands smallest).
        for (int n = 1; n <= BossArt.Count; n++)
        {
            // The lambda runs later and a for variable is shared by every pass, so without this
            // copy each boss would be drawn with the final value, Count + 1.
            int stage = n;
            pieces[BossArt.Key(n)] = new(p => BossArt.Draw(p, stage), BossArt.Width, BossArt.Height, false);
        }
        for (int n = 1; n <= RuneMonsterArt.Count; n++)
        {
            // Copied for the same reason as the stage above: the callback must keep its own
            // number.
            int variant = n;
            pieces[RuneMonsterArt.Key(n)] = new(p => RuneMonsterArt.Draw(p, variant), RuneMonsterArt.Width, RuneMonsterArt.Height, false);
        }
        pieces["bg/advance"] = new(DungeonGroundArt.Advance, 100, 100, false);
        pieces["bg/rune"] = new(DungeonGroundArt.RuneFloor, 100, 100, false);
        pieces["prop/pillar"] = new(DungeonGroundArt.Pillar, DungeonGroundArt.PillarWidth, DungeonGroundArt.PillarHeight, false);
        pieces["prop/brazier"] = new(DungeonGroundArt.Brazier, DungeonGroundArt.BrazierWidth, DungeonGroundArt.BrazierHeight, false);
        pieces["ui/clock"] = new(DungeonUiArt.Clock, 100, 100, false);
        pieces["ui/clock_fill"] = new(DungeonUiArt.ClockFill, 100, 100, false);
        pieces["ui/icon_advance"] = new(DungeonUiArt.AdvanceIcon, 100, 100, false);
        pieces["ui/icon_runedungeon"] = new(DungeonUiArt.RuneDungeonIcon, 100, 100, false);
        pieces["icon/runekey"] = new(DungeonUiArt.RuneKey, 100, 100, false);
        pieces["ui/stamp_clear"] = new(DungeonUiArt.StampClear, 100, 100, false);
        pieces["ui/stamp_fail"] = new(DungeonUiArt.StampFail, 100, 100, false);
        pieces["prop/runestone"] = new(DungeonGroundArt.Runestone, DungeonGroundArt.RunestoneWidth, DungeonGroundArt.RunestoneHeight, false);
    }
}

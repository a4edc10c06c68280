/*
 * Drives the two developer art scenes through the test host: the gallery, which lists art keys as
 * cells in a scroll list, and the battle preview, which cycles the knight's look and plays effects
 * by itself. Both scenes are reachable only because DevScenes.Register is passed in when the host
 * starts. The tests step the world, then read cell names, active flags, sprite keys and bursts.
 */
using Duskmarrow.Platform;
using Duskmarrow.DevTools;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.DevTools;

[Collection("Global state")]
public class ArtGallerySceneTests
{
    [Fact]
    public void The_gallery_shows_a_cell_for_every_key_and_only_draws_the_ones_in_view()
    {
        var t = TestHost.Game(ArtGalleryScene.GalleryName, moreScenes: DevScenes.Register);
        t.Step(2);
        // Cells scrolled out of view are switched off, so walk the content itself.
        var cells = t.Find(ArtGalleryScene.ContentName).children.Where(c => c.name.StartsWith(ArtGalleryScene.CellPrefix)).ToList();
        var keys = cells.Select(c => c.name[ArtGalleryScene.CellPrefix.Length..]).ToHashSet();
        // Extra cells pass; a key without a cell fails, and the message names it.
        Assert.True(ArtGalleryScene.GalleryKeys.All(keys.Contains), "missing cells: " + string.Join(", ", ArtGalleryScene.GalleryKeys.Where(k => !keys.Contains(k))));
        Assert.Contains(cells, c => c.activeSelf);
        Assert.Contains(cells, c => !c.activeSelf);

        // Scrolled to the end, the first cells leave and the last ones come in.
        var list = t.Get<ScrollList>(ArtGalleryScene.ListName);
        list.normalizedPosition = 1;
        t.Step(2);
        Assert.False(cells.First(c => c.name == ArtGalleryScene.CellPrefix + "weapon/01").activeSelf);
        Assert.True(cells.First(c => c.name == ArtGalleryScene.CellPrefix + "ui/round").activeSelf);
    }

    [Fact]
    public void The_battle_preview_changes_gear_rank_and_theme_and_fires_every_effect()
    {
        var t = TestHost.Game(ArtGalleryScene.BattleName, moreScenes: DevScenes.Register);
        var knight = t.Get<Sprite>(ArtGalleryScene.KnightName);
        var seenEffects = new HashSet<string>();
        var seenWeapons = new HashSet<string?>();
        // Every step is sampled, because looking only at the end would miss weapons and bursts
        // that came and went during the run.
        for (int i = 0; i < 30 * 6; i++)
        {
            t.Step();
            foreach (var b in t.world.particles.Bursts) seenEffects.Add(b.effect);
            seenWeapons.Add(knight.held);
        }
        Assert.StartsWith("hero/knight_", knight.key);
        // The set accepts null, so an empty hand counts as one of the three.
        Assert.True(seenWeapons.Count >= 3);
        Assert.StartsWith("shield/", knight.heldSecondary);
        Assert.Superset(new HashSet<string> { "fx/hit", "fx/crit", "fx/death", "fx/spawn", "fx/coin", "fx/levelup" }, seenEffects);

        var ground = t.Get<Sprite>(ArtGalleryScene.FieldName);
        Assert.Equal("bg/forest", ground.key);
        t.Click(ArtGalleryScene.ThemeButtonName);
        Assert.Equal("bg/desert", ground.key);
        var monster = t.world.FindObjectsOfType<Sprite>().First(s => s.key == "monster/02");
        // One click moved the theme on by one, so the monster must carry the tint at index 1.
        Assert.Equal(ArtGalleryScene.ThemeTints[1], monster.color);
    }
}

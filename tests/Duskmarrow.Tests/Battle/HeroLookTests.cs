using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow.Tests.Battle;

/// <summary>The hero stands out of the crowd in every field theme: larger, drawn above the monsters, in colours of his own.</summary>
[Collection("Global state")]
public sealed class HeroLookTests
{
    public static TheoryData<string> Scenes => new(FieldSceneData.SceneNames);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_hero_is_larger_than_the_monsters_drawn_above_them_and_coloured_unlike_them(string scene)
    {
        var f = BattleFixture.Start(scene: scene);
        var hero = f.hero;
        var body = hero.modelSprites[hero.activeModel];
        Assert.True(body.gameObject.activeInHierarchy);
        var monsters = f.wave.EnemiesAI.Select(e => e.body).ToList();
        Assert.NotEmpty(monsters);
        Assert.All(monsters, m =>
        {
            Assert.True(body.layer > m.layer, "the hero draws above every monster");
            Assert.True(body.size >= 1.5f * m.size, $"hero {body.size} against monster {m.size}");
            Assert.NotEqual(m.key, body.key);
        });
        // Before any promotion he wears his own drawn colours (red cape, steel plate), untinted by any theme.
        Assert.Equal(Color.White, body.color);
        var ring = f.t.Get<Sprite>("HeroRing");
        Assert.True(ring.lieFlat && ring.isActiveAndEnabled && ring.gameObject.parent == hero.gameObject);
    }
}

using Duskmarrow.Platform;

namespace Duskmarrow.Battle;

/// <summary>One monster place of the rune dungeon: a monster look per variant, one of them in play.</summary>
public sealed class DgMonsterInfo : Behaviour
{
    public GameObject[] obj_monster = Array.Empty<GameObject>();
    public BossAI[] _bossAI = Array.Empty<BossAI>();
    public BossAI? _targetBossAI;

    /// <summary>Puts variant <paramref name="variant"/> in play (the others off) and returns it.</summary>
    public BossAI? Use(int variant)
    {
        if (_bossAI.Length == 0) return null;
        int v = Math.Clamp(variant, 0, _bossAI.Length - 1);
        for (int i = 0; i < obj_monster.Length; i++)
            if (i != v && obj_monster[i].activeSelf) obj_monster[i].SetActive(false);
        _targetBossAI = _bossAI[v];
        return _targetBossAI;
    }
}

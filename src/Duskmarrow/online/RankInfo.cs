using Duskmarrow.Platform;

namespace Duskmarrow.Online;

/// <summary>
/// One row view of the ranking panel: the badge (index 0) or the medal of places 1 to 3, the place, and the level,
/// name, chapter and damage texts (level, name and chapter are optional per view).
/// </summary>
public sealed class RankInfo : Behaviour
{
    public GameObject?[] obj_rankMedal = new GameObject?[4];
    public Text? text_ranking, text_rankLevel, text_rankName, text_rankChapter, text_rankDamage;
}

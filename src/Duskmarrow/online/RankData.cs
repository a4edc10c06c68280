namespace Duskmarrow.Online;

/// <summary>One entry of a ranking as a row shows it; every field is text.</summary>
public sealed class RankData
{
    public string stageRanking = "", damageRanking = "", name = "", level = "", score = "", damage = "";
    public string equipWeapon = "", equipShield = "", advancement = "";
}

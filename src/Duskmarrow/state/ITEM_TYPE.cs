namespace Duskmarrow.State;

/// <summary>The kind of an ownable thing, as its item id tells it. The numbers are stored, so they never change.</summary>
public enum ITEM_TYPE
{
    NONE = 0,
    WEAPON = 1,
    SHIELD = 2,
    ETC = 3,
    WING = 4,
    GOLD = 5,
    REDHEART = 6,
    ADVANGEM = 7,
    RUNE = 8,
}

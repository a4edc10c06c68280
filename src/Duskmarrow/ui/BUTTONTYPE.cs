namespace Duskmarrow.Ui;

/// <summary>What one press of a hold-to-repeat button does.</summary>
public enum BUTTONTYPE
{
    NONE = 0,
    /// <summary>Buy stat upgrade ButtonIndex.</summary>
    PLAYER_UPGRADE = 1,
    /// <summary>Merge promotion stones.</summary>
    ADVAN_GEM_MERGE = 2,
    /// <summary>Enhance the item whose id is ButtonIndex.</summary>
    WEAPON_UPGRADE = 3,
    /// <summary>The same operation as WEAPON_UPGRADE.</summary>
    SHIELD_UPGRADE = 4,
    /// <summary>Upgrade the relic shown in the relic popup.</summary>
    RELIC_UPGRADE = 5,
    /// <summary>Upgrade skill ButtonIndex.</summary>
    SKILL_UPGRADE = 6,
    QUEST_ACHIEVE_REWARD = 7,
    QUEST_DAILY_REWARD = 8,
    QUEST_LOOP_REWARD = 9,
}

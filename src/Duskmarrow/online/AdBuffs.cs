using Duskmarrow.State;

namespace Duskmarrow.Online;

/// <summary>
/// The three ad buffs by index (0 double damage, 1 one and a half times move speed, 2 double gold bonus): their
/// saved keys and hub copies, reached by index, and their fixed numbers.
/// </summary>
public static class AdBuffs
{
    public const int Count = 3;
    /// <summary>A watched buff lasts this long.</summary>
    public const float DurationSeconds = 900f;
    /// <summary>Minutes between two ads for the same buff.</summary>
    public const double LimitMinutes = 15;

    /// <summary>The factor each buff shows on its button.</summary>
    public static readonly IReadOnlyList<string> AmountTexts = ["x2", "x1.5", "x2"];
    /// <summary>What each buff does, as its label on the game screen says while it runs.</summary>
    public static readonly IReadOnlyList<string> LabelTexts = ["공격력 2배", "이동속도 1.5배", "골드 획득 2배"];

    public static string FlagKey(int i) => Global.Numbered("ADS_BUFF_", i + 1);
    public static string ElapsedKey(int i) => Global.Numbered("ADS_BUFF_TIME_", i + 1);
    public static string StartKey(int i) => Global.Numbered("SHOP_ADS_LIMIT_TIME_", i + 1);

    public static int SavedFlag(int i) => i switch { 0 => Global.ADS_BUFF_01, 1 => Global.ADS_BUFF_02, 2 => Global.ADS_BUFF_03, _ => 0 };

    public static void SetSavedFlag(int i, int v)
    {
        switch (i)
        {
            case 0: Global.ADS_BUFF_01 = v; break;
            case 1: Global.ADS_BUFF_02 = v; break;
            case 2: Global.ADS_BUFF_03 = v; break;
        }
    }

    public static int HubFlag(int i) => i switch { 0 => Global.ADS_buff_01, 1 => Global.ADS_buff_02, 2 => Global.ADS_buff_03, _ => 0 };

    public static void SetHubFlag(int i, int v)
    {
        switch (i)
        {
            case 0: Global.ADS_buff_01 = v; break;
            case 1: Global.ADS_buff_02 = v; break;
            case 2: Global.ADS_buff_03 = v; break;
        }
    }

    /// <summary>Flag in the store and the hub, in one step.</summary>
    public static void SetFlag(int i, int v)
    {
        SetSavedFlag(i, v);
        SetHubFlag(i, v);
    }

    public static float SavedElapsed(int i) => i switch { 0 => Global.ADS_BUFF_TIME_01, 1 => Global.ADS_BUFF_TIME_02, 2 => Global.ADS_BUFF_TIME_03, _ => 0 };

    public static void SetSavedElapsed(int i, float v)
    {
        switch (i)
        {
            case 0: Global.ADS_BUFF_TIME_01 = v; break;
            case 1: Global.ADS_BUFF_TIME_02 = v; break;
            case 2: Global.ADS_BUFF_TIME_03 = v; break;
        }
    }

    public static float HubElapsed(int i) => i switch { 0 => Global.ADS_buff_time_01, 1 => Global.ADS_buff_time_02, 2 => Global.ADS_buff_time_03, _ => 0 };

    public static void SetHubElapsed(int i, float v)
    {
        switch (i)
        {
            case 0: Global.ADS_buff_time_01 = v; break;
            case 1: Global.ADS_buff_time_02 = v; break;
            case 2: Global.ADS_buff_time_03 = v; break;
        }
    }

    public static string SavedStart(int i) => i switch
    {
        0 => Global.SHOP_ADS_LIMIT_TIME_01, 1 => Global.SHOP_ADS_LIMIT_TIME_02, 2 => Global.SHOP_ADS_LIMIT_TIME_03, _ => "",
    };

    public static void SetSavedStart(int i, string v)
    {
        switch (i)
        {
            case 0: Global.SHOP_ADS_LIMIT_TIME_01 = v; break;
            case 1: Global.SHOP_ADS_LIMIT_TIME_02 = v; break;
            case 2: Global.SHOP_ADS_LIMIT_TIME_03 = v; break;
        }
    }

    public static void SetHubStart(int i, string v)
    {
        switch (i)
        {
            case 0: Global.SHOP_ads_limit_time_01 = v; break;
            case 1: Global.SHOP_ads_limit_time_02 = v; break;
            case 2: Global.SHOP_ads_limit_time_03 = v; break;
        }
    }
}

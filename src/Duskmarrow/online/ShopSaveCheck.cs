using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Online;

/// <summary>
/// The shop's and the ad buffs' saved values, checked once at the start of the run: a count or a flag outside what
/// the game can write (an edit, an older build) is brought back into range, a buff whose ad time lies in the future
/// (a clock that was set back) starts now instead, so no buff runs longer than its time. Each repair is logged.
/// </summary>
public static class ShopSaveCheck
{
    public const int PackageLimit = 5;

    public static int Run(ILog log, TimeProvider clock)
    {
        int repaired = 0;
        int Clamp(string key, int value, int max, Action<int> set)
        {
            if (value >= 0 && value <= max) return value;
            int fixedValue = Math.Clamp(value, 0, max);
            log.Warn($"shop: saved {key} was {value}; set to {fixedValue}");
            set(fixedValue);
            repaired++;
            return fixedValue;
        }

        Global.LEVELPASS_limit_01 = Clamp("LEVELPASS_LIMIT_01", Global.LEVELPASS_LIMIT_01, 1, v => Global.LEVELPASS_LIMIT_01 = v);
        Global.SHOP_buff_ads_remove = Clamp("SHOP_BUFF_ADS_REMOVE", Global.SHOP_BUFF_ADS_REMOVE, 1, v => Global.SHOP_BUFF_ADS_REMOVE = v);
        Global.SHOP_fever_auto = Clamp("SHOP_FEVER_AUTO", Global.SHOP_FEVER_AUTO, 1, v => Global.SHOP_FEVER_AUTO = v);
        Global.SHOP_ads_reward_01 = Clamp("SHOP_ADS_REWARD_01", Global.SHOP_ADS_REWARD_01, 1, v => Global.SHOP_ADS_REWARD_01 = v);
        Clamp("PACKAGE_LIMIT_NUM01", Global.PACKAGE_LIMIT_NUM01, PackageLimit, v => Global.PACKAGE_LIMIT_NUM01 = v);
        Clamp("PACKAGE_LIMIT_NUM02", Global.PACKAGE_LIMIT_NUM02, PackageLimit, v => Global.PACKAGE_LIMIT_NUM02 = v);
        Clamp("PACKAGE_LIMIT_NUM03", Global.PACKAGE_LIMIT_NUM03, PackageLimit, v => Global.PACKAGE_LIMIT_NUM03 = v);
        Clamp("PACKAGE_LIMIT_NUM04", Global.PACKAGE_LIMIT_NUM04, PackageLimit, v => Global.PACKAGE_LIMIT_NUM04 = v);
        Clamp("RH_PACKAGE_LIMIIT_01", Global.RH_PACKAGE_LIMIIT_01, PackageLimit, v => Global.RH_PACKAGE_LIMIIT_01 = v);

        var now = clock.Now;
        for (int i = 0; i < AdBuffs.Count; i++)
        {
            int n = i;
            int flag = Clamp(AdBuffs.FlagKey(i), AdBuffs.SavedFlag(i), 1, v => AdBuffs.SetSavedFlag(n, v));
            AdBuffs.SetHubFlag(i, flag);

            float elapsed = AdBuffs.SavedElapsed(i);
            if (!float.IsFinite(elapsed) || elapsed < 0 || elapsed > AdBuffs.DurationSeconds)
            {
                log.Warn($"shop: saved {AdBuffs.ElapsedKey(i)} was {elapsed}; set to 0");
                AdBuffs.SetSavedElapsed(i, 0);
                elapsed = 0;
                repaired++;
            }
            AdBuffs.SetHubElapsed(i, elapsed);

            string start = AdBuffs.SavedStart(i);
            if (start != "")
            {
                if (!DateTimeText.TryParse(start, out var at))
                {
                    // An unreadable time cannot say how long the buff has run: it is over.
                    log.Warn($"shop: saved {AdBuffs.StartKey(i)} '{start}' is not a time; the buff is ended");
                    start = "";
                    AdBuffs.SetSavedStart(i, start);
                    AdBuffs.SetSavedFlag(i, 0);
                    AdBuffs.SetHubFlag(i, 0);
                    repaired++;
                }
                else if (at > now)
                {
                    log.Warn($"shop: saved {AdBuffs.StartKey(i)} {start} lies in the future; the buff starts now");
                    start = DateTimeText.Format(now);
                    AdBuffs.SetSavedStart(i, start);
                    repaired++;
                }
            }
            AdBuffs.SetHubStart(i, start);
        }
        return repaired;
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>
/// The options panel: the account (nickname, user code, version), the music and sound-effect switches (saved, off
/// when the key holds 1), the support mail and the coupon entry. A coupon is redeemed on the backend; what it
/// pays is read from its answer.
/// </summary>
public sealed class OptionManager : Behaviour
{
    public const string ToastExpired = "기간이 만료된 쿠폰입니다";
    public const string ToastInvalid = "유효하지 않는 쿠폰입니다";
    public const string ToastPaid = "쿠폰지급이 완료되었습니다";
    /// <summary>The buttons of the panel.</summary>
    public const int CouponButton = 1, MusicButton = 2, EffectsButton = 3, SupportButton = 4;

    /// <summary>The music and sound-effect switches (on while the sound plays).</summary>
    public Switch? switch_Bgm, switch_Sfx;
    public PopupFrame? obj_couponPopUp;
    public InputField? input_coupon;
    public Text? Text_NickName, Text_UserCode, Text_Version;

    /// <summary>A redemption is on its way.</summary>
    public bool redeeming { get; private set; }

    protected override void Start() => optionChk();

    /// <summary>The saved switches: music and effects stay off across starts.</summary>
    public void optionChk()
    {
        ApplySaved(world);
        ShowSwitch(switch_Bgm, Global.BGM_CHK == 1);
        ShowSwitch(switch_Sfx, Global.SFX_CHK == 1);
    }

    /// <summary>The saved switches on the world's audio (the login scene applies them too).</summary>
    public static void ApplySaved(World world)
    {
        if (Global.BGM_CHK == 1) world.audio.musicOn = false;
        if (Global.SFX_CHK == 1) world.audio.effectsOn = false;
    }

    private static void ShowSwitch(Switch? sw, bool off) => sw?.toggle?.SetIsOnWithoutNotify(!off);

    /// <summary>Fills the account texts each time the panel opens.</summary>
    public void ShowPanel()
    {
        if (Text_NickName != null) Text_NickName.text = "nick name : " + Global.NickName;
        if (Text_UserCode != null) Text_UserCode.text = UserCodeText(Global.UserCode);
        if (Text_Version != null) Text_Version.text = "version : " + Global.GameVersion;
    }

    /// <summary>The user code without its first six characters.</summary>
    public static string UserCodeText(string code) => code.Length > 6 ? code[6..] : "";

    public void OptionBtnClick(int _val)
    {
        switch (_val)
        {
            case CouponButton:
                world.audio.PlayEffect(Sfx.Click);
                if (input_coupon != null) input_coupon.text = "";
                obj_couponPopUp?.Show();
                break;
            case MusicButton:
                if (Global.BGM_CHK != 0)
                {
                    Global.BGM_CHK = 0;
                    world.audio.musicOn = true;
                    ShowSwitch(switch_Bgm, false);
                }
                else
                {
                    world.audio.musicOn = false;
                    Global.BGM_CHK = 1;
                    ShowSwitch(switch_Bgm, true);
                }
                break;
            case EffectsButton:
                if (Global.SFX_CHK != 0)
                {
                    Global.SFX_CHK = 0;
                    world.audio.effectsOn = true;
                    ShowSwitch(switch_Sfx, false);
                }
                else
                {
                    world.audio.effectsOn = false;
                    Global.SFX_CHK = 1;
                    ShowSwitch(switch_Sfx, true);
                }
                break;
            case SupportButton:
                OptionCs();
                break;
        }
    }

    /// <summary>The support mail with the account, the version and the device.</summary>
    public void OptionCs()
    {
        var body = SupportMail.OptionBody(Global.NickName, Global.UserCode, Global.GameVersion, world.services.device.model);
        var link = SupportMail.Link(BuildSettings.Current.online.supportMail, SupportMail.Subject, body);
        if (link != null) world.services.links.Open(link);
        else world.log.Warn("the support mail address of the settings is not a plain address");
    }

    /// <summary>The coupon popup's confirm: the code as typed goes to the backend.</summary>
    public void couponConfirmBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        if (redeeming) return;
        var code = input_coupon?.text ?? "";
        StartRoutine("coupon", Redeem(code));
    }

    private IEnumerator Redeem(string code)
    {
        redeeming = true;
        var call = world.backendCalls.Send(b => b.RedeemCoupon(code));
        yield return call;
        redeeming = false;
        var a = call.answer;
        if (!a.isSuccess)
        {
            switch (a.statusCode)
            {
                case "410": GlobalToast.instance?.ShowToast(ToastExpired); break;
                case "404" or "409": GlobalToast.instance?.ShowToast(ToastInvalid); break;
            }
            yield break;
        }
        var items = a.body["items"];
        string Field(string name) => items?[name]?.ToString() ?? "";
        Grant(Field("name"), Field("itemID"), Field("gold"), Field("rh"), Field("gem"));
    }

    private static BigInteger Amount(string text) =>
        BigInteger.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : BigInteger.Zero;

    /// <summary>What a coupon pays, by its name and item id; anything else pays and shows nothing.</summary>
    public void Grant(string name, string itemId, string gold, string rh, string gem)
    {
        if (name == "coupon")
        {
            if (int.TryParse(itemId, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 10)
                couponPayment(Amount(gold), Amount(rh), Amount(gem));
            return;
        }
        if (name != "shop") return;
        switch (itemId)
        {
            case "1" or "2" or "3" or "4":
                int gems = int.TryParse(gem, NumberStyles.None, CultureInfo.InvariantCulture, out var g) ? g : 0;
                couponPayment(BigInteger.Zero, BigInteger.Zero, gems);
                break;
            case "5" or "6" or "7" or "11":
                int index = itemId switch { "5" => 0, "6" => 1, "7" => 2, _ => 3 };
                couponPayment(PackageGold(index), Amount(rh), Amount(gem));
                break;
            case "8":
                Global.LEVELPASS_LIMIT_01 = 1;
                Global.LEVELPASS_limit_01 = 1;
                world.audio.PlayEffect(Sfx.Reward);
                break;
            case "9":
                Global.SHOP_FEVER_AUTO = 1;
                Global.SHOP_fever_auto = 1;
                world.audio.PlayEffect(Sfx.Reward);
                world.FindObjectOfType<PlayerLevel>()?.playerFever();
                break;
            case "10":
                Global.SHOP_BUFF_ADS_REMOVE = 1;
                Global.SHOP_buff_ads_remove = 1;
                world.audio.PlayEffect(Sfx.Reward);
                break;
        }
    }

    /// <summary>Adds each amount above zero to its balance, then the toast and the reward sound.</summary>
    public void couponPayment(BigInteger _gold, BigInteger _rh, BigInteger _gem)
    {
        var db = ItemDataBase.instance;
        if (db != null)
        {
            if (_gold > 0) db.EarnCoin(_gold);
            if (_rh > 0) db.EarnRedHeart(_rh);
            if (_gem > 0) db.EarnGem(_gem);
        }
        GlobalToast.instance?.ShowToast(ToastPaid);
        world.audio.PlayEffect(Sfx.Reward);
    }

    private static readonly int[] PackageFactor = [2, 7, 23, 57];
    private static readonly int[] PackageFloor = [70000, 260000, 720000, 2200000];

    /// <summary>The gold of the shop's package i (0 to 3) at this moment: the price of the first stat upgrade × 23 × a factor, at least a floor.</summary>
    public static BigInteger PackageGold(int i)
    {
        if (i is < 0 or > 3) return BigInteger.Zero;
        var g = PlayerUpgradeManager.upgradePrice(0) * 23 * PackageFactor[i];
        return BigInteger.Max(g, PackageFloor[i]);
    }
}

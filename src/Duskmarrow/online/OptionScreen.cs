/*
 * Builds the options popup and the coupon popup in code and wires them to one OptionManager, which
 * holds the behaviour while this class holds only layout and captions. Build creates the manager
 * first, then fills its text, switch, input and popup fields as the widgets are made, because the
 * manager works through those fields. Clicks on the switches, the coupon button and the support
 * button go to OptionBtnClick with a button number, and the coupon popup's confirm goes to
 * couponConfirmBtn.
 */
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>The options popup of the HUD (its button and screen) and the coupon popup.</summary>
public static class OptionScreen
{
    public const string Title = "설정";
    public const string MusicCaption = "배경음";
    public const string EffectsCaption = "효과음";
    public const string OnCaption = "켜짐";
    public const string OffCaption = "꺼짐";
    public const string CouponCaption = "쿠폰 입력";
    public const string SupportCaption = "고객 문의";
    public const string CouponTitle = "쿠폰";
    public const string CouponPlaceholder = "쿠폰 번호를 입력해 주세요";
    public const string Confirm = "확인";
    public const int CouponLimit = 64;

    /// <summary>Builds the popup and registers it under the options HUD index (the menu bar's first button opens it).</summary>
    public static OptionManager Build(World world, UIManager ui)
    {
        // The UI manager's control layer must exist before Build is called, since the holder is
        // parented to it.
        var holder = UiKit.Box(world, "OptionManager", ui.controlLayer!);
        UiKit.W(holder).At(0, 0, 0, 0, 0, 0);
        var om = holder.AddComponent<OptionManager>();

        var frame = PopupFrame.Create(world, "Obj_OptionUI", "Option", Title, 940, 1280, closeName: "Btn_OptionClose");
        var panel = frame.panel!;
        // The three account texts start empty; ShowPanel, handed to AsScreen below, fills them.
        om.Text_NickName = UiKit.CaptionAt(world, "Text_NickName", panel, "", 40, UiKit.TextWhite, 0.5f, 0, 0, 150, 820, 64, TextAnchor.MiddleLeft);
        om.Text_UserCode = UiKit.CaptionAt(world, "Text_UserCode", panel, "", 34, UiKit.CaptionGrey, 0.5f, 0, 0, 220, 820, 56, TextAnchor.MiddleLeft);
        om.Text_Version = UiKit.CaptionAt(world, "Text_Version", panel, "", 34, UiKit.CaptionGrey, 0.5f, 0, 0, 282, 820, 56, TextAnchor.MiddleLeft);

        om.switch_Bgm = SwitchRow(world, panel, "Btn_Bgm", MusicCaption, 380, () => om.OptionBtnClick(OptionManager.MusicButton));
        om.switch_Sfx = SwitchRow(world, panel, "Btn_Sfx", EffectsCaption, 520, () => om.OptionBtnClick(OptionManager.EffectsButton));
        // The centres of this button and the support button lie 420 apart at a width of 380, which
        // leaves a gap of 40 and a total of 800, the width of the button below them.
        var coupon = UiKit.Button(world, "Btn_Coupon", panel, CouponCaption, 46, UiKit.ButtonGold);
        UiKit.W(coupon.gameObject).At(0.5f, 0, -210, 680, 380, 130);
        coupon.onClick += () => om.OptionBtnClick(OptionManager.CouponButton);
        var support = UiKit.Button(world, "Btn_Support", panel, SupportCaption, 46, UiKit.ButtonColor);
        UiKit.W(support.gameObject).At(0.5f, 0, 210, 680, 380, 130);
        support.onClick += () => om.OptionBtnClick(OptionManager.SupportButton);

        // Under the switches: the save, the statistics and the display settings, on a page of their own.
        var more = UiKit.Button(world, "Btn_OptionMore", panel, OptionsScreens.Title, 44, UiKit.ButtonColor);
        UiKit.W(more.gameObject).At(0.5f, 0, 0, 840, 800, 120);
        more.onClick += () => ui.HudButtonClick(ScreenIds.Comforts);

        om.obj_couponPopUp = CouponPopup(world, om);
        ui.RegisterHud(ScreenIds.Options, frame.AsScreen(om.ShowPanel));
        return om;
    }

    /// <summary>A switch row: its caption and an on/off switch, on while the sound plays.</summary>
    private static Switch SwitchRow(World world, GameObject panel, string name, string caption, float top, Action click)
    {
        UiKit.CaptionAt(world, name + "_Caption", panel, caption, 44, UiKit.TextWhite, 0.5f, 0, -200, top, 380, 110, TextAnchor.MiddleLeft);
        var sw = Switch.Create(world, name, panel, OnCaption, OffCaption, 1.1f);
        // The switch is 96 high beside a caption of 110, so 7 more on top centres it: (110 - 96) /
        // 2 = 7.
        UiKit.W(sw.gameObject).At(0.5f, 0, 200, top + 7, 200, 96);
        // Only a starting look, set before the handler is attached; optionChk later shows the
        // saved state.
        sw.toggle!.SetIsOnWithoutNotify(true);
        // The new toggle value is ignored: OptionBtnClick flips the saved key and sets the switch
        // from it without notifying, so the click doesn't come back here. Setting isOn with
        // notification from code would flip the saved setting.
        sw.toggle.onValueChanged += _ => click();
        return sw;
    }

    private static PopupFrame CouponPopup(World world, OptionManager om)
    {
        var frame = PopupFrame.Create(world, "obj_couponPopUp", "Coupon", CouponTitle, 900, 560, closeName: "Btn_CouponClose");
        var panel = frame.panel!;
        var field = UiKit.Box(world, "input_coupon", panel);
        UiKit.W(field).At(0.5f, 0, 0, 160, 760, 130);
        var input = field.AddComponent<InputField>();
        input.characterLimit = CouponLimit;
        input.placeholder = CouponPlaceholder;
        input.fontSize = 44;
        // The manager empties this field before showing the popup and reads the code from it on
        // confirm.
        om.input_coupon = input;
        // The close button and the confirm side by side.
        UiKit.W(frame.closeButton!.gameObject).At(0.5f, 1, -200, -40, 340, 120);
        var ok = UiKit.Button(world, "Btn_CouponConfirm", panel, Confirm, 48, UiKit.ButtonGold);
        UiKit.W(ok.gameObject).At(0.5f, 1, 200, -40, 340, 120);
        ok.onClick += om.couponConfirmBtn;
        return frame;
    }
}

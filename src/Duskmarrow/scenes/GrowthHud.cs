using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The hero's growth on the game screen: the upgrade panel (bottom tab 1), the skill panel (bottom tab 2), the
/// three skill buttons with their cooldown sweeps and the automatic-casting switch, and the fever button.
/// </summary>
public static class GrowthHud
{
    public const int UpgradeTab = 1;
    public const int SkillTab = 2;
    public const float SkillButtonSize = 150f;
    public const string AutoCaption = "자동";
    public const string FeverCaption = "광폭화";
    public const string MaxCaption = "MAX";
    public const string UpgradeCaption = "강화";
    public const string LockedCaption = "승급 후 사용 가능";
    private static readonly Color[] SkillColors = { new(0.45f, 0.75f, 1f), new(0.4f, 1f, 0.8f), new(1f, 0.85f, 0.3f) };

    public static void Build(World world, GameObject hud, UIManager ui, PlayerLevel? level)
    {
        ButtonManager.Create(world);
        // The buttons over the field first, so the panels cover them when open.
        BuildSkillButtons(world, hud);
        if (level != null) BuildFever(world, hud, level);
        var upgrades = UpgradeScreen.Build(world, hud);
        var skillPanel = BuildSkillPanel(world, hud);
        if (ui.Objs_TabPopup.Length > SkillTab)
        {
            ui.Objs_TabPopup[UpgradeTab] = upgrades.gameObject;
            ui.Objs_TabPopup[SkillTab] = skillPanel.gameObject;
        }
    }

    // ---- skill buttons ----
    internal static void BuildSkillButtons(World world, GameObject hud)
    {
        var root = UiKit.Box(world, "SkillButtons", hud);
        root.SetActive(false);
        UiKit.W(root).Stretch();
        var skills = root.AddComponent<skillManager>();
        for (int i = 0; i < skillManager.SkillCount; i++)
        {
            int k = i;
            var btn = UiKit.Button(world, "Btn_Skill_" + i, root, "", 0, new Color(0.12f, 0.1f, 0.16f, 0.9f), "ui/round");
            UiKit.W(btn.gameObject).At(1, 1, -24, -360 - i * (SkillButtonSize + 20), SkillButtonSize, SkillButtonSize);
            btn.onClick += () => PlayerManager.instance?.PlayerSkillActivation(k);
            var cover = UiKit.Picture(world, "Image_SkillCover_" + i, btn.gameObject, "ui/round", SkillColors[i]);
            UiKit.W(cover.gameObject).Stretch(8, 8, 8, 8);
            cover.widget.raycastTarget = false;
            cover.fillMethod = FillMethod.Radial360;
            cover.fillAmount = 1f;
            // The name sits in the upper half and the count-down in the lower, so both stay readable.
            var name = UiKit.Label(world, "Text_SkillName_" + i, btn.gameObject, skillManager.skillName(i), 28, Color.White);
            UiKit.W(name.gameObject).Stretch(10, 22, 10, 76);
            name.outlineWidth = 3f;
            name.outlineColor = new Color(0, 0, 0, 0.9f);
            var time = UiKit.Label(world, "Text_SkillTime_" + i, btn.gameObject, "", 44, UiKit.Gold);
            UiKit.W(time.gameObject).Stretch(10, 70, 10, 14);
            time.outlineWidth = 3f;
            time.outlineColor = new Color(0, 0, 0, 0.9f);
            var ready = UiKit.Picture(world, "Obj_SkillReady_" + i, btn.gameObject, "ui/round", new Color(1f, 1f, 1f, 0.18f));
            UiKit.W(ready.gameObject).Stretch(-6, -6, -6, -6);
            ready.widget.raycastTarget = false;
            skills.obj_skillBtn[i] = btn.gameObject;
            skills.btn_skill[i] = btn;
            skills.image_skillCover[i] = cover;
            skills.text_skillTime[i] = time;
            skills.obj_skillReady[i] = ready.gameObject;
        }
        var auto = UiKit.Button(world, "Btn_SkillAuto", root, AutoCaption, 34, UiKit.ButtonColor);
        UiKit.W(auto.gameObject).At(1, 1, -24, -360 - 3 * (SkillButtonSize + 20), SkillButtonSize, 80);
        auto.onClick += skills.skillAutoBtn;
        var fx = UiKit.Picture(world, "Obj_SkillAutoEffect", auto.gameObject, "ui/button", new Color(0.4f, 1f, 0.5f, 0.45f));
        UiKit.W(fx.gameObject).Stretch(-6, -6, -6, -6);
        fx.widget.raycastTarget = false;
        fx.gameObject.SetActive(false);
        skills.obj_autoEffect = fx.gameObject;
        skills.obj_autoBtn = auto.gameObject;
        root.SetActive(true);
    }

    // ---- fever ----
    private static void BuildFever(World world, GameObject hud, PlayerLevel level)
    {
        var btn = UiKit.Button(world, "Btn_Fever", hud, "", 0, new Color(0.25f, 0.08f, 0.32f, 0.95f), "ui/round");
        UiKit.W(btn.gameObject).At(0, 1, 24, -360, 170, 150);
        btn.onClick += level.feverActiveBtn;
        var aura = UiKit.Picture(world, "Obj_FeverAura", btn.gameObject, "ui/round", new Color(0.9f, 0.3f, 1f, 0.55f));
        UiKit.W(aura.gameObject).Stretch(-14, -14, -14, -14);
        aura.widget.raycastTarget = false;
        aura.gameObject.AddComponent<Pingpong>().PPtype = PPTYPE.MONEYUI;
        aura.gameObject.SetActive(false);
        var caption = UiKit.Label(world, "Text_Fever", btn.gameObject, FeverCaption, 40, Color.White);
        UiKit.W(caption.gameObject).Stretch(6, 6, 6, 6);
        caption.outlineWidth = 3f;
        caption.outlineColor = new Color(0, 0, 0, 0.9f);
        level.obj_feverAura = aura.gameObject;

        // A violet rim over the field while fever runs.
        var effect = UiKit.Picture(world, "Obj_FeverEffect", hud, "ui/white", new Color(0.7f, 0.1f, 1f, 0.14f));
        UiKit.W(effect.gameObject).Stretch();
        effect.widget.raycastTarget = false;
        UiKit.W(effect.gameObject).blocksRaycasts = false;
        effect.gameObject.SetActive(false);
        level.obj_feverEffect = effect.gameObject;
    }

    // ---- skill panel ----
    private static PlayerInfoUI BuildSkillPanel(World world, GameObject hud)
    {
        var panel = UiKit.Picture(world, "Obj_SkillPanel", hud, "ui/panel", UiKit.PanelColor).gameObject;
        panel.SetActive(false);
        UiKit.W(panel).Stretch(0, UpgradeScreen.PanelTop, 0, UpgradeScreen.PanelBottom);
        var info = panel.AddComponent<PlayerInfoUI>();
        var bm = ButtonManager.Create(world);
        info.btnMng = bm;
        bm.skillUpgrade = info.skillUpgrade;

        var title = UiKit.Label(world, "Text_SkillTitle", panel, "스킬", 50, UiKit.Gold);
        UiKit.W(title.gameObject).At(0.5f, 0, 0, 14, 500, 76);
        // The skills come with promotion: the way there starts here.
        var promote = UiKit.Button(world, "Btn_SkillPromote", panel, "승급", 40, UiKit.ButtonGold);
        UiKit.W(promote.gameObject).At(0, 0, 20, 12, 180, 80);
        promote.onClick += () =>
        {
            world.audio.PlayEffect(7);
            UIManager.instance?.advancementScreen?.gameObject.SetActive(true);
        };
        var close = UiKit.Button(world, "Btn_SkillClose", panel, "X", 48, UiKit.ButtonColor);
        UiKit.W(close.gameObject).At(1, 0, -20, 12, 90, 80);
        close.onClick += () =>
        {
            world.audio.PlayEffect(7);
            panel.SetActive(false);
        };

        for (int i = 0; i < skillManager.SkillCount; i++)
        {
            var row = UiKit.Picture(world, "Skill_" + i, panel, "ui/button", UiKit.SlotColor).gameObject;
            UiKit.W(row).At(0.5f, 0, 0, 110 + i * 236, 1040, 220);
            var icon = UiKit.Picture(world, "Icon", row, "ui/round", SkillColors[i]);
            UiKit.W(icon.gameObject).At(0, 0.5f, 20, 0, 130, 130);
            icon.widget.raycastTarget = false;
            info.text_skillName[i] = UiKit.Label(world, "text_skillName_" + i, row, "", 42, UiKit.Gold, TextAnchor.MiddleLeft);
            UiKit.W(info.text_skillName[i]!.gameObject).At(0, 0, 170, 16, 520, 60);
            var desc = UiKit.Label(world, "text_skillDescription_" + i, row, "", 32, UiKit.TextWhite, TextAnchor.UpperLeft);
            desc.wrap = true;
            UiKit.W(desc.gameObject).At(0, 0, 170, 84, 540, 120);
            info.text_skillDescription[i] = desc;

            var up = UiKit.Button(world, "Btn_SkillUpgrade_" + i, row, "", 0, UiKit.ButtonGreen);
            UiKit.W(up.gameObject).At(1, 0.5f, -18, 0, 290, 150);
            var cap = UiKit.Label(world, "Caption", up.gameObject, UpgradeCaption, 38, Color.White);
            UiKit.W(cap.gameObject).At(0.5f, 0, 0, 10, 270, 60);
            var stone = UiKit.Picture(world, "Icon", up.gameObject, ItemCatalog.Sprite_Item(11 + 10 * i) ?? "icon/gem", Color.White);
            UiKit.W(stone.gameObject).At(0, 1, 14, -12, 60, 60);
            stone.widget.raycastTarget = false;
            var price = UiKit.Label(world, "text_skillUpgradePrice_" + i, up.gameObject, "", 34, Color.White);
            UiKit.W(price.gameObject).At(0.5f, 1, 30, -12, 200, 60);
            info.text_skillUpgradePrice[i] = price;
            var bc = up.gameObject.AddComponent<ButtonCustom>();
            bc.ButtonType = BUTTONTYPE.SKILL_UPGRADE;
            bc.ButtonIndex = i;
            bc.btnMng = bm;
            bc.text_price = price;
            bc.textDisable = UpgradeScreen.DisabledPrice;
            price.outlineWidth = 4f;
            price.outlineColor = new Color(0.05f, 0.02f, 0.02f, 0.95f);
            info.btncustom_skillUpgrade[i] = bc;
            info.obj_skillUpgradeBtn[i] = up.gameObject;

            var max = UiKit.Picture(world, "obj_skillUpgradeMaxBtn_" + i, row, "ui/button", new Color(0.25f, 0.25f, 0.28f)).gameObject;
            UiKit.W(max).At(1, 0.5f, -18, 0, 290, 150);
            UiKit.W(UiKit.Label(world, "Text_Max", max, MaxCaption, 46, UiKit.Gold).gameObject).Stretch();
            max.SetActive(false);
            info.obj_skillUpgradeMaxBtn[i] = max;

            var black = UiKit.Picture(world, "obj_skillBlackBg_" + i, row, "ui/white", new Color(0.03f, 0.02f, 0.05f, 0.9f)).gameObject;
            UiKit.W(black).Stretch();
            var lockText = UiKit.Label(world, "Text_Locked", black, LockedCaption, 38, UiKit.TabGrey);
            UiKit.W(lockText.gameObject).Stretch();
            info.obj_skillBlackBg[i] = black;
        }
        return info;
    }
}

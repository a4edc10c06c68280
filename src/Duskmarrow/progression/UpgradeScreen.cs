using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Builds the upgrade panel of its bottom tab on the game screen's canvas: eleven slots in a scrolling list (gold
/// upgrades first, then gem upgrades), each with a hold-to-repeat buy button and a maximum marker.
/// The panel object carries the upgrade manager, so showing it starts the buttons' refresh and hiding it stops it.
/// </summary>
public static class UpgradeScreen
{
    public const float PanelTop = 760f;
    public const float PanelBottom = 336f;
    public const float RowHeight = 150f;
    public const string Title = "강화";
    public const string MaxCaption = "MAX";
    public static readonly Color DisabledPrice = new(1f, 0.3f, 0.25f);

    public static PlayerUpgradeManager Build(World world, GameObject hudCanvas, float panelTop = PanelTop, float panelBottom = PanelBottom)
    {
        var panel = UiKit.TabPanel(world, hudCanvas, "Obj_UpgradePanel", Title, panelTop, panelBottom, "Text_UpgradeTitle", "Btn_UpgradeClose");
        var mng = panel.AddComponent<PlayerUpgradeManager>();
        mng.btnMng = ButtonManager.Create(world);
        mng.btnMng.playerUpgrade = mng.UpgradeBtn;

        var (_, content) = UiKit.VerticalList(world, "List_Upgrade", panel, 16, 104, 16, 16);
        float y = 0;
        foreach (var no in PlayerUpgradeManager.Numbers)
        {
            mng.UpgradesUI[no] = BuildSlot(world, content.gameObject, no, y);
            y += RowHeight;
        }
        content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, y);
        return mng;
    }

    private static PlayerUpgradeInfoUI BuildSlot(World world, GameObject content, int no, float top)
    {
        var row = UiKit.Picture(world, "Upgrade_" + no, content, SpriteKeys.Button, UiKit.SlotColor).gameObject;
        UiKit.Row(UiKit.W(row), top + 6, RowHeight - 12, 0);
        var slot = row.AddComponent<PlayerUpgradeInfoUI>();
        slot.upgradeNumber = no;
        bool gold = PlayerUpgradeManager.IsGold(no);

        var badge = UiKit.PictureAt(world, "Icon", row, gold ? SpriteKeys.Coin : SpriteKeys.Gem, Color.White, 0, 0.5f, 18, 0, 90, 90);

        slot.Text_TitleName = UiKit.Label(world, "Text_TitleName_" + no, row, "", 40, UiKit.Gold, TextAnchor.MiddleLeft);
        UiKit.W(slot.Text_TitleName.gameObject).At(0, 0, 126, 12, 560, 60);
        slot.Text_Description = UiKit.Label(world, "Text_Description_" + no, row, "", 32, UiKit.TextWhite, TextAnchor.MiddleLeft);
        UiKit.W(slot.Text_Description.gameObject).At(0, 1, 126, -14, 560, 52);

        var buy = UiKit.Button(world, "Btn_Upgrade_" + no, row, "", 0, gold ? UiKit.ButtonGold : UiKit.ButtonColor);
        UiKit.W(buy.gameObject).At(1, 0.5f, -16, 0, 290, 110);
        var coin = UiKit.PictureAt(world, "Icon", buy.gameObject, gold ? SpriteKeys.Coin : SpriteKeys.Gem, Color.White, 0, 0.5f, 8, 0, 64, 64);
        slot.Text_Price = UiKit.Label(world, "Text_Price_" + no, buy.gameObject, "", 36, Color.White);
        UiKit.W(slot.Text_Price.gameObject).Stretch(76, 8, 12, 8);
        // A thick dark outline keeps the greyed (red) price readable on the warm button.
        slot.Text_Price.outlineWidth = 4f;
        slot.Text_Price.outlineColor = new Color(0.1f, 0.02f, 0.02f, 0.95f);
        var bc = buy.gameObject.AddComponent<ButtonCustom>();
        bc.ButtonType = BUTTONTYPE.PLAYER_UPGRADE;
        bc.ButtonIndex = no;
        bc.text_price = slot.Text_Price;
        bc.textDisable = DisabledPrice;
        slot.button = bc;
        slot.Obj_UpgradeBtn = buy.gameObject;
        // Each level bought flashes the button and floats the new level up over it (on an overlay: the held button keeps its hold).
        var overlay = UiKit.Box(world, "Moment_Upgrade_" + no, buy.gameObject);
        UiKit.W(overlay).Stretch();
        UiKit.W(overlay).raycastTarget = false;
        var moment = RewardMoment.Attach(world, overlay, withGain: true, gainSize: 40);
        moment.text_gain!.widget.At(0.5f, 0.5f, 0, -10, 290, 56);
        moment.floatRise = 44f;
        moment.popFrom = 0.9f;
        overlay.SetActive(false);
        overlay.AddComponent<ObjectDisable>().DisableTime = RewardMoment.FloatSeconds;
        slot.gainMoment = moment;

        var max = UiKit.Picture(world, "Obj_MaxBtn_" + no, row, SpriteKeys.Button, UiKit.ButtonGrey).gameObject;
        UiKit.W(max).At(1, 0.5f, -16, 0, 290, 110);
        var maxText = UiKit.Label(world, "Text_Max", max, MaxCaption, 44, UiKit.Gold);
        UiKit.W(maxText.gameObject).Stretch();
        max.SetActive(false);
        slot.Obj_MaxBtn = max;
        return slot;
    }
}

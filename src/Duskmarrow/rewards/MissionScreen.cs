/*
 * Builds the mission bar and its review prompt in code and wires them to a MissionManager placed
 * on the bar itself. Build fills the manager's public fields with the widgets it creates; from
 * then on the manager writes the texts, pulses the reward button and opens the prompt. Clicks
 * travel back through GetReward and reviewGo.
 */
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>Builds the HUD's mission bar (the goal line and the pulsing reward button) and the review prompt.</summary>
public static class MissionScreen
{
    public const string Caption = "미션";
    public const float Width = 760f, Height = 116f;

    public static MissionManager Build(World world, GameObject controls, GetRewardInfo? reward, string storePageUrl, float x, float y)
    {
        var bar = UiKit.Picture(world, "MissionBar", controls, SpriteKeys.Panel, UiKit.HudPanelColor).gameObject;
        // Kept inactive until the fields below are set, because the manager's Start raises a
        // change that draws into these labels and may pulse the button.
        bar.SetActive(false);
        UiKit.W(bar).At(0, 0, x, y, Width, Height);
        var mng = bar.AddComponent<MissionManager>();
        mng.getRewardInfo = reward;
        mng.storePageUrl = storePageUrl;

        var badge = UiKit.Picture(world, "Mission_Badge", bar, SpriteKeys.Pill, UiKit.ButtonGold);
        UiKit.W(badge.gameObject).At(0, 0.5f, 14, 0, 110, 56);
        UiKit.W(UiKit.Label(world, "Text_MissionBadge", badge.gameObject, Caption, 32, Color.White).gameObject).Stretch();
        mng.Text_Condition = UiKit.Label(world, "Text_Condition", bar, "", 36, Color.White, TextAnchor.MiddleLeft);
        mng.Text_Condition.outlineWidth = 2f;
        mng.Text_Condition.outlineColor = new Color(0, 0, 0, 0.85f);
        // The insets clear the neighbours: the badge ends at 14 + 110 = 124 from the left, the
        // button begins 12 + 226 = 238 from the right.
        UiKit.W(mng.Text_Condition.gameObject).Stretch(140, 10, 250, 10);

        var btn = UiKit.Button(world, "Btn_MissionReward", bar, "", 0, UiKit.ButtonGreen);
        UiKit.W(btn.gameObject).At(1, 0.5f, -12, 0, 226, 92);
        // No check is needed here: GetReward returns false for an unmet goal or a second press in
        // the same frame.
        btn.onClick += () => mng.GetReward();
        var coin = UiKit.PictureAt(world, "Image_Reward", btn.gameObject, SpriteKeys.Coin, Color.White, 0, 0.5f, 8, 0, 58, 58);
        mng.Image_Reward = coin;
        mng.Text_Reward = UiKit.Label(world, "Text_Reward", btn.gameObject, "", 34, Color.White);
        mng.Text_Reward.outlineWidth = 3f;
        mng.Text_Reward.outlineColor = new Color(0, 0, 0, 0.85f);
        // Starts where the coin ends, 8 + 58 = 66.
        UiKit.W(mng.Text_Reward.gameObject).Stretch(66, 6, 8, 6);
        mng.obj_rewardBtn = btn.gameObject;

        // GetReward shows this popup when mission 5, counted from zero, is claimed.
        mng.obj_reviewPopup = BuildReviewPopup(world, mng);
        bar.SetActive(true);
        return mng;
    }

    private static GameObject BuildReviewPopup(World world, MissionManager mng)
    {
        var popup = PopupFrame.Create(world, "Popup_Review", "Review", null, 880, 520, closeCaption: null);
        var root = popup.gameObject;
        var panel = popup.panel!;
        var q = UiKit.Label(world, "Review_Text", panel, MissionManager.ReviewQuestion, 44, UiKit.TextWhite);
        q.wrap = true;
        UiKit.W(q.gameObject).At(0.5f, 0, 0, 60, 800, 200);
        var later = UiKit.Button(world, "Btn_ReviewLater", panel, MissionManager.ReviewLater, 46, UiKit.ButtonColor);
        UiKit.W(later.gameObject).At(0.5f, 1, -200, -50, 340, 130);
        later.gameObject.AddComponent<closeBtn>().obj_close = root;
        var go = UiKit.Button(world, "Btn_ReviewGo", panel, MissionManager.ReviewConfirm, 46, UiKit.ButtonGold);
        UiKit.W(go.gameObject).At(0.5f, 1, 200, -50, 340, 130);
        // reviewGo hides the popup first, so it closes even when the store URL is empty and only a
        // warning is logged.
        go.onClick += mng.reviewGo;
        return root;
    }
}

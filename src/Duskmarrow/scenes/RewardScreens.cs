/*
 * Builds the menu bar, the reward popups and the managers that drive them. Build goes first
 * through the menu bar, which creates the notice dots, then through one manager and one popup at a
 * time: each builder creates the widgets, points their clicks at the manager and stores the view
 * references in it. Check-in, pass and mailbox are registered with UIManager as screens, each with
 * a callback that refreshes its contents; the rest popup is handed to RestManager instead. Lists
 * are addressed by slot index, so the position of a view in its array is the number sent to the
 * manager on a click.
 */
using System.Globalization;
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The timed rewards on the game screen: the menu bar down the left side (options, mailbox, level pass, daily
/// check-in, each with its notice dot) and the popups it opens (the mailbox, the level pass, the check-in calendar),
/// the rest popup that opens by itself after time away, and the managers behind them.
/// </summary>
public static class RewardScreens
{
    /// <summary>The menu bar runs down the left side, under the mission bar.</summary>
    public const float MenuLeft = 24f, MenuTop = FieldScene.MissionBarTop + MissionScreen.Height + 30f, MenuButtonSize = 132f, MenuGap = 18f;
    public const float NoticeSize = 46f;

    /// <summary>The menu bar in screen order: operation index, button name, icon and caption.</summary>
    public static readonly (int index, string name, string icon, string caption)[] MenuButtons =
    [
        (0, "Btn_MenuOption", SpriteKeys.IconOption, "설정"),
        (1, "Btn_MenuMail", SpriteKeys.IconMail, "우편함"),
        (2, "Btn_MenuPass", SpriteKeys.IconPass, "패스"),
        (3, "Btn_MenuDailyChk", SpriteKeys.IconCheckIn, "출석"),
    ];

    public const string DailyChkTitle = "출석 체크";
    public const string DailyChkHint = "매일 접속하면 다음 칸의 보상이 열립니다";
    public const string PassTitle = "레벨 패스";
    public const string PassBuyCaption = "골드 패스 구매";
    public const string PassOwnedCaption = "골드 패스 적용 중";
    public const string PassHeaderLevel = "레벨";
    public const string PassHeaderFree = "무료 보상";
    public const string PassHeaderGold = "골드 패스";
    public const string MailTitle = "우편함";
    public const string MailEmpty = "받은 우편이 없습니다.";
    public const string MailTake = "받기";
    public const string RestTitle = "휴식 보상";
    public const string RestAwayCaption = "자리를 비운 시간";
    /// <summary>
    /// The eight hours are part of the text and not taken from a constant, so a change of the limit
    /// has to be made here as well.
    /// </summary>
    public const string RestLimitCaption = "휴식 보상은 최대 8시간까지 쌓입니다";
    public const string RestTake = "받기";
    public const string RestTakeDouble = "광고 보고 2배";
    /// <summary>Pass rows shown: the hero stops at level 200, so slots past it are never reached.</summary>
    public const int PassRows = 20;
    public static readonly Color WeekEndSlotColor = new(0.42f, 0.32f, 0.12f);
    public static readonly Color ClaimableGlowColor = new(1f, 0.85f, 0.35f, 0.35f);
    public static readonly Color CoverColor = new(0, 0, 0, 0.5f);
    public static readonly Color GoldTrackColor = new(0.36f, 0.27f, 0.10f);

    public static void Build(World world, UIManager ui)
    {
        // Without a control layer the menu buttons go directly under the UIManager's object.
        var controls = ui.controlLayer ?? ui.gameObject;
        // Check-in and mailbox share this one instance; it is created here when UIManager has none
        // yet.
        var reward = ui.getRewardInfo ?? GetRewardInfo.Create(world);

        // The managers live on an object that is always on, so their checks and routines run with the popups closed.
        var managers = UiKit.Box(world, "RewardManagers", ui.gameObject);

        // Has to run before the managers are set up: it stores the notice dots in UIManager, and
        // the lines below copy them from there. Run later, it would leave the managers without
        // their dots.
        BuildMenuBar(world, controls, ui);

        var chk = managers.AddComponent<DailyChkManager>();
        chk.getRewardInfo = reward;
        chk.obj_dailyChkNotice = ui.obj_dailyChkNotice;
        var chkPopup = BuildDailyChk(world, chk);
        // Showing the calendar first asks whether a new day has begun.
        ui.RegisterHud(ScreenIds.DailyCheck, chkPopup.AsScreen(() =>
        {
            // Refreshes the slots at once from the present state, while the day check runs on as a
            // routine.
            chk.RefreshAll();
            // The check by name keeps a second day check from starting when the calendar is opened
            // again before the first has finished.
            if (!chk.IsRoutineRunning("dayCheck")) chk.StartRoutine("dayCheck", Global.PanelDayCheck());
        }));

        var pass = managers.AddComponent<LevelPassManager>();
        pass.obj_menuNotice = ui.obj_passNotice;
        var passPopup = BuildLevelPass(world, pass);
        ui.RegisterHud(ScreenIds.LevelPass, passPopup.AsScreen(pass.levelPassSet));

        var mail = managers.AddComponent<mailboxManager>();
        mail.getRewardInfo = reward;
        mail.obj_menuNotice = ui.obj_menubarNotice;
        var mailPopup = BuildMailbox(world, mail);
        ui.RegisterHud(ScreenIds.Mailbox, mailPopup.AsScreen(mail.Refresh));

        OptionsScreens.Build(world, ui);

        // Created last because it needs the check-in manager. It is not registered as a screen,
        // and the frame returned by BuildRest can be dropped because that method has already
        // stored the popup in the manager.
        var rest = managers.AddComponent<RestManager>();
        rest.dailyChk = chk;
        BuildRest(world, rest);
    }

    // ---- the menu bar ----
    private static void BuildMenuBar(World world, GameObject controls, UIManager ui)
    {
        // Buttons are 132 high with a gap of 18, so each starts 150 below the one before. The row
        // i decides the place and the operation index decides the action, so entries can be
        // reordered without changing what they do.
        for (int i = 0; i < MenuButtons.Length; i++)
        {
            var (index, name, icon, caption) = MenuButtons[i];
            int n = index;
            var b = UiKit.HudButton(world, name, controls, SpriteKeys.Round, 0, 0, MenuLeft, MenuTop + i * (MenuButtonSize + MenuGap),
                MenuButtonSize, MenuButtonSize, () => ui.MenuBarBtn(n), color: UiKit.HudButtonColor);
            UiKit.PictureAt(world, name + "_Icon", b.gameObject, icon, Color.White, 0.5f, 0, 0, 8, 92, 92);
            UiKit.CaptionAt(world, name + "_Caption", b.gameObject, caption, 28, Color.White, 0.5f, 1, 0, -4, MenuButtonSize, 36);
            // Operation 0, the options, has no notice dot.
            if (index == 0) continue;
            var dot = UiKit.PictureAt(world, name + "_Notice", b.gameObject, SpriteKeys.Badge, Color.White, 1, 0, 6, -6, NoticeSize, NoticeSize).gameObject;
            dot.SetActive(false);
            // The last branch takes any index other than 1 and 2, so a new entry with a dot needs
            // a branch of its own, or it would replace the dot of the check-in.
            if (index == 1) ui.obj_menubarNotice = dot;
            else if (index == 2) ui.obj_passNotice = dot;
            else ui.obj_dailyChkNotice = dot;
        }
    }

    // ---- the check-in calendar ----
    public const float ChkCellWidth = 128f, ChkCellHeight = 250f, ChkCellGapX = 6f, ChkCellGapY = 12f, ChkGridTop = 210f;

    private static PopupFrame BuildDailyChk(World world, DailyChkManager chk)
    {
        var frame = PopupFrame.Create(world, "Obj_DailyChk", "DailyChk", DailyChkTitle, 1000, 1460);
        var panel = frame.panel!;
        UiKit.CaptionAt(world, "DailyChk_Hint", panel, DailyChkHint, 34, UiKit.CaptionGrey, 0.5f, 0, 0, 126, 900, 60);
        const int columns = 7;
        // Centres the seven columns: 1000 less 896 for the cells and 36 for the six gaps leaves
        // 68, so the margin is 34 on each side.
        float left = (1000 - columns * ChkCellWidth - (columns - 1) * ChkCellGapX) / 2;
        var views = new DailyChkInfo?[DailyChkManager.Slots];
        for (int i = 0; i < DailyChkManager.Slots; i++)
        {
            // Slots fill row by row. Slot 9 gives column 2 and row 1, which puts it at 34 + 2 *
            // 134 = 302 across and 210 + 262 = 472 down.
            int c = i % columns, r = i / columns;
            // The click handler needs its own copy: the variable of a for loop is shared by the
            // lambdas made in it, so after the loop each of them would send the final value of i.
            int slot = i;
            // Slots 6, 13 and so on, which are days 7 and 14 and stand in the last column.
            bool weekEnd = (i + 1) % 7 == 0;
            var b = UiKit.Button(world, "DailyChk_Slot_" + i, panel, "", 0, weekEnd ? WeekEndSlotColor : UiKit.SlotColor, SpriteKeys.Slot);
            UiKit.W(b.gameObject).At(0, 0, left + c * (ChkCellWidth + ChkCellGapX), ChkGridTop + r * (ChkCellHeight + ChkCellGapY), ChkCellWidth, ChkCellHeight);
            b.onClick += () => chk.RewardBtn(slot);
            var glow = UiKit.Picture(world, "DailyChk_Ready_" + i, b.gameObject, SpriteKeys.Slot, ClaimableGlowColor);
            // The negative insets let the glow reach 4 beyond the slot on each side.
            glow.widget.Stretch(-4, -4, -4, -4);
            glow.widget.raycastTarget = false;
            // Days are shown from 1 and slots counted from 0, so slot 0 reads as day 1.
            UiKit.CaptionAt(world, "DailyChk_Day_" + i, b.gameObject, (i + 1).ToString(CultureInfo.InvariantCulture) + "일",
                32, weekEnd ? UiKit.Gold : Color.White, 0.5f, 0, 0, 10, ChkCellWidth - 8, 44);
            var icon = UiKit.PictureAt(world, "DailyChk_Icon_" + i, b.gameObject, SpriteKeys.Gem, Color.White, 0.5f, 0, 0, 64, 92, 92);
            var amount = UiKit.CaptionAt(world, "DailyChk_Amount_" + i, b.gameObject, Utility.SetComma(DailyChkManager.RewardAmount(i)),
                32, Color.White, 0.5f, 0, 0, 168, ChkCellWidth - 8, 44);
            // Created after the icon and amount so that it dims them, and before the check so that
            // the check stays bright. It takes no pointer input, so a covered slot still sends its
            // click to RewardBtn.
            var cover = UiKit.Picture(world, "DailyChk_Cover_" + i, b.gameObject, SpriteKeys.Slot, CoverColor);
            cover.widget.Stretch();
            cover.widget.raycastTarget = false;
            var check = UiKit.PictureAt(world, "DailyChk_Check_" + i, b.gameObject, SpriteKeys.Check, Color.White, 0.5f, 0.5f, 0, 0, 96, 96);
            // Glow, cover and check are all left switched on here; their state comes from the
            // manager through this view. A slot shows the right marks after a refresh, not
            // straight after the build.
            var v = b.gameObject.AddComponent<DailyChkInfo>();
            v.obj_Chk = check.gameObject;
            v.obj_disableBg = cover.gameObject;
            v.obj_claimable = glow.gameObject;
            v.image_Reward = icon;
            v.text_RewardAmount = amount;
            v.button = b;
            views[i] = v;
        }
        // Handed over once complete, with views[i] belonging to slot i, the same number RewardBtn
        // receives.
        chk.dailyChkInfo = views;
        return frame;
    }

    // ---- the level pass ----
    public const float PassRowHeight = 150f, PassRowGap = 12f;

    private static PopupFrame BuildLevelPass(World world, LevelPassManager pass)
    {
        var frame = PopupFrame.Create(world, "Obj_LevelPass", "Pass", PassTitle, 1000, 1720);
        var panel = frame.panel!;
        var notice = UiKit.PictureAt(world, "Pass_Notice", panel, SpriteKeys.Badge, Color.White, 0.5f, 0, 170, 40, NoticeSize, NoticeSize).gameObject;
        notice.SetActive(false);
        pass.obj_notice = notice;

        pass.text_myLevel = UiKit.CaptionAt(world, "Pass_MyLevel", panel, "Lv.0", 46, UiKit.Gold, 0, 0, 40, 140, 200, 70, TextAnchor.MiddleLeft);
        var sliderBox = UiKit.Box(world, "Pass_LevelBar", panel);
        UiKit.W(sliderBox).At(0, 0, 250, 150, 710, 50);
        var slider = sliderBox.AddComponent<Slider>();
        slider.minValue = 0;
        // Ten levels for each row, so 20 rows give a bar that ends at 200. The bar is for display
        // and takes no input.
        slider.maxValue = PassRows * 10;
        slider.wholeNumbers = true;
        slider.interactable = false;
        pass.slider_levelpass = slider;

        // Under the buy button, seen once the pass is owned and the button gone.
        UiKit.CaptionAt(world, "Pass_Owned", panel, PassOwnedCaption, 38, UiKit.Gold, 1, 0, -40, 224, 380, 96);
        // Lies on exactly the same rectangle as the owned caption and is created after it, which
        // is how it hides the caption until the button is switched off.
        var buy = UiKit.Button(world, "Btn_PassBuy", panel, PassBuyCaption, 40, UiKit.ButtonGold);
        UiKit.W(buy.gameObject).At(1, 0, -40, 224, 380, 96);
        // The shop is looked up at the moment of the click, so it need not exist while the screen
        // is built. With no shop the click plays its sound and does nothing more.
        buy.onClick += () =>
        {
            world.audio.PlayEffect(Sfx.Click);
            ShopManager.instance?.BuyLevelPass();
        };
        pass.obj_levelpassBuyMoveBtn = buy.gameObject;

        // The header offsets follow the cells below: the list is inset by 30, so cells at 230 and
        // 580 in a row stand at 260 and 610 on the panel. Move a column and its header together.
        UiKit.CaptionAt(world, "Pass_HeaderLevel", panel, PassHeaderLevel, 36, UiKit.CaptionGrey, 0, 0, 40, 340, 200, 56);
        UiKit.CaptionAt(world, "Pass_HeaderFree", panel, PassHeaderFree, 36, UiKit.CaptionGrey, 0, 0, 260, 340, 330, 56);
        UiKit.CaptionAt(world, "Pass_HeaderGold", panel, PassHeaderGold, 36, UiKit.Gold, 0, 0, 610, 340, 330, 56);

        var (_, content) = UiKit.VerticalList(world, "Pass_List", panel, 30, 410, 30, 200);
        var views = new LevelPassInfo?[PassRows];
        for (int i = 0; i < PassRows; i++)
        {
            // A copy for each row, captured by both the free and the gold handler.
            int slot = i;
            var row = UiKit.Picture(world, "Pass_Row_" + i, content.gameObject, SpriteKeys.Slot, UiKit.SlotColor);
            UiKit.Row(row.widget, i * (PassRowHeight + PassRowGap), PassRowHeight, 0);
            var v = row.gameObject.AddComponent<LevelPassInfo>();
            v.text_rewardlevel = UiKit.CaptionAt(world, "Pass_Level_" + i, row.gameObject,
                "Lv." + LevelPassManager.CompleteLevel(i).ToString(CultureInfo.InvariantCulture), 40, LevelPassManager.LevelNotReached,
                0, 0.5f, 10, 0, 200, 80);

            var (free, freeImg, freeDone) = PassCell(world, row.gameObject, "Pass_Free_" + i, 230, UiKit.FrameColor, LevelPassManager.FreeGems);
            free.onClick += () => pass.freePassRewardBtn(slot);
            v.btn_freePass = free;
            v.image_freePassRewardBtn = freeImg;
            v.obj_freePassComplete = freeDone;

            var (gold, goldImg, goldDone) = PassCell(world, row.gameObject, "Pass_Gold_" + i, 580, GoldTrackColor, LevelPassManager.GoldGems);
            gold.onClick += () => pass.goldPassRewardBtn(slot);
            v.btn_goldPass = gold;
            v.image_goldPassRewardBtn = goldImg;
            v.obj_goldPassComplete = goldDone;
            // Created after the claimed mark inside the gold cell, so it lies over that too. Since
            // it takes no pointer input, a click on a locked cell still arrives at
            // goldPassRewardBtn.
            var lockVeil = UiKit.Picture(world, "Pass_GoldLock_" + i, gold.gameObject, SpriteKeys.Slot, UiKit.LockVeilColor);
            lockVeil.widget.Stretch();
            lockVeil.widget.raycastTarget = false;
            UiKit.PictureAt(world, "Pass_GoldLockIcon_" + i, lockVeil.gameObject, SpriteKeys.Lock, Color.White, 0.5f, 0.5f, 0, 0, 80, 80);
            v.obj_goldLock = lockVeil.gameObject;
            views[i] = v;
        }
        // The rows are placed by hand, so the height to scroll through is set by hand too: 20 rows
        // of 150 + 12 make 3240, with one gap left after the last row. The width is kept.
        content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, PassRows * (PassRowHeight + PassRowGap));
        pass.passInfo = views;
        return frame;
    }

    /// <summary>One claim cell of the pass: gem picture and amount on a button, and the claimed mark over it.</summary>
    private static (Button button, Image picture, GameObject done) PassCell(World world, GameObject row, string name, float left, Color color, int gems)
    {
        var b = UiKit.Button(world, name, row, "", 0, color, SpriteKeys.Button);
        UiKit.W(b.gameObject).At(0, 0.5f, left, 0, 330, 124);
        // Relies on UiKit.Button placing an Image on the button's own object. Were there none,
        // null would be passed on here and fail later, where the picture is used.
        var img = b.GetComponent<Image>()!;
        UiKit.PictureAt(world, name + "_Icon", b.gameObject, SpriteKeys.Gem, Color.White, 0, 0.5f, 24, 0, 86, 86);
        UiKit.CaptionAt(world, name + "_Amount", b.gameObject, Utility.SetComma(gems), 40, Color.White, 0, 0.5f, 120, 0, 190, 70, TextAnchor.MiddleLeft);
        // Claimed: a veil over the cell and the check on it.
        var veil = UiKit.Picture(world, name + "_Done", b.gameObject, SpriteKeys.Button, CoverColor);
        veil.widget.Stretch();
        veil.widget.raycastTarget = false;
        // The check is a child of the veil, so the one object returned as done switches both.
        UiKit.PictureAt(world, name + "_Check", veil.gameObject, SpriteKeys.Check, Color.White, 0.5f, 0.5f, 0, 0, 96, 96);
        var done = veil.gameObject;
        done.SetActive(false);
        return (b, img, done);
    }

    // ---- the mailbox ----
    private static PopupFrame BuildMailbox(World world, mailboxManager mail)
    {
        var frame = PopupFrame.Create(world, "Obj_Mailbox", "Mail", MailTitle, 960, 900);
        var panel = frame.panel!;
        var notice = UiKit.PictureAt(world, "Mail_Notice", panel, SpriteKeys.Badge, Color.White, 0.5f, 0, 130, 44, NoticeSize, NoticeSize).gameObject;
        mail.obj_notice = notice;

        // The mailbox has a single row, and its place in mail.mailinfo matches the 0 passed to
        // mailGet. Another mail would need a row, an array entry and a handler with the next
        // index.
        var row = UiKit.Picture(world, "Mail_Row_0", panel, SpriteKeys.Slot, UiKit.SlotColor);
        row.widget.At(0.5f, 0, 0, 160, 880, 230);
        var info = row.gameObject.AddComponent<mailInfo>();
        info.image_money = UiKit.PictureAt(world, "Mail_Icon_0", row.gameObject, SpriteKeys.Gem, Color.White, 0, 0.5f, 24, 0, 140, 140);
        info.text_money = UiKit.CaptionAt(world, "Mail_Money_0", row.gameObject, "보석 " + Utility.SetComma(mailboxManager.LaunchGems) + "개",
            46, UiKit.Gold, 0, 0, 190, 36, 440, 70, TextAnchor.MiddleLeft);
        info.text_description = UiKit.CaptionAt(world, "Mail_Description_0", row.gameObject, mailboxManager.LaunchTitle + "\n" + mailboxManager.LaunchDescription,
            28, UiKit.CaptionGrey, 0, 0, 190, 110, 440, 90, TextAnchor.UpperLeft);
        info.text_description.wrap = true;
        var take = UiKit.Button(world, "Btn_MailTake_0", row.gameObject, MailTake, 44, UiKit.ButtonGreen);
        UiKit.W(take.gameObject).At(1, 0.5f, -24, 0, 200, 110);
        take.onClick += () => mail.mailGet(0);
        info.button = take;
        mail.mailinfo = [info];

        // Covers the area where the mail row stands, so row and empty message are meant to take
        // turns. It starts hidden; the manager holds the reference for showing it.
        var empty = UiKit.Box(world, "Mail_Empty", panel);
        UiKit.W(empty).Stretch(40, 160, 40, 200);
        UiKit.PictureAt(world, "Mail_EmptyIcon", empty, SpriteKeys.IconMail, new Color(1, 1, 1, 0.35f), 0.5f, 0.5f, 0, -80, 200, 200);
        UiKit.CaptionAt(world, "Mail_EmptyText", empty, MailEmpty, 42, UiKit.CaptionGrey, 0.5f, 0.5f, 0, 80, 800, 80);
        empty.SetActive(false);
        mail.obj_mailempty = empty;
        return frame;
    }

    // ---- the rest popup ----
    public const int SummaryRows = 3;

    private static PopupFrame BuildRest(World world, RestManager rest)
    {
        var frame = PopupFrame.Create(world, "Obj_Rest", "Rest", RestTitle, 920, 1080, closeCaption: null);
        var panel = frame.panel!;
        // The frame is created without a close caption and gets this button instead, so closing
        // runs through restClose on the manager.
        var close = UiKit.Button(world, "Btn_RestClose", panel, "X", 48, UiKit.ButtonColor);
        UiKit.W(close.gameObject).At(1, 0, -24, 24, 90, 84);
        close.onClick += rest.restClose;

        UiKit.CaptionAt(world, "Rest_AwayCaption", panel, RestAwayCaption, 36, UiKit.CaptionGrey, 0.5f, 0, 0, 140, 800, 56);
        // The time and the gold start with placeholder texts; the manager gets both references to
        // write the real values.
        rest.text_restTime = UiKit.CaptionAt(world, "Text_RestTime", panel, "00:00:00", 72, Color.White, 0.5f, 0, 0, 200, 800, 96);
        var goldRow = UiKit.Picture(world, "Rest_GoldRow", panel, SpriteKeys.Slot, UiKit.SlotColor);
        goldRow.widget.At(0.5f, 0, 0, 330, 800, 150);
        UiKit.PictureAt(world, "Rest_GoldIcon", goldRow.gameObject, SpriteKeys.Coin, Color.White, 0, 0.5f, 30, 0, 110, 110);
        rest.text_restRewardGold = UiKit.CaptionAt(world, "Text_RestRewardGold", goldRow.gameObject, "0 GOLD", 60, UiKit.Gold,
            0, 0.5f, 160, 0, 610, 100, TextAnchor.MiddleLeft);
        UiKit.CaptionAt(world, "Rest_Limit", panel, RestLimitCaption, 30, UiKit.CaptionGrey, 0.5f, 0, 0, 496, 800, 50);
        UiKit.PictureAt(world, "Rest_Divider", panel, SpriteKeys.White, UiKit.FrameColor, 0.5f, 0, 0, 572, 780, 4);
        var rows = new Text?[SummaryRows];
        for (int i = 0; i < SummaryRows; i++)
        {
            // Rows start at 600, 676 and 752; each is 66 high, which leaves 10 between them. The
            // offset of 20 makes room on the left for the dot.
            rows[i] = UiKit.CaptionAt(world, "Text_RestSummary_" + i, panel, "", 36, Color.White, 0.5f, 0, 20, 600 + i * 76, 740, 66, TextAnchor.MiddleLeft);
            // A gold dot before each line.
            UiKit.PictureAt(world, "Rest_SummaryDot_" + i, rows[i]!.gameObject, SpriteKeys.Round, UiKit.Gold, 0, 0.5f, -30, 0, 16, 16);
            // The dot is a child of the text, so hiding an unused line hides its dot too.
            rows[i]!.gameObject.SetActive(false);
        }
        rest.text_summary = rows;

        var take = UiKit.Button(world, "Btn_RestTake", panel, RestTake, 46, UiKit.ButtonGreen);
        // Two buttons 380 wide at -210 and +210 leave 40 between them in the middle. The plain
        // claim is on the left and the one for watching an advert on the right, each with its own
        // handler.
        UiKit.W(take.gameObject).At(0.5f, 1, -210, -44, 380, 130);
        take.onClick += rest.restGetReward;
        var twice = UiKit.Button(world, "Btn_RestTakeAds", panel, RestTakeDouble, 42, UiKit.ButtonGold);
        UiKit.W(twice.gameObject).At(0.5f, 1, 210, -44, 380, 130);
        twice.onClick += rest.restGetRewardAds;
        // The manager keeps the popup's root object, which it needs for showing and hiding it, as
        // no registered screen does that here.
        rest.obj_popup = frame.gameObject;
        return frame;
    }
}

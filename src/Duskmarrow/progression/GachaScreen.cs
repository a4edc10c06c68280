/*
 * Creates the gacha panel and its three popups once, and stores the parts that change later on a
 * gachaManager. Build lays out one section per draw kind, then BuildResult, BuildChart and
 * BuildRuneChart add the popups to the same manager, so the component has to exist before any of
 * them runs. Button presses go back to the manager's methods, and no drawing is done here. The
 * kind number, 0 weapon, 1 shield and 2 rune, ties together the sections, the packs in
 * gachaManager.Draws and the chart buttons.
 */
using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Builds the gacha screen of bottom tab 3: the weapon, shield and rune draw panels with their levels, experience
/// bars, chart buttons and buy buttons; the result screen with its 30 cards; the chance chart and the rune chart.
/// </summary>
public static class GachaScreen
{
    public const float PanelTop = 560f;
    public const float PanelBottom = 196f;
    public const string Title = "뽑기";
    public const string ChartCaption = "확률표";
    public const string ResultTitle = "뽑기 결과";
    public const string ConfirmCaption = "확인";
    public const string SkipCaption = "건너뛰기";
    public const string AgainCaption = "30회 더 뽑기";
    public const string GateNote = "상위 등급은 한 단계씩 열립니다";
    public const string RuneChartTitle = "룬 뽑기 확률표";
    public const int Columns = 6;
    /// <summary>
    /// Steps are measured from card to card, so the gaps are 12 across and 14 down. Six columns
    /// span 5 * 162 + 150 = 960, which leaves 40 on each side of the 1040 wide result popup.
    /// </summary>
    public const float CardWidth = 150f, CardHeight = 206f, CardStepX = 162f, CardStepY = 220f;

    /// <summary>
    /// The order matters: the array index is the draw kind compared with Draw.kind and passed to
    /// the chart button, and index 2 is treated as the rune section.
    /// </summary>
    private static readonly (string name, string caption)[] Sections =
    {
        ("Weapon", "무기 뽑기"), ("Shield", "방패 뽑기"), ("Rune", "룬 뽑기"),
    };

    public static gachaManager Build(World world, GameObject layer, float panelTop = PanelTop, float panelBottom = PanelBottom)
    {
        var panel = UiKit.TabPanel(world, layer, "Obj_GachaPanel", Title, panelTop, panelBottom, "Text_GachaTitle", "Btn_GachaClose");
        var mng = panel.AddComponent<gachaManager>();

        // Running top edge of the next section. The heights 336, 336 and 300 with gaps of 14 put
        // the sections at 104, 454 and 804, and the gate note at 1118.
        float y = 104;
        for (int s = 0; s < Sections.Length; s++)
        {
            bool rune = s == 2;
            float h = rune ? 300 : 336;
            var box = UiKit.Picture(world, "Gacha_" + Sections[s].name, panel, SpriteKeys.Button, UiKit.SlotColor).gameObject;
            UiKit.W(box).At(0.5f, 0, 0, y, 1040, h);
            var icon = UiKit.PictureAt(world, "Icon", box, rune ? SpriteKeys.Rune(3) : s == 0 ? SpriteKeys.Weapon(7) : SpriteKeys.Shield(7), Color.White, 0, 0, 20, 14, 96, 96);
            var kind = UiKit.Outlined(UiKit.Label(world, "Text_Kind", box, Sections[s].caption, 44, UiKit.Gold, TextAnchor.MiddleLeft));
            UiKit.W(kind.gameObject).At(0, 0, 130, 14, 300, 56);
            // A copy for the click handler; the shared loop variable would have reached 3 by the
            // time the button is pressed.
            int chart = s;
            UiKit.HudButton(world, "Btn_GachaChart_" + s, box, SpriteKeys.Button, 1, 0, -20, 18, 200, 76,
                () => mng._gachaProbChartSet(chart), ChartCaption, 34, UiKit.ButtonColor);

            // Weapon and shield draws have a level and experience, so those two sections get a
            // gachaInfo in gachaBtnInfo[0] and [1]. The rune section shows a fixed note instead
            // and leaves no entry at index 2.
            if (!rune)
            {
                var info = box.AddComponent<gachaInfo>();
                info.text_gachaLevel = UiKit.Label(world, "text_gachaLevel_" + s, box, "", 34, Color.White, TextAnchor.MiddleLeft);
                UiKit.W(info.text_gachaLevel.gameObject).At(0, 0, 130, 72, 330, 46);
                var bar = UiKit.PictureAt(world, "Bar", box, SpriteKeys.BarBack, Color.White, 0, 0, 460, 78, 340, 36);
                var fill = UiKit.Picture(world, "image_gachaExperience_" + s, bar.gameObject, SpriteKeys.BarFill, UiKit.ExpFillColor);
                fill.widget.Stretch(4, 4, 4, 4);
                fill.widget.raycastTarget = false;
                // With a horizontal fill the bar is shortened by a share rather than resized,
                // which suits the 0..1 value of GachaTable.ExperienceFill.
                fill.fillMethod = FillMethod.Horizontal;
                info.image_gachaExperience = fill;
                info.text_gachaExperience = UiKit.Caption(world, "text_gachaExperience_" + s, bar.gameObject, "", 26, Color.White);
                mng.gachaBtnInfo[s] = info;
            }
            else
            {
                var note = UiKit.Label(world, "Text_RuneNote", box, "뽑은 룬은 룬 가방으로 들어갑니다", 30, UiKit.DescGrey, TextAnchor.MiddleLeft);
                UiKit.W(note.gameObject).At(0, 0, 130, 72, 600, 46);
            }

            // Buttons follow the pack list, so a pack added to gachaManager.Draws with this kind
            // gets its own button here.
            var draws = gachaManager.Draws.Where(d => d.kind == s).ToArray();
            float bw = rune ? 440 : 310, gap = rune ? 40 : 25;
            // Centres the row in the 1040 wide box. Three packs of 310 with gaps of 25 take 980
            // and start at x 30; four would take 1315 and start at -137.5, outside the box, so the
            // width must shrink if packs are added.
            float x0 = (1040 - (draws.Length * bw + (draws.Length - 1) * gap)) / 2;
            for (int k = 0; k < draws.Length; k++)
            {
                var d = draws[k];
                BuyButton(world, box, mng, d, x0 + k * (bw + gap), rune ? 130 : 150, bw, rune ? 146 : 160);
            }
            y += h + 14;
        }
        var gate = UiKit.Label(world, "Text_GateNote", panel, GateNote, 28, UiKit.DescGrey);
        UiKit.W(gate.gameObject).At(0.5f, 0, 0, y, 900, 40);

        BuildResult(world, mng);
        BuildChart(world, mng);
        BuildRuneChart(world, mng);
        return mng;
    }

    private static void BuyButton(World world, GameObject box, gachaManager mng, gachaManager.Draw d, float x, float y, float w, float h)
    {
        int value = d.value;
        // The pack's value goes into the object name and is also what the click sends to
        // gachaRolling, so two packs with the same value would share a name and an action.
        var b = UiKit.Button(world, "Btn_Gacha_" + d.value, box, "", 0, UiKit.ButtonGold);
        UiKit.W(b.gameObject).At(0, 0, x, y, w, h);
        b.onClick += () => mng.gachaRolling(value);
        var caption = UiKit.Outlined(UiKit.Label(world, "Caption", b.gameObject, d.items + "회 뽑기", 40, Color.White));
        UiKit.W(caption.gameObject).At(0.5f, 0, 0, 12, w - 20, 60);
        var gem = UiKit.PictureAt(world, "Icon", b.gameObject, SpriteKeys.Gem, Color.White, 0.5f, 1, -70, -12, 58, 58);
        var price = UiKit.Label(world, "Price", b.gameObject, Utility.SetComma(d.price), 36, Color.White, TextAnchor.MiddleLeft);
        price.outlineWidth = 3f;
        price.outlineColor = UiKit.PriceOutlineColor;
        UiKit.W(price.gameObject).At(0.5f, 1, 50, -12, 140, 58);
        // Grey while the gems do not cover the pack (the draw itself still says why when pressed).
        var look = ButtonLook.Attach(world, b.gameObject, false, caption, price);
        int cost = d.price;
        // Reads the current gem count on each call. Having exactly the price is enough, and a
        // missing or destroyed ItemDataBase counts as not affordable instead of throwing.
        look.usable = () => ItemDataBase.instance is { isDestroyed: false } db && db.iCurrentGem >= cost;
    }

    // ---- the result screen ----

    private static void BuildResult(World world, gachaManager mng)
    {
        // This frame gets no close caption, unlike the charts; the buttons made below lead out of
        // it through gachaSkip and gachaConfirm.
        var frame = PopupFrame.Create(world, "Popup_GachaResult", "GachaResult", ResultTitle, 1040, 1560, closeCaption: null);
        var panel = frame.panel!;
        mng.obj_result = frame;
        mng.text_result = UiKit.Label(world, "Text_GachaCount", panel, "", 32, UiKit.DescGrey);
        UiKit.W(mng.text_result.gameObject).At(0.5f, 0, 0, 116, 600, 40);

        float gridWidth = (Columns - 1) * CardStepX + CardWidth;
        // Cards are placed by their centres, so half a card is added to the left edge: 40 + 75 =
        // 115. Card 7, in column 1 and row 1, is centred at x 277, y 493.
        float x0 = (1040 - gridWidth) / 2 + CardWidth / 2;
        for (int i = 0; i < gachaManager.MaxCards; i++)
        {
            int col = i % Columns, row = i / Columns;
            mng.gachainfo[i] = BuildCard(world, panel, i, x0 + col * CardStepX, 170 + CardHeight / 2 + row * CardStepY);
        }

        // Skip and the single confirm button share one place and size, so at most one of them
        // should be active at a time.
        mng.obj_skip = ResultButton(world, panel, "Btn_GachaSkip", SkipCaption, UiKit.ButtonColor, 0, 380, mng.gachaSkip);
        mng.obj_confirm = ResultButton(world, panel, "Btn_GachaConfirm", ConfirmCaption, UiKit.ButtonGold, 0, 380, mng.gachaConfirm);
        // Second confirm button with the same handler, moved left to make a pair with the
        // draw-again button. At 400 wide and offsets of -230 and 230, the two leave a gap of 60
        // between them.
        mng.obj_confirm30 = ResultButton(world, panel, "Btn_GachaConfirm30", ConfirmCaption, UiKit.ButtonColor, -230, 400, mng.gachaConfirm);
        // Sends the special value Again instead of a pack value. The built-in caption stays empty
        // because the button carries its own caption line above a gem and price line.
        var again = ResultButton(world, panel, "Btn_GachaAgain", "", UiKit.ButtonGold, 230, 400, () => mng.gachaRolling(gachaManager.Again));
        var caption = UiKit.Outlined(UiKit.Label(world, "Caption", again, AgainCaption, 40, Color.White));
        UiKit.W(caption.gameObject).At(0.5f, 0, 0, 8, 380, 56);
        var gem = UiKit.PictureAt(world, "Icon", again, SpriteKeys.Gem, Color.White, 0.5f, 1, -60, -6, 50, 50);
        // The price is written as a literal, whereas BuyButton takes it from the pack, so a price
        // change in gachaManager.Draws does not reach this label.
        var price = UiKit.Label(world, "Price", again, Utility.SetComma(2600), 32, Color.White, TextAnchor.MiddleLeft);
        UiKit.W(price.gameObject).At(0.5f, 1, 40, -6, 120, 50);
        mng.obj_again = again;
        // All four start hidden; the manager holds the references needed to show the ones that fit
        // the state of the draw.
        foreach (var go in new[] { mng.obj_skip, mng.obj_confirm, mng.obj_confirm30, mng.obj_again }) go.SetActive(false);
    }

    private static GameObject ResultButton(World world, GameObject panel, string name, string caption, Color color, float x, float w, Action onClick)
    {
        var b = UiKit.Button(world, name, panel, caption, 46, color);
        UiKit.W(b.gameObject).At(0.5f, 1, x, -40, w, 120);
        b.onClick += onClick;
        return b.gameObject;
    }

    private static gachaItemInfo BuildCard(World world, GameObject parent, int i, float cx, float cy)
    {
        var card = UiKit.Box(world, "GachaCard_" + i, parent);
        UiKit.W(card).At(0, 0, cx, cy, CardWidth, CardHeight);
        // Moves the pivot to the middle, so cx and cy mean the card's centre, which is what
        // BuildResult works out. Scaling the card then also happens around its middle.
        UiKit.W(card).pivot = new Vector2(0.5f, 0.5f);
        var info = card.AddComponent<gachaItemInfo>();

        var back = UiKit.Picture(world, "Obj_Back", card, SpriteKeys.GachaCardBack, Color.White);
        back.widget.Stretch();
        back.widget.raycastTarget = false;
        info.obj_back = back.gameObject;

        var front = UiKit.Box(world, "Obj_Front", card);
        UiKit.W(front).Stretch();
        info.obj_front = front;
        // Negative insets let the glow reach 26 beyond each card edge, so it shows as a rim around
        // the face, which covers just the card itself.
        var effect = UiKit.Picture(world, "obj_effect", front, SpriteKeys.RareGlow, UiKit.Gold);
        effect.widget.Stretch(-26, -26, -26, -26);
        effect.widget.raycastTarget = false;
        info.obj_effect = effect.gameObject;
        var face = UiKit.Picture(world, "Image_Frame", front, SpriteKeys.GachaCardFace, Color.White);
        face.widget.Stretch();
        face.widget.raycastTarget = false;
        info.image_frame = face;
        // The disc has the same place and size as the item picture created next, so it serves as
        // that picture's background.
        var runeBg = UiKit.PictureAt(world, "image_RuneGradeBg", front, SpriteKeys.Round, Color.White, 0.5f, 0, 0, 26, 118, 118);
        info.image_RuneGradeBg = runeBg;
        var item = UiKit.PictureAt(world, "image_item", front, SpriteKeys.White, Color.White, 0.5f, 0, 0, 26, 118, 118);
        info.image_item = item;
        var thunder = UiKit.PictureAt(world, "obj_thunderEffect", front, SpriteKeys.Thunder, Color.White, 1, 0, 8, -14, 70, 96);
        info.obj_thunderEffect = thunder.gameObject;
        info.text_grade = UiKit.Outlined(UiKit.Label(world, "text_grade", front, "", 28, Color.White, TextAnchor.MiddleLeft));
        UiKit.W(info.text_grade.gameObject).At(0, 0, 10, 6, 90, 34);
        info.text_name = UiKit.Outlined(UiKit.Label(world, "text_name", front, "", 24, Color.White));
        UiKit.W(info.text_name.gameObject).At(0.5f, 1, 0, -10, CardWidth - 12, 40);
        // The back is left active while the front and the card itself are switched off, so
        // activating the card shows it face down until the front is turned on.
        front.SetActive(false);
        card.SetActive(false);
        return info;
    }

    // ---- the charts ----

    private static void BuildChart(World world, gachaManager mng)
    {
        var frame = PopupFrame.Create(world, "Popup_GachaChart", "GachaChart", "Lv.1 확률표", 960, 1660);
        var panel = frame.panel!;
        mng.obj_chart = frame;
        // The popup's own title doubles as the level heading, so the text given above is just its
        // starting value.
        mng.text_chartLevel = frame.title;
        // The arrows send a step of -1 or 1, not a level; keeping the level in range is left to
        // the handler.
        mng.obj_chartPrev = UiKit.HudButton(world, "Btn_ChartPrev", panel, SpriteKeys.Button, 0, 0, 30, 30, 120, 90,
            () => mng._gachaChartArrowView(-1), "◀", 48, UiKit.ButtonColor).gameObject;
        mng.obj_chartNext = UiKit.HudButton(world, "Btn_ChartNext", panel, SpriteKeys.Button, 1, 0, -30, 30, 120, 90,
            () => mng._gachaChartArrowView(1), "▶", 48, UiKit.ButtonColor).gameObject;
        var head = UiKit.Box(world, "Chart_Head", panel);
        UiKit.W(head).At(0.5f, 0, 0, 136, 880, 40);
        ChartCells(world, head, "이름", "등급", "확률", UiKit.CaptionGrey);
        // The row measures are kept on the manager so that code placing rows later can use the
        // same numbers. They must be set before the loop, which reads them back; row 23 then
        // starts at 184 + 23 * 54 = 1426.
        mng.chartTop = 184;
        mng.chartRowHeight = 54;
        // One row for each position that can be drawn, created with empty texts. gachaProbChart
        // needs at least DrawnPositions slots.
        for (int i = 0; i < GachaTable.DrawnPositions; i++)
        {
            var row = UiKit.Box(world, "ChartRow_" + i, panel);
            UiKit.W(row).At(0.5f, 0, 0, mng.chartTop + i * mng.chartRowHeight, 880, 50);
            var info = row.AddComponent<gachaInfo>();
            (info.text_gachaName, info.text_gachaGrade, info.text_gachaProb) = ChartCells(world, row, "", "", "", Color.White);
            mng.gachaProbChart[i] = info;
        }
    }

    /// <summary>
    /// Used for the heading and for the rows alike, which keeps the columns aligned. The labels
    /// come back in the order name, grade, chance, and the caller's deconstruction relies on it.
    /// </summary>
    private static (Text, Text, Text) ChartCells(World world, GameObject row, string a, string b, string c, Color color)
    {
        var name = UiKit.Label(world, "text_gachaName", row, a, 34, color, TextAnchor.MiddleLeft);
        UiKit.W(name.gameObject).At(0, 0.5f, 20, 0, 420, 50);
        var grade = UiKit.Label(world, "text_gachaGrade", row, b, 34, color);
        UiKit.W(grade.gameObject).At(0, 0.5f, 460, 0, 140, 50);
        var prob = UiKit.Label(world, "text_gachaProb", row, c, 34, color, TextAnchor.MiddleRight);
        UiKit.W(prob.gameObject).At(1, 0.5f, -20, 0, 240, 50);
        return (name, grade, prob);
    }

    /// <summary>
    /// Rune chances do not depend on a level, so the texts are worked out once here and the manager
    /// gets the frame alone, not the rows.
    /// </summary>
    private static void BuildRuneChart(World world, gachaManager mng)
    {
        var frame = PopupFrame.Create(world, "Popup_RuneChart", "RuneChart", RuneChartTitle, 900, 1060);
        var panel = frame.panel!;
        mng.obj_runeChart = frame;
        for (int g = 0; g < runeManager.GradeCount; g++)
        {
            var glow = runeManager.color_runeGlow(g);
            var row = UiKit.Picture(world, "RuneChartRow_" + g, panel, SpriteKeys.Button, UiKit.SlotColor).gameObject;
            UiKit.W(row).At(0.5f, 0, 0, 150 + g * 128, 820, 116);
            // Rune sprites are numbered from 1 while grades are counted from 0.
            var icon = UiKit.PictureAt(world, "Icon", row, SpriteKeys.Rune(g + 1), Color.White, 0, 0.5f, 20, 0, 100, 100);
            UiKit.W(UiKit.Outlined(UiKit.Label(world, "Name", row, runeManager.sRuneGrade(g), 40, glow, TextAnchor.MiddleLeft)).gameObject)
                .At(0, 0.5f, 140, 0, 300, 60);
            // Grade 2 covers rolls 951 to 983, so its chance is 33 / 1000 and the text 3.3%. The
            // format drops trailing zeros, so grade 0 reads 70%, and rounds away floating-point
            // noise; the invariant culture keeps the decimal point a dot.
            string percent = (GachaTable.RuneChance(g) * 100).ToString("0.###", CultureInfo.InvariantCulture) + "%";
            UiKit.W(UiKit.Outlined(UiKit.Label(world, "Prob", row, percent, 40, glow, TextAnchor.MiddleRight)).gameObject)
                .At(1, 0.5f, -24, 0, 260, 60);
        }
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// Promotion through the eleven ranks: the rank table, the checks a promotion must pass, the promotion itself
/// (gold and stones spent, the new outfit, a skill at ranks 1, 4 and 8), the promotion screen and the popup
/// sequence that celebrates it. The attack and gold bonuses of a rank are read by the hero's stats.
/// </summary>
public sealed partial class AdvancementInfo : Behaviour
{
    public const int MaxRank = 11;
    public const string NotMetToast = "승급 조건 미달성";
    public static readonly string[] sAdvanStatDescrip = { "공격력", "골드획득량" };
    public static readonly Color EnoughColor = new(0.8666667f, 0.7882353f, 0.6509804f);
    public static readonly Color ShortColor = new(0.4627451f, 0.4627451f, 0.4627451f);
    private static readonly string[] _skillLines = { "블레이드 스킬 습득", "휠윈드 스킬 습득", "엑스큐션 스킬 습득" };

    /// <summary>What reaching one rank asks and gives.</summary>
    public readonly record struct Rank(int chapter, int level, int stones, long gold, float attackTotal, float goldTotal, int attackShown, int goldShown);

    // Position = the rank reached (0: none yet).
    private static readonly Rank[] _ranks =
    {
        new(0, 0, 0, 0, 0, 0, 0, 0),
        new(1, 10, 15, 2000, 5000, 30, 5000, 30),
        new(6, 25, 25, 8400, 11000, 60, 6000, 30),
        new(11, 40, 35, 35000, 18000, 90, 7000, 30),
        new(21, 55, 45, 148000, 27000, 130, 9000, 40),
        new(31, 70, 55, 622000, 38000, 160, 11000, 40),
        new(41, 85, 65, 2613000, 51000, 200, 13000, 40),
        new(51, 100, 75, 10970000, 66000, 240, 15000, 40),
        new(71, 120, 80, 46100000, 84000, 300, 18000, 60),
        new(91, 140, 90, 193600000, 105000, 360, 21000, 60),
        new(101, 160, 100, 813300000, 129000, 420, 24000, 60),
        new(121, 180, 110, 3416037000, 156000, 480, 27000, 60),
    };

    /// <summary>The requirements and bonuses of rank <paramref name="r"/> (clamped to 0..11).</summary>
    public static Rank RankOf(int r) => _ranks[Math.Clamp(r, 0, MaxRank)];

    /// <summary>Attack percentage points of a rank.</summary>
    public static float AdvanStat_01(int rank) => RankOf(rank).attackTotal;

    /// <summary>Gold gain of a rank: its total × 0.01 (the hero's stats add the whole part).</summary>
    public static float AdvanStat_02(int rank) => (float)(RankOf(rank).goldTotal * 0.01f);

    /// <summary>Stone kind a promotion to rank r takes: 1 up to rank 3, 2 for ranks 4..7, 3 from rank 8.</summary>
    public static int advancementGrade(int r) => ItemCatalog.advancementGrade(r);

    public static int Current => Math.Clamp(Global.PLAYER_advancement, 0, MaxRank);

    /// <summary>Reads the saved rank; one outside 0..11 is moved into it, written back and logged.</summary>
    public static void LoadRank(ILog log)
    {
        int saved = Global.PLAYER_ADVANCEMENT;
        if (saved is >= 0 and <= MaxRank)
        {
            Global.PLAYER_advancement = saved;
            return;
        }
        int fixedRank = Math.Clamp(saved, 0, MaxRank);
        log.Warn($"saved PLAYER_ADVANCEMENT {saved} is outside 0..{MaxRank}; using {fixedRank}");
        Global.PLAYER_ADVANCEMENT = fixedRank;
        Global.PLAYER_advancement = fixedRank;
    }

    public enum Check { Ok, MaxRank, Conditions, Stones, Gold }

    /// <summary>The first check a promotion from the current state fails, in the order the button tests them.</summary>
    public static Check CanPromote()
    {
        int a = Current;
        if (a >= MaxRank) return Check.MaxRank;
        var need = RankOf(a + 1);
        if (StageManager.complete_chapter < need.chapter || Global.PLAYER_level < need.level) return Check.Conditions;
        if (Stones(advancementGrade(a + 1)) < need.stones) return Check.Stones;
        var db = ItemDataBase.instance;
        if (db == null || new BigInteger(need.gold) > db.iCurrentCoin) return Check.Gold;
        return Check.Ok;
    }

    private static int Stones(int kind) => ItemContainer.instance?.advancementGem(kind, 0) ?? 0;

    // ---- the screen ----
    public GameObject? obj_advanBtn, obj_maxMarker;
    public Text? text_advanBtn;
    /// <summary>The promotion popup's five layers, shown in turn.</summary>
    public GameObject?[] Objs_advanPopup = new GameObject?[5];
    public Text?[] text_condition = new Text?[2];
    public GameObject?[] obj_conditionCheck = new GameObject?[2];
    public Text? text_stone, text_price;
    public Image? image_stone;
    public Text? text_popupTitle;
    public GameObject?[] obj_popupStat = new GameObject?[4];
    public Text?[] text_popupStat = new Text?[4];
    /// <summary>The hero's picture on the screen and in the popup (the UI copy of the hero).</summary>
    public Image? image_uiHero, image_popupHero;
    /// <summary>Raised after every promotion with the rank reached.</summary>
    public static event Action<int>? onPromoted;

    internal static void ResetStatics() => onPromoted = null;

    protected override void OnEnable() => InfoSet();

    /// <summary>Draws the screen for the next rank (or the maximum).</summary>
    public void InfoSet()
    {
        int a = Current;
        if (image_uiHero != null) image_uiHero.sprite = Scenes.FieldSceneData.OutfitKeys[a];
        if (a >= MaxRank)
        {
            obj_maxMarker?.SetActive(true);
            obj_advanBtn?.SetActive(false);
            SetText(text_stone, "", ShortColor);
            SetText(text_price, "", ShortColor);
            for (int i = 0; i < 2; i++)
            {
                if (text_condition[i] != null) text_condition[i]!.text = " MAX";
                obj_conditionCheck[i]?.SetActive(true);
            }
            if (image_stone != null) image_stone.sprite = ItemCatalog.Sprite_Item(31) ?? "";
            return;
        }
        int r = a + 1;
        var need = RankOf(r);
        obj_maxMarker?.SetActive(false);
        obj_advanBtn?.SetActive(true);
        if (text_condition[0] != null) text_condition[0]!.text = " " + need.chapter.ToString(CultureInfo.InvariantCulture) + "-10챕터 클리어";
        if (text_condition[1] != null) text_condition[1]!.text = " 캐릭터 " + need.level.ToString(CultureInfo.InvariantCulture) + "레벨 이상";
        obj_conditionCheck[0]?.SetActive(StageManager.complete_chapter >= need.chapter);
        obj_conditionCheck[1]?.SetActive(Global.PLAYER_level >= need.level);
        int kind = advancementGrade(r);
        int held = Stones(kind);
        SetText(text_stone, held.ToString(CultureInfo.InvariantCulture) + "/" + need.stones.ToString(CultureInfo.InvariantCulture),
            held >= need.stones ? EnoughColor : ShortColor);
        var coin = ItemDataBase.instance?.iCurrentCoin ?? BigInteger.Zero;
        SetText(text_price, Utility.GetGoldText(new BigInteger(need.gold), false), coin >= need.gold ? EnoughColor : ShortColor);
        if (image_stone != null) image_stone.sprite = ItemCatalog.Sprite_Item(kind * 10 + 1) ?? "";
        if (text_advanBtn != null) text_advanBtn.text = r.ToString(CultureInfo.InvariantCulture) + "차 승급";
    }

    private static void SetText(Text? t, string s, Color c)
    {
        if (t == null) return;
        t.text = s;
        t.color = c;
    }

    /// <summary>The promotion button.</summary>
    public void AdvancementBtn()
    {
        int a = Current;
        switch (CanPromote())
        {
            case Check.MaxRank:
                return;
            case Check.Conditions:
                GlobalToast.instance?.ShowToast(NotMetToast);
                return;
            case Check.Stones:
                GlobalToast.instance?.ShowToast(4);
                return;
            case Check.Gold:
                GlobalToast.instance?.ShowToast(1);
                return;
        }
        Promote(world, a, this);
    }

    /// <summary>
    /// The promotion from rank <paramref name="a"/> once every check has passed: gold and stones spent, rank
    /// a + 1 stored, the outfit changed, the skill of ranks 1, 4 and 8 granted; the screen (if any) runs its popups.
    /// </summary>
    public static void Promote(World world, int a, AdvancementInfo? screen)
    {
        int r = a + 1;
        var need = RankOf(r);
        var db = ItemDataBase.instance!;
        db.iCurrentCoin -= need.gold;
        PlayStats.Add(PlayStats.Promotions, 1);
        screen?.FillPopup(a);
        ItemContainer.instance?.advancementGem(advancementGrade(r), -need.stones);
        var hero = PlayerManager.instance;
        if (hero != null && !hero.isDestroyed) hero.player_Advancement = r;
        else
        {
            Global.PLAYER_ADVANCEMENT = r;
            Global.PLAYER_advancement = r;
        }
        MissionManager.RaiseMissionChange();
        QuestManager.iAchieveStepAmount[QuestManager.AchieveAdvancement] = r;
        hero?.PlayerAdvancementSet();
        if (PlayerManager.AdvanClothIndex() >= Global.SKILL_purchase && Global.SKILL_purchase < skillManager.SkillCount)
        {
            var skills = skillManager.instance;
            if (Global.SKILL_purchase == 0) skills?.obj_tutorialHint?.SetActive(true);
            Global.SKILL_PURCHASE = Global.SKILL_purchase + 1;
            Global.SKILL_purchase = Global.SKILL_PURCHASE;
            skills?.skillSet();
        }
        world.FindObjectOfType<PlayerInfoUI>(includeInactive: true)?.skillUISet();
        onPromoted?.Invoke(r);
        if (screen == null) return;
        screen.InfoSet();
        screen.StartRoutine("sequence", screen.PromotionSequence());
    }

    /// <summary>The success popup's texts for the promotion from rank <paramref name="a"/>; lines shown in turn.</summary>
    public void FillPopup(int a)
    {
        int r = a + 1;
        var rank = RankOf(r);
        if (text_popupTitle != null) text_popupTitle.text = r.ToString(CultureInfo.InvariantCulture) + "차 승급 성공";
        string?[] lines =
        {
            sAdvanStatDescrip[0] + " " + rank.attackShown.ToString(CultureInfo.InvariantCulture) + "% 증가",
            sAdvanStatDescrip[1] + " " + rank.goldShown.ToString(CultureInfo.InvariantCulture) + "% 증가",
            r switch { 1 => _skillLines[0], 4 => _skillLines[1], 8 => _skillLines[2], _ => null },
            a % 2 == 0 ? "룬 슬롯 " + ((r + 1) / 2 + 1).ToString(CultureInfo.InvariantCulture) + " 개방" : null,
        };
        if (image_popupHero != null) image_popupHero.sprite = Scenes.FieldSceneData.OutfitKeys[Math.Clamp(r, 0, MaxRank)];
        float delay = 0f;
        for (int i = 0; i < lines.Length; i++)
        {
            var go = obj_popupStat[i];
            bool show = lines[i] != null;
            if (text_popupStat[i] != null) text_popupStat[i]!.text = lines[i] ?? "";
            if (go == null) continue;
            go.SetActive(show);
            if (!show) continue;
            // Each shown line comes in after the one before.
            var w = go.GetComponent<Widget>();
            if (w != null) w.alpha = 0f;
            world.tweens.Kill(go);
            world.tweens.Fade(go, 1f, 0.3f).SetDelay(delay + 1.4f).SetUpdate(true);
            delay += 0.2f;
        }
    }

    private static readonly WaitRealSeconds FirstStep = new(0.4f);
    private static readonly WaitRealSeconds SecondStep = new(1f);

    /// <summary>The popup layers in turn: the backdrop and light, then the hero and the title with the sound, then the lines and the close.</summary>
    public IEnumerator PromotionSequence()
    {
        // Over every popup, the promotion screen included (which was brought to the top when it opened).
        foreach (var l in Objs_advanPopup)
        {
            if (l == null) continue;
            l.SetActive(false);
            l.SetAsLastSibling();
        }
        Objs_advanPopup[0]?.SetActive(true);
        Objs_advanPopup[1]?.SetActive(true);
        yield return FirstStep;
        world.audio.PlayEffect(Sfx.Promotion);
        Objs_advanPopup[2]?.SetActive(true);
        Objs_advanPopup[3]?.SetActive(true);
        if (image_popupHero != null) UiKit.PopIn(world, image_popupHero.gameObject, 0.6f, 0.5f);
        yield return SecondStep;
        Objs_advanPopup[4]?.SetActive(true);
    }

    /// <summary>Closes the promotion popups.</summary>
    public void advancementPopupClose()
    {
        world.audio.PlayEffect(Sfx.Click);
        StopRoutine("sequence");
        foreach (var l in Objs_advanPopup) l?.SetActive(false);
    }

    public bool popupShown => Objs_advanPopup[0] is { activeSelf: true };
}

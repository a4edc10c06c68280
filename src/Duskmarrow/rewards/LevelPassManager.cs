using System.Globalization;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>
/// The level pass: every ten hero levels one slot on the free track (200 gems) and one on the gold track (1200 gems),
/// the gold track open once the level gold pass is bought. Each slot pays once. The saved pass has 30 slots
/// (levels 10 to 300); the hero stops at level 200, so the last ten are never reached.
/// </summary>
public sealed class LevelPassManager : SingleInstance<LevelPassManager>
{
    public const int Slots = 30;
    public const int FreeGems = 200;
    public const int GoldGems = 1200;
    public static readonly Color LevelReached = Color.White;
    public static readonly Color LevelNotReached = new(0.55f, 0.55f, 0.58f);
    public static readonly Color ClaimOn = Color.White;
    public static readonly Color ClaimOff = new(0.24f, 0.22f, 0.28f);

    public List<int> List_FressPassGet = new();
    public List<int> List_GoldPassGet = new();
    /// <summary>The level the pass last showed.</summary>
    public int iPlayerLevel;

    public Slider? slider_levelpass;
    public Text? text_myLevel;
    public LevelPassInfo?[] passInfo = Array.Empty<LevelPassInfo?>();
    /// <summary>The button that leads to buying the gold pass; hidden once it is owned.</summary>
    public GameObject? obj_levelpassBuyMoveBtn;
    /// <summary>The pass panel's notice and the menu bar's.</summary>
    public GameObject? obj_notice;
    public GameObject? obj_menuNotice;

    /// <summary>Level of slot i.</summary>
    public static int CompleteLevel(int _index) => 10 * _index + 10;

    /// <summary>The slot a level belongs to (slot 0 below level 1).</summary>
    public static int LevelPassRewardIndex(int _level) => _level >= 1 ? (_level - 1) / 10 : 0;

    public static bool goldPassOwned => Global.LEVELPASS_limit_01 > 0;

    protected override void OnBecameInstance() => PASS_DATA_GET();

    protected override void Start()
    {
        levelPassSet();
        StartChk();
    }

    /// <summary>
    /// Loads both tracks and the level they are judged by, repairing what cannot be right: a track of another length
    /// (a flag lost for a slot already reached counts as claimed, so a repair never pays twice), flags other than
    /// 0 and 1 (claimed), and a hero level outside 0..200.
    /// </summary>
    public void PASS_DATA_GET()
    {
        iPlayerLevel = RepairedLevel();
        List_FressPassGet = LoadTrack("free", Global.FREEPASS_REWARD_GET, v => Global.FREEPASS_REWARD_GET = v);
        List_GoldPassGet = LoadTrack("gold", Global.GOLDPASS_REWARD_GET, v => Global.GOLDPASS_REWARD_GET = v);
    }

    private int RepairedLevel()
    {
        int level = Global.PLAYER_level;
        if (level is >= 0 and <= PlayerLevel.MaxLevel) return level;
        int fixedLevel = Math.Clamp(level, 0, PlayerLevel.MaxLevel);
        world.log.Warn($"level pass: hero level {level} is outside 0..{PlayerLevel.MaxLevel}; repaired to {fixedLevel}");
        Global.PLAYER_LEVEL = fixedLevel;
        Global.PLAYER_level = fixedLevel;
        return fixedLevel;
    }

    private List<int> LoadTrack(string name, string saved, Action<string> save)
    {
        var values = IntListText.Parse(saved);
        var problems = new List<string>();
        if (values.Length != Slots) problems.Add($"{values.Length} flags");
        var list = new List<int>(Slots);
        for (int i = 0; i < Slots; i++)
        {
            int v = i < values.Length ? values[i] : (CompleteLevel(i) <= iPlayerLevel ? 1 : 0);
            if (v is not (0 or 1)) { problems.Add($"flag {v} in slot {i}"); v = 1; }
            list.Add(v);
        }
        if (problems.Count > 0)
        {
            world.log.Warn($"level pass: the saved {name} track was damaged ({string.Join(", ", problems)}); repaired");
            save(IntListText.Format(list));
        }
        return list;
    }

    private void SaveFree() => Global.FREEPASS_REWARD_GET = IntListText.Format(List_FressPassGet);
    private void SaveGold() => Global.GOLDPASS_REWARD_GET = IntListText.Format(List_GoldPassGet);

    public bool FreeClaimable(int i) => i is >= 0 and < Slots && List_FressPassGet[i] == 0 && iPlayerLevel >= CompleteLevel(i);
    public bool GoldClaimable(int i) => goldPassOwned && i is >= 0 and < Slots && List_GoldPassGet[i] == 0 && iPlayerLevel >= CompleteLevel(i);

    public bool AnyClaimable()
    {
        for (int i = 0; i < Slots; i++) if (FreeClaimable(i) || GoldClaimable(i)) return true;
        return false;
    }

    // ---- panel ----

    /// <summary>Shows the level, the bar and every slot: claimed marks, claim buttons, gold locks and level labels.</summary>
    public void levelPassSet()
    {
        iPlayerLevel = Math.Clamp(Global.PLAYER_level, 0, PlayerLevel.MaxLevel);
        ShowLevel();
        obj_levelpassBuyMoveBtn?.SetActive(!goldPassOwned);
        for (int i = 0; i < passInfo.Length && i < Slots; i++) RefreshSlot(i);
    }

    /// <summary>After the gold pass is bought: the same as the panel's start-up.</summary>
    public void levelpassOpen() => levelPassSet();

    private void ShowLevel()
    {
        if (text_myLevel != null) text_myLevel.text = "Lv." + iPlayerLevel.ToString(CultureInfo.InvariantCulture);
        if (slider_levelpass != null) slider_levelpass.value = iPlayerLevel;
    }

    public void RefreshSlot(int i)
    {
        if (i < 0 || i >= passInfo.Length || passInfo[i] is not { } v) return;
        bool reached = iPlayerLevel >= CompleteLevel(i);
        v.obj_freePassComplete?.SetActive(List_FressPassGet[i] != 0);
        v.obj_goldPassComplete?.SetActive(List_GoldPassGet[i] != 0 && goldPassOwned);
        v.obj_goldLock?.SetActive(!goldPassOwned);
        SetClaim(v.image_freePassRewardBtn, v.btn_freePass, FreeClaimable(i));
        SetClaim(v.image_goldPassRewardBtn, v.btn_goldPass, GoldClaimable(i));
        if (v.text_rewardlevel != null) v.text_rewardlevel.color = reached ? LevelReached : LevelNotReached;
    }

    private static void SetClaim(Image? picture, Button? button, bool on)
    {
        if (picture != null) picture.color = on ? ClaimOn : ClaimOff;
        if (button != null) button.interactable = on;
    }

    // ---- checks ----

    /// <summary>After loading and after the gold pass is bought: the notices show while any slot can be claimed.</summary>
    public void StartChk() => RefreshNotices();

    /// <summary>On every level-up: a higher level is taken, its slot opens and the notices show.</summary>
    public void LevelChk()
    {
        int level = Math.Clamp(Global.PLAYER_level, 0, PlayerLevel.MaxLevel);
        if (level <= iPlayerLevel) return;
        int before = iPlayerLevel;
        iPlayerLevel = level;
        ShowLevel();
        for (int i = LevelPassRewardIndex(before); i <= LevelPassRewardIndex(level) && i < Slots; i++) RefreshSlot(i);
        RefreshNotices();
    }

    private void RefreshNotices()
    {
        bool on = AnyClaimable();
        obj_notice?.SetActive(on);
        obj_menuNotice?.SetActive(on);
    }

    // ---- claims ----

    public void freePassRewardBtn(int _iindex)
    {
        if (!FreeClaimable(_iindex)) return;
        Pay(FreeGems, () =>
        {
            List_FressPassGet[_iindex] = 1;
            SaveFree();
        }, _iindex);
    }

    public void goldPassRewardBtn(int _iindex)
    {
        if (!GoldClaimable(_iindex)) return;
        Pay(GoldGems, () =>
        {
            List_GoldPassGet[_iindex] = 1;
            SaveGold();
        }, _iindex);
    }

    private void Pay(int gems, Action flag, int slot)
    {
        var db = ItemDataBase.instance;
        if (db == null)
        {
            world.log.Error("level pass: no balances to pay into");
            return;
        }
        // The gems and the claim flag are written in this same frame, so they are saved together.
        db.iCurrentGem += gems;
        flag();
        world.audio.PlayEffect(Sfx.Reward);
        RefreshSlot(slot);
        RefreshNotices();
    }

    // ---- the gold pass ----

    /// <summary>The gold pass was bought (the shop grants it): the gold track opens and its reached slots become claimable.</summary>
    public void GoldPassBought()
    {
        levelpassOpen();
        StartChk();
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>
/// The ranking panel: the top 100 of the stage or the damage ranking with the player's own row below. Opening it
/// uploads the scores first and fetches the current tab's list; the panel shows once the answer is in, or not at
/// all when none came within 10 s. Each tab's list is fetched once per opening.
/// </summary>
public sealed class RankManager : Behaviour
{
    public const float GiveUpSeconds = 10f;
    public const int ListLimit = 100;
    public const int StageTab = 0, DamageTab = 1;

    public readonly List<RankInfo> rankInfo = new();
    public RankInfo? myRankInfo;
    public RankData myRankData = new();
    public readonly List<RankData> StageRankData = new(), DamageRankData = new();
    /// <summary>The tab buttons' states: 0 stage chosen, 1 stage not chosen, 2 damage chosen, 3 damage not chosen.</summary>
    public GameObject?[] obj_slectBtn = new GameObject?[4];
    /// <summary>The tab bar: title colours and the sliding marker.</summary>
    public PanelRanking? panelTab;
    public int iRankUIIndex;
    public bool bStageTab, bDamageTab;
    public Routine? couRankLoading;
    /// <summary>The panel shown when a list is in.</summary>
    public GameObject? obj_panel;
    public ScrollList? rankList;
    /// <summary>The rank-up popup and its two places (before, now).</summary>
    public PopupFrame? obj_rankUpPopup;
    public Text? text_rankUpBefore, text_rankUpAfter;
    /// <summary>Said over an empty list.</summary>
    public GameObject? obj_emptyList;

    // Reaching a new furthest chapter uploads the scores, and the rank-up popup follows.
    protected override void OnEnable() => StageManager.onStageRankScore += NewChapter;

    protected override void OnDisable() => StageManager.onStageRankScore -= NewChapter;

    private static void NewChapter(int stageScore) => RankUpload.UpdateScoreTry(true);

    /// <summary>A rank-up the upload asked for is shown on the game screen that is there when it arrives.</summary>
    protected override void Update()
    {
        if (RankUpload.pendingRankUp is not { } up || obj_rankUpPopup == null) return;
        RankUpload.pendingRankUp = null;
        if (text_rankUpBefore != null) text_rankUpBefore.text = up.before;
        if (text_rankUpAfter != null) text_rankUpAfter.text = up.now;
        obj_rankUpPopup.Show();
    }

    /// <summary>A list request is on its way or its panel is showing.</summary>
    public bool isOpen => couRankLoading is { isRunning: true } || (obj_panel != null && obj_panel.activeSelf);

    /// <summary>Bottom tab 7: the upload, then the list.</summary>
    public void Open() => StartLoading(true);

    /// <summary>Hides the panel; the next opening fetches again.</summary>
    public void Close()
    {
        StopRoutine("rankLoading");
        ShowLoading.instance?.showLoadingBar(false);
        if (obj_panel != null) obj_panel.SetActive(false);
        bStageTab = bDamageTab = false;
    }

    private void StartLoading(bool upload) => couRankLoading = StartRoutine("rankLoading", cou_RankLoading(upload));

    public IEnumerator cou_RankLoading(bool _UpdateScore)
    {
        var spinner = ShowLoading.GetInstance(world);
        spinner.showLoadingBar(true);
        if (_UpdateScore) RankUpload.UpdateScoreTry(false);
        bool handled = false;
        int tab = iRankUIIndex;
        var backend = world.services.backend;
        if (backend == null)
        {
            // No service this run: the same as a failed answer.
            world.log.Error("GET USER RANK Fail - no backend");
            handled = true;
        }
        else
        {
            var id = tab == StageTab ? RankUpload.StageRankUUID : RankUpload.DamageRankUUID;
            backend.queue.Enqueue(() => backend.RankGetList(id, ListLimit), a =>
            {
                handled = true;
                if (isDestroyed) return;
                ListAnswered(tab, a);
            });
        }
        float waited = 0;
        while (!handled)
        {
            waited += Time.deltaTime;
            if (waited >= GiveUpSeconds)
            {
                spinner.showLoadingBar(false);
                yield break;
            }
            yield return null;
        }
        if (obj_panel != null) obj_panel.SetActive(true);
        spinner.showLoadingBar(false);
    }

    private void ListAnswered(int tab, BackendAnswer a)
    {
        if (!a.isSuccess)
        {
            world.log.Error("GET USER RANK Fail - " + a.statusCode);
            return;
        }
        var list = tab == StageTab ? StageRankData : DamageRankData;
        list.Clear();
        if (a.body["rows"] is JsonArray rows)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                // The place is the order received; the service's own "rank" is not used.
                var entry = new RankData { name = row?["nickname"]?["S"]?.ToString() ?? "" };
                var score = row?["score"]?["N"]?.ToString() ?? "";
                var place = (i + 1).ToString(CultureInfo.InvariantCulture);
                if (tab == StageTab)
                {
                    entry.stageRanking = place;
                    entry.score = score;
                }
                else
                {
                    entry.damageRanking = place;
                    entry.damage = score;
                }
                list.Add(entry);
            }
        }
        if (iRankUIIndex == tab) RankUISet();
        if (tab == StageTab) bStageTab = true;
        else bDamageTab = true;
    }

    /// <summary>The two tab buttons.</summary>
    public void RankUISelect(int _selectIndex)
    {
        world.audio.PlayEffect(Sfx.Click);
        iRankUIIndex = _selectIndex == DamageTab ? DamageTab : StageTab;
        bool stage = iRankUIIndex == StageTab;
        SetShown(obj_slectBtn[0], stage);
        SetShown(obj_slectBtn[3], stage);
        SetShown(obj_slectBtn[1], !stage);
        SetShown(obj_slectBtn[2], !stage);
        panelTab?.Click_Tap(iRankUIIndex);
        if (stage ? bStageTab : bDamageTab) RankUISet();
        else StartLoading(false);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go != null && go.activeSelf != shown) go.SetActive(shown);
    }

    /// <summary>Fills the rows with the current tab's list and the own row with the player's own entry.</summary>
    public void RankUISet()
    {
        var list = iRankUIIndex == StageTab ? StageRankData : DamageRankData;
        for (int i = 0; i < rankInfo.Count; i++)
        {
            bool used = i < list.Count;
            if (used) rankInfoSet(rankInfo[i], list[i], iRankUIIndex, false);
            SetShown(rankInfo[i].gameObject, used);
        }
        SetShown(obj_emptyList, list.Count == 0);
        var info = PlayerInfo.instance;
        myRankData = new RankData
        {
            stageRanking = Global.PLAYER_STAGE_RANK.ToString(CultureInfo.InvariantCulture),
            damageRanking = Global.PLAYER_DAMAGE_RANK.ToString(CultureInfo.InvariantCulture),
            name = Global.NickName,
            level = Global.PLAYER_level.ToString(CultureInfo.InvariantCulture),
            score = (info?.PlayerStageRankScore ?? 0).ToString(CultureInfo.InvariantCulture),
            damage = (info?.i_BaseDamage ?? BigInteger.Zero).ToString(CultureInfo.InvariantCulture),
            equipWeapon = Global.WEAPON_equiped.ToString(CultureInfo.InvariantCulture),
            equipShield = Global.SHIELD_equiped.ToString(CultureInfo.InvariantCulture),
            advancement = Global.PLAYER_advancement.ToString(CultureInfo.InvariantCulture),
        };
        if (myRankInfo != null) rankInfoSet(myRankInfo, myRankData, iRankUIIndex, true);
    }

    /// <summary>Fills one row: the medal or the place, level and name, then the chapter (stage tab) or the damage.</summary>
    public static void rankInfoSet(RankInfo _rankInfo, RankData _rankData, int _rankType, bool _myRank)
    {
        var text = _rankType == StageTab ? _rankData.stageRanking : _rankData.damageRanking;
        int p = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        for (int i = 0; i < _rankInfo.obj_rankMedal.Length; i++) SetShown(_rankInfo.obj_rankMedal[i], false);
        if (p < 1)
        {
            SetShown(_rankInfo.obj_rankMedal[0], true);
            if (_rankInfo.text_ranking != null) _rankInfo.text_ranking.text = "-";
        }
        else if (p <= 3)
        {
            // The medal carries the place itself; a reused row must not keep the number it showed before.
            SetShown(_rankInfo.obj_rankMedal[p], true);
            if (_rankInfo.text_ranking != null) _rankInfo.text_ranking.text = "";
        }
        else
        {
            SetShown(_rankInfo.obj_rankMedal[0], true);
            if (_rankInfo.text_ranking != null) _rankInfo.text_ranking.text = p.ToString(CultureInfo.InvariantCulture);
        }
        if (_rankInfo.text_rankLevel != null) _rankInfo.text_rankLevel.text = "Lv." + _rankData.level;
        if (_rankInfo.text_rankName != null) _rankInfo.text_rankName.text = _rankData.name;

        if (_rankType == StageTab && _rankInfo.text_rankChapter != null)
        {
            _rankInfo.text_rankChapter.text = rankChapterSet(_rankData.score);
            if (_rankInfo.text_rankDamage != null) _rankInfo.text_rankDamage.text = "";
            return;
        }
        if (_rankInfo.text_rankChapter != null) _rankInfo.text_rankChapter.text = "";
        if (_rankInfo.text_rankDamage == null) return;
        if (_myRank) _rankInfo.text_rankDamage.text = Utility.GetDamText(_rankData.damage, true);
        else if (_rankData.damage == "1") _rankInfo.text_rankDamage.text = "";
        else
        {
            var score = BigInteger.TryParse(_rankData.damage, NumberStyles.None, CultureInfo.InvariantCulture, out var s) ? s : BigInteger.Zero;
            _rankInfo.text_rankDamage.text = Utility.GetDamText(score * 10000, true);
        }
    }

    /// <summary>A stage score as "CHAPTER c-s": 3 is chapter 1 stage 3, 20 is chapter 2 stage 10.</summary>
    public static string rankChapterSet(string _chapter)
    {
        int s = int.TryParse(_chapter, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0;
        int chapter = s / 10 + (s % 10 != 0 ? 1 : 0);
        int stage = s % 10 == 0 ? 10 : s % 10;
        return "CHAPTER " + chapter.ToString(CultureInfo.InvariantCulture) + "-" + stage.ToString(CultureInfo.InvariantCulture);
    }
}

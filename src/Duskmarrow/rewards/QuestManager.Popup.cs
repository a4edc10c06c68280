using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Rewards;

/// <summary>The quest popup: three tabs of rows, their notice dots and the dot on the HUD's quest button.</summary>
public sealed partial class QuestManager
{
    public const float RowHeight = 176f;
    public const float RedrawSeconds = 3f;
    private const string RedrawKind = "couDrawUI";
    public static readonly Color RewardGrey = new(0.5244445f, 0.4627451f, 0.4627451f);
    // The claimable gauge colour; its red above 1 shows as full red.
    public static readonly Color GaugeReady = new(1f, 0.8980392f, 0.7568628f);

    public GameObject? obj_UI;
    /// <summary>The list panels and the tab highlights, by tab.</summary>
    public GameObject?[] obj_uiList = new GameObject?[3];
    public GameObject?[] obj_uiTab = new GameObject?[3];
    public Text?[] text_tab = new Text?[3];
    /// <summary>The tab bar: shows the chosen list, colours the titles and slides the marker (instead of the highlights).</summary>
    public PanelMission? panelTab;
    /// <summary>The content boxes the rows are laid out in, by tab.</summary>
    public Widget?[] list_content = new Widget?[3];
    /// <summary>The tab notice dots.</summary>
    public GameObject?[] obj_questNotice = new GameObject?[3];
    /// <summary>The notice dot on the HUD's quest button.</summary>
    public GameObject? obj_questBtnNotice;
    public questInfo[] dailyInfo = Array.Empty<questInfo>();
    public questInfo[] loopInfo = Array.Empty<questInfo>();
    public questInfo[] achieveInfo = Array.Empty<questInfo>();
    public int tabIndex;
    public Routine? couDrawUI;
    public GetRewardInfo? getRewardInfo;

    private void AwakePopup() => onNoticeChange += ApplyNotices;

    protected override void Start() => ApplyNotices();

    private void OnDestroyPopup() => onNoticeChange -= ApplyNotices;

    /// <summary>Shows the dots as the counts stand.</summary>
    public void ApplyNotices()
    {
        if (isDestroyed) return;
        for (int t = 0; t < 3; t++) noticeSet(t, TabNotice(t));
        if (obj_questBtnNotice != null && obj_questBtnNotice.activeSelf != ButtonNotice) obj_questBtnNotice.SetActive(ButtonNotice);
    }

    /// <summary>Switches a tab's dot; the quest button's dot is on while any tab's is.</summary>
    public void noticeSet(int _index, bool _flag)
    {
        if ((uint)_index >= 3u) return;
        var dot = obj_questNotice[_index];
        if (dot != null && dot.activeSelf != _flag) dot.SetActive(_flag);
        if (obj_questBtnNotice != null && obj_questBtnNotice.activeSelf != ButtonNotice) obj_questBtnNotice.SetActive(ButtonNotice);
    }

    /// <summary>
    /// The quest button (any index of 100 or more keeps the current tab) and the tab buttons (0, 1, 2): shows the
    /// popup if hidden, makes the tab current and restarts its redraw.
    /// </summary>
    public void popupTabClick(int _index)
    {
        if (obj_UI == null) return;
        if (!obj_UI.activeSelf)
        {
            if (obj_UI.GetComponent<PopupFrame>() is { } frame) frame.Show();
            else obj_UI.SetActive(true);
        }
        if (_index < 100 && (uint)_index < 3u)
        {
            if (panelTab == null) ShowTab(tabIndex, false);
            tabIndex = _index;
            world.audio.PlayEffect(SoundClick);
        }
        if (panelTab != null) panelTab.Click_Tap(tabIndex);
        else ShowTab(tabIndex, true);
        StopRoutine(RedrawKind);
        couDrawUI = StartRoutine(RedrawKind, Redraw(tabIndex));
    }

    private const int SoundClick = Sfx.Click;

    private void ShowTab(int tab, bool show)
    {
        if ((uint)tab >= 3u) return;
        obj_uiList[tab]?.SetActive(show);
        obj_uiTab[tab]?.SetActive(show);
        if (text_tab[tab] is { } title) title.color = show ? UiKit.Gold : UiKit.TabGrey;
    }

    /// <summary>The close button: hides the popup and stops the redraw.</summary>
    public void popupClose()
    {
        StopRoutine(RedrawKind);
        couDrawUI = null;
        if (obj_UI != null && obj_UI.activeSelf)
        {
            world.audio.PlayEffect(SoundClick);
            obj_UI.SetActive(false);
        }
    }

    public bool isShown => obj_UI != null && obj_UI.activeInHierarchy;

    private IEnumerator Redraw(int tab)
    {
        while (isShown)
        {
            DrawList(tab);
            yield return new WaitSeconds(RedrawSeconds);
            yield return null;
        }
    }

    private void RedrawIfShown(int tab)
    {
        if (isShown && tabIndex == tab) DrawList(tab);
    }

    public questInfo[] Rows(int tab) => tab switch { TabDaily => dailyInfo, TabLoop => loopInfo, _ => achieveInfo };

    /// <summary>Draws every row of a list and lays them out: claimable first, then those in progress, finished last.</summary>
    public void DrawList(int tab)
    {
        var rows = Rows(tab);
        foreach (var row in rows) DrawRow(row);
        var content = (uint)tab < 3u ? list_content[tab] : null;
        if (content == null) return;
        int place = 0;
        for (int pass = 0; pass < 3; pass++)
            foreach (var row in rows)
            {
                int kind = IsClaimable(tab, row.index) ? 0 : IsFinished(tab, row.index) ? 2 : 1;
                if (kind != pass) continue;
                var w = row.gameObject.GetComponent<Widget>();
                if (w != null) UiKit.Row(w, place * RowHeight + 6, RowHeight - 12, 0);
                place++;
            }
        content.sizeDelta = new Vector2(content.sizeDelta.X, place * RowHeight);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static void DrawRow(questInfo row)
    {
        int tab = row.tab, i = row.index;
        int s = Step(tab, i), p = Amount(tab, i);
        int target = iQuestCompleteAmount(tab, s, i);
        int before = tab == TabDaily || s <= 1 ? 0 : iQuestCompleteAmount(tab, s - 1, i);
        if (row.text_questDescrip != null) row.text_questDescrip.text = sQuestDescrip(tab, i);
        if (row.text_rewardAmount != null) row.text_rewardAmount.text = N(iRewardAmount(tab, i, s));
        bool finished = IsFinished(tab, i);
        if (finished)
        {
            Show(row.obj_rewardBtn, false);
            Show(row.obj_maxBtn, true);
            Show(row.obj_disableBtn, false);
            row.rewardLook?.Set(ButtonLook.State.Enabled);
            if (row.text_gauge != null) { row.text_gauge.text = "MAX"; row.text_gauge.color = Color.White; }
            if (row.slider_gauge != null) row.slider_gauge.fillAmount = 1f;
            if (row.text_rewardAmount != null) row.text_rewardAmount.color = RewardGrey;
            return;
        }
        // A daily quest unclaimed again after the day changed gets its claim button back.
        Show(row.obj_maxBtn, false);
        Show(row.obj_rewardBtn, true);
        long have = tab == TabLoop ? (long)p - before : p;
        long need = tab == TabLoop ? (long)target - before : target;
        float fill = tab == TabDaily
            ? (target > 0 ? (float)p / target : 1f)
            : (target - before > 0 ? (float)(((long)p - before) / (double)((long)target - before)) : 1f);
        if (row.slider_gauge != null) row.slider_gauge.fillAmount = fill;
        if (row.text_gauge != null) row.text_gauge.text = "[" + have.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture) + "]";
        bool met = p >= target;
        Show(row.obj_disableBtn, !met);
        row.rewardLook?.Set(met ? ButtonLook.State.Ready : ButtonLook.State.Enabled);
        if (row.text_gauge != null) row.text_gauge.color = met ? GaugeReady : Color.White;
        if (row.text_rewardAmount != null) row.text_rewardAmount.color = met ? Color.White : RewardGrey;
    }

    private static void Show(GameObject? go, bool show)
    {
        if (go != null && go.activeSelf != show) go.SetActive(show);
    }
}

using System.Globalization;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The advancement dungeon's screen: the strip of fifteen stages (one past the highest cleared is open and
/// chosen), today's free entries, the three stone counters and the merge of two stones into one of the next kind.
/// </summary>
public sealed class AdvancementDungeonInfo : Behaviour
{
    public const string HeldPrefix = "보유 갯수 : ";

    public Button?[] btn_stage = new Button?[DungeonManager.AdvanceStages];
    public GameObject?[] obj_stageLock = new GameObject?[DungeonManager.AdvanceStages];
    public GameObject?[] obj_stageMark = new GameObject?[DungeonManager.AdvanceStages];
    public ScrollList? scroll_stage;
    public Text? text_enterLimit;
    public Text?[] text_stoneCount = new Text?[3];
    public GameObject? obj_mergePopup;
    public Image? image_mergeFrom, image_mergeTo;
    public Text? text_mergeName, text_mergeHeld;
    public int iMergeIndex;
    private bool _made;

    public static int Cleared => Math.Clamp(Global.ADVANDUNGEON_COMPLETE, 0, DungeonManager.AdvanceStages);

    protected override void OnEnable()
    {
        if (!_made)
        {
            _made = true;
            int c = Cleared;
            if (c > 4 && scroll_stage != null) scroll_stage.normalizedPosition = Math.Clamp(c / 11.3f, 0f, 1f);
            Mark(Math.Min(c + 1, DungeonManager.AdvanceStages));
        }
        InfoSet();
    }

    /// <summary>Open stages, today's entries and the stone counters.</summary>
    public void InfoSet()
    {
        int open = Math.Min(Cleared + 1, DungeonManager.AdvanceStages);
        for (int i = 0; i < DungeonManager.AdvanceStages; i++)
        {
            bool isOpen = i < open;
            obj_stageLock[i]?.SetActive(!isOpen);
            if (btn_stage[i] is { } b) b.interactable = isOpen;
        }
        if (DungeonManager.advanDungeonStageIndex > open) Mark(open);
        if (text_enterLimit != null) text_enterLimit.text = DungeonManager.EnterLimitText();
        StoneCounters();
    }

    private void StoneCounters()
    {
        var items = ItemContainer.instance;
        for (int k = 0; k < 3; k++)
            if (text_stoneCount[k] is { } t) t.text = Utility.SetComma(items?.advancementGem(k + 1, 0) ?? 0);
    }

    /// <summary>A stage entry (1-based): it becomes the chosen stage.</summary>
    public void stageSelect(int index)
    {
        world.audio.PlayEffect(Sfx.Click);
        if (index < 1 || index > Math.Min(Cleared + 1, DungeonManager.AdvanceStages)) return;
        Mark(index);
    }

    private void Mark(int index)
    {
        DungeonManager.advanDungeonStageIndex = Math.Clamp(index, 1, DungeonManager.AdvanceStages);
        for (int i = 0; i < obj_stageMark.Length; i++)
            obj_stageMark[i]?.SetActive(i == DungeonManager.advanDungeonStageIndex - 1);
    }

    /// <summary>Opens the merge popup: 0 merges low stones into middle ones, 1 middle into high.</summary>
    public void advanGemMergePopup(int index)
    {
        world.audio.PlayEffect(Sfx.Click);
        iMergeIndex = Math.Clamp(index, 0, 1);
        if (image_mergeFrom != null) image_mergeFrom.sprite = ItemCatalog.Sprite_Item(11 + 10 * iMergeIndex) ?? "";
        if (image_mergeTo != null) image_mergeTo.sprite = ItemCatalog.Sprite_Item(21 + 10 * iMergeIndex) ?? "";
        if (text_mergeName != null) text_mergeName.text = ItemCatalog.advanGemName(iMergeIndex + 2);
        MergeHeld();
        if (obj_mergePopup?.GetComponent<PopupFrame>() is { } frame) frame.Show();
        else obj_mergePopup?.SetActive(true);
    }

    private void MergeHeld()
    {
        int held = ItemContainer.instance?.advancementGem(iMergeIndex + 2, 0) ?? 0;
        if (text_mergeHeld != null) text_mergeHeld.text = HeldPrefix + held.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>One merge: two stones of the lower kind become one of the next.</summary>
    public void advanGemMerge()
    {
        var items = ItemContainer.instance;
        int from = iMergeIndex + 1;
        if (items == null || items.advancementGem(from, 0) < 2)
        {
            GlobalToast.instance?.ShowToast(4);
            return;
        }
        world.audio.PlayEffect(Sfx.Success);
        items.advancementGem(from, -2);
        items.advancementGem(from + 1, 1);
        MergeHeld();
        StoneCounters();
    }
}

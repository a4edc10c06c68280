using System.Globalization;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The rune dungeon's screen: the strip of 25 stages (every one up to the highest unlocked is open), the six
/// piece counters against their crafting cost, the keys, and the enter button that spends one key.
/// </summary>
public sealed class runeDungeonInfo : Behaviour
{
    public Button?[] btn_stage = new Button?[DungeonManager.RuneStages];
    public GameObject?[] obj_stageLock = new GameObject?[DungeonManager.RuneStages];
    public GameObject?[] obj_stageMark = new GameObject?[DungeonManager.RuneStages];
    public ScrollList? scroll_stage;
    public Text?[] text_pieceCount = new Text?[runeManager.GradeCount];
    public DungeonManager? _dungeonMng;
    private bool _made;

    public static int Unlocked => Math.Clamp(Global.RUNE_DUNGEON_complete_stage, 0, DungeonManager.RuneStages);

    protected override void OnEnable()
    {
        if (!_made)
        {
            _made = true;
            int c = Unlocked;
            if (c > 3 && scroll_stage != null) scroll_stage.normalizedPosition = Math.Clamp(c / 21.2f, 0f, 1f);
            Mark(Math.Min(c, DungeonManager.RuneStages - 1));
        }
        InfoSet();
    }

    public void InfoSet()
    {
        int c = Unlocked;
        for (int i = 0; i < DungeonManager.RuneStages; i++)
        {
            // The first stage is always open; then every stage up to the highest unlocked.
            bool open = i == 0 || i <= c;
            obj_stageLock[i]?.SetActive(!open);
            if (btn_stage[i] is { } b) b.interactable = open;
        }
        var items = ItemContainer.instance;
        for (int k = 0; k < runeManager.GradeCount; k++)
            if (text_pieceCount[k] is { } t)
                t.text = (items?.iRunePiece(k, 0) ?? 0).ToString(CultureInfo.InvariantCulture) + "/" + runeManager.iRuneCraftAmount(k).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A stage entry (0-based): it becomes the chosen stage.</summary>
    public void stageSelect(int index)
    {
        world.audio.PlayEffect(Sfx.Click);
        if (index < 0 || index > Math.Min(Unlocked, DungeonManager.RuneStages - 1)) return;
        Mark(index);
    }

    private void Mark(int index)
    {
        DungeonManager.runeDgStageIndex = Math.Clamp(index, 0, DungeonManager.RuneStages - 1);
        for (int i = 0; i < obj_stageMark.Length; i++)
            obj_stageMark[i]?.SetActive(i == DungeonManager.runeDgStageIndex);
    }

    /// <summary>The enter button: one key for a run of the chosen stage.</summary>
    public void RuneDungeonEnterBtn() => (_dungeonMng ?? DungeonManager.instance)?.RuneDungeonEnter();
}

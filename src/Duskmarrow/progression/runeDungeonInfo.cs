using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Rewards;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The rune dungeon's stage picker on the rune screen: the stages unlocked so far, the chosen one, the pieces held
/// and the entry, which costs one rune key. The run itself belongs to the dungeon; until the scene wires
/// <see cref="enterDungeon"/> the entry says the dungeon is not open yet.
/// </summary>
public sealed class runeDungeonInfo : Behaviour
{
    public const int StageCount = 25;
    /// <summary>The dungeon index the HUD's warp takes for the rune dungeon.</summary>
    public const int RuneDungeonIndex = 11;

    public PopupFrame? frame;
    public Button?[] stageButtons = new Button?[StageCount];
    public GameObject?[] obj_stageLock = new GameObject?[StageCount];
    public GameObject?[] obj_stageMark = new GameObject?[StageCount];
    public Text?[] text_piece = new Text?[runeManager.GradeCount];
    public Text? text_key;
    /// <summary>The chosen stage, 0-based (shown as 1..25).</summary>
    public int chosenStage;
    private bool _made;

    /// <summary>Enters the rune dungeon at a stage (the dungeon's entry, wired by the scene once it has one).</summary>
    public Action<int>? enterDungeon;

    /// <summary>Highest stage index unlocked (one past the last cleared), within the strip.</summary>
    public static int Unlocked => Math.Clamp(Global.RUNE_DUNGEON_complete_stage, 0, StageCount - 1);

    /// <summary>Opens the picker: the first time the chosen stage becomes the furthest unlocked one.</summary>
    public void Show()
    {
        if (!_made)
        {
            _made = true;
            chosenStage = Math.Min(Unlocked, StageCount - 1);
        }
        Refresh();
        frame?.Show();
    }

    public void Refresh()
    {
        for (int i = 0; i < StageCount; i++)
        {
            bool open = i <= Unlocked;
            obj_stageLock[i]?.SetActive(!open);
            if (stageButtons[i] != null) stageButtons[i]!.interactable = open;
            obj_stageMark[i]?.SetActive(i == chosenStage);
        }
        for (int g = 0; g < runeManager.GradeCount; g++)
            if (text_piece[g] is { } t) t.text = Utility.SetComma(runeManager.Pieces(g)) + "/" + runeManager.iRuneCraftAmount(g);
        if (text_key != null) text_key.text = Global.RuneKeyLabel;
    }

    /// <summary>A stage entry: it becomes the chosen stage.</summary>
    public void stageSelect(int index)
    {
        world.audio.PlayEffect(Sfx.Click);
        if (index < 0 || index > Unlocked) return;
        chosenStage = index;
        Refresh();
    }

    /// <summary>The entry: one key is spent and the dungeon entered; without a key, its toast and nothing else.</summary>
    public void RuneDungeonEnterBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        if (Global.RUNE_dungeon_key <= 0)
        {
            GlobalToast.instance?.ShowToast(runeManager.NoKey);
            return;
        }
        if (enterDungeon == null)
        {
            GlobalToast.instance?.ShowToast(UIManager.NotReady);
            return;
        }
        QuestManager.RuneDungeonEntered();
        Global.SetRuneDungeonKey(Global.RUNE_dungeon_key - 1);
        frame?.Hide();
        enterDungeon(chosenStage);
    }
}

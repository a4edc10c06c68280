/*
 * Draws one chapter at a time from StageManager's progress, using the zero-based ChapterClickIndex
 * as the page shown. Enabling the panel resets that page to the chapter in play, and paging shifts
 * it and redraws. Choosing a stage checks it against the same progress limits, then writes the
 * choice back to StageManager before starting it.
 */
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Battle;

/// <summary>
/// The chapter-and-stage panel: shows one chapter's ten stages with their locks and drop grades, pages through
/// the chapters reached, and sends the hero to a chosen stage.
/// </summary>
public sealed class ChapterInfo : Behaviour
{
    public Text? text_chapterTitle;
    public StageInfo[] StagesInfo = Array.Empty<StageInfo>();
    public GameObject? obj_prevBtn, obj_nextBtn;
    public int ChapterClickIndex;

    protected override void OnEnable()
    {
        ChapterClickIndex = StageManager.current_chapter;
        ChapterShow(ChapterClickIndex);
    }

    public void ChapterShow(int a)
    {
        // Highest chapter reached; it bounds the paging buttons and is the one chapter whose
        // stages can show as locked.
        int cc = StageManager.complete_chapter;
        if (a <= 0)
        {
            obj_prevBtn?.SetActive(false);
            obj_nextBtn?.SetActive(cc > 0);
        }
        else if (a <= cc)
        {
            obj_prevBtn?.SetActive(true);
            obj_nextBtn?.SetActive(a < cc);
        }
        if (text_chapterTitle != null) text_chapterTitle.text = "CHAPTER " + (a + 1);
        for (int i = 0; i < StagesInfo.Length; i++)
        {
            var slot = StagesInfo[i];
            // Slots count from 0, stages from 1: with complete_stage 3, slots 0 to 2 of the last
            // reached chapter are open and slot 3 onward is locked.
            bool locked = a == cc && i + 1 > StageManager.complete_stage;
            slot.Obj_Lock[0]?.SetActive(!locked);
            slot.Obj_Lock[1]?.SetActive(locked);
            if (locked) continue;
            // Stages are numbered straight through the chapters, ten to each: chapter index 2,
            // slot 4 gives level 25.
            int level = Saturating.Add(Saturating.Mul(a, 10), i + 1);
            int dropIndex = EnemyManager.enemy_equipDrop_LevelMax_set(level);
            var label = ItemCatalog.s_equipGrade(dropIndex);
            var color = ItemCatalog.color_equipGrade(ItemCatalog.itemgrade(dropIndex));
            foreach (var t in slot.text_dropGrade)
            {
                if (t == null) continue;
                t.text = label;
                t.color = color;
            }
            bool playing = a == StageManager.current_chapter && i + 1 == StageManager.current_stage;
            slot.Obj_Status[0]?.SetActive(playing);
            slot.Obj_Status[1]?.SetActive(!playing);
        }
    }

    public void ChapterBtnClick(int delta)
    {
        // No clamp here: ChapterShow keeps the page in range by hiding the button at either end.
        ChapterClickIndex += delta;
        ChapterShow(ChapterClickIndex);
    }

    /// <summary>Hides the panel and plays the chosen stage of the chapter shown.</summary>
    public void StageGo(int stageindex)
    {
        // A locked stage, or a chapter outside those reached, cannot be chosen.
        int a = ChapterClickIndex;
        if (a < 0 || a > StageManager.complete_chapter || stageindex < 0 || stageindex >= StageManager.StagesPerChapter) return;
        if (a == StageManager.complete_chapter && stageindex + 1 > StageManager.complete_stage) return;
        gameObject.SetActive(false);
        StageManager.Current_Chapter = ChapterClickIndex;
        // OnEnable reads this field, so the panel next opens on the chosen chapter.
        StageManager.current_chapter = ChapterClickIndex;
        StageManager.Current_Stage = stageindex + 1;
        StageManager.current_stage = stageindex + 1;
        StageManager.instance?.stageBtn();
    }
}

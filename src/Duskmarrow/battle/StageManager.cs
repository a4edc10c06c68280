using System.Collections;
using Duskmarrow.Platform;
using Duskmarrow.Rewards;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// Chapters of ten stages: keeps the current and the furthest position, fills the stage bar with the stage's kills,
/// moves on to the next stage by itself unless the player chose to stay, and performs the move with its fade.
/// </summary>
public sealed class StageManager : Behaviour
{
    public const int StagesPerChapter = 10;
    /// <summary>
    /// The last chapter: every figure built from a position (stage number, stage-quest progress chapter × 10 +
    /// stage + 9, ranking score) still fits 32 bits there. Play stays on its last stage instead of going past it.
    /// </summary>
    public const int MaxChapter = (int.MaxValue - StagesPerChapter - 9) / StagesPerChapter;
    private static readonly WaitSeconds FadeWait = new(1f);

    public static int current_chapter, current_stage, complete_chapter, complete_stage;
    public static StageManager? instance { get; private set; }

    /// <summary>Raised when a stage move has been decided (the new position is in the statics).</summary>
    public static event Action? onStageMoved;
    /// <summary>Raised when a new furthest chapter is reached, with the stage ranking score to send.</summary>
    public static event Action<int>? onStageRankScore;

    internal static void ResetStatics()
    {
        current_chapter = current_stage = complete_chapter = complete_stage = 0;
        instance = null;
        onStageMoved = null;
        onStageRankScore = null;
    }

    public PlayerManager? _playermanager;
    public EnemyManager? _enemymanager;

    // stage bar and labels
    public Image? image_stageFill;
    public Image? image_stageBar;
    public string sprite_barComplete = SpriteKeys.BarFill;
    public string sprite_barEmpty = SpriteKeys.BarBack;
    public Text? text_stageTitle, text_currentChapter, text_currentStage, text_nextStage, text_goBtn, text_stageCount;
    public Text? text_dropItem_01, text_dropItem_02;
    public Toggle? toggle_autoGo;
    /// <summary>The go button's picture and its colours while it can and cannot move on.</summary>
    public Image? image_goBtn;
    public Color goColor = Color.White, goColorUnavailable = Color.White;
    public GameObject? obj_stageTitle;
    public FadeOutImage? fade;
    /// <summary>The stage-clear banner shown over the fade when the hero moves on.</summary>
    public RewardMoment? stageBanner;
    public bool bStageStart;
    private PlayerManager? _subscribedHero;

    /// <summary>The bar's value (kills / required, full at 1).</summary>
    public float stageBarValue { get; private set; }

    // ---- saved position ----
    public static int Stage_Experience
    {
        get => Global.STAGE_experience;
        set
        {
            Global.STAGE_EXPERIENCE = value;
            Global.STAGE_experience = value;
        }
    }

    public static int Current_Chapter
    {
        get => Global.CURRETNT_CHAPTER_INDEX;
        set
        {
            if (value > complete_chapter)
            {
                int progress = Saturating.Add(Saturating.Mul(value, 10), 10);
                QuestManager.StageProgress(progress, progress);
                Global.COMPLETE_CHAPTER_INDEX = value;
                Global.COMPLETE_STAGE_INDEX = 1;
                complete_chapter = value;
                complete_stage = 1;
                PlayStats.ChapterReached(value + 1);
            }
            Global.CURRETNT_CHAPTER_INDEX = value;
        }
    }

    public static int Current_Stage
    {
        get => Global.CURRETNT_STAGE_INDEX;
        set
        {
            if (current_chapter == complete_chapter && value > complete_stage)
            {
                QuestManager.StageProgress(Saturating.Add(Saturating.Mul(current_chapter, 10), value + 9),
                    Saturating.Add(Saturating.Mul(complete_chapter, 10), value + 9));
                Global.COMPLETE_STAGE_INDEX = value;
                complete_stage = value;
            }
            Global.CURRETNT_STAGE_INDEX = value;
        }
    }

    public static int StageRequiredExperience() => Math.Min(Saturating.Add(current_chapter, 25), 100);

    /// <summary>
    /// Loads the four position statics. A saved position out of range (a chapter below 0 or past the last one,
    /// a stage outside 1..10, a played position beyond the furthest one, a negative kill count) is moved to the
    /// nearest valid one and written back, so the game starts where it sensibly can.
    /// </summary>
    public static void LoadPosition()
    {
        int cc = Global.CURRETNT_CHAPTER_INDEX, cs = Global.CURRETNT_STAGE_INDEX;
        int fc = Global.COMPLETE_CHAPTER_INDEX, fs = Global.COMPLETE_STAGE_INDEX;
        int nfc = Math.Clamp(fc, 0, MaxChapter), nfs = Math.Clamp(fs, 1, StagesPerChapter);
        int ncc = Math.Clamp(cc, 0, nfc), ncs = Math.Clamp(cs, 1, StagesPerChapter);
        if (ncc == nfc && ncs > nfs) ncs = nfs;
        if (nfc != fc) Global.COMPLETE_CHAPTER_INDEX = nfc;
        if (nfs != fs) Global.COMPLETE_STAGE_INDEX = nfs;
        if (ncc != cc) Global.CURRETNT_CHAPTER_INDEX = ncc;
        if (ncs != cs) Global.CURRETNT_STAGE_INDEX = ncs;
        current_chapter = ncc;
        current_stage = ncs;
        complete_chapter = nfc;
        complete_stage = nfs;
        if (Global.STAGE_experience < 0) Stage_Experience = 0;
        if (Global.STAGE_auto_go is not (0 or 1))
        {
            Global.STAGE_AUTO_GO = 0;
            Global.STAGE_auto_go = 0;
        }
    }

    protected override void Awake()
    {
        instance = this;
        LoadPosition();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (_subscribedHero != null) _subscribedHero.onExperience -= ExperienceApply;
    }

    protected override void Start()
    {
        if (toggle_autoGo != null) toggle_autoGo.SetIsOnWithoutNotify(Global.STAGE_auto_go == 1);
        bStageStart = true;
        // The hero lives for the whole run; this manager lives with its scene and leaves the list with it.
        _subscribedHero = PlayerManager.instance;
        if (_subscribedHero != null) _subscribedHero.onExperience += ExperienceApply;
        ExperienceApply();
        StageSet();
    }

    /// <summary>Refreshes the stage bar and, once the stage's kills are reached, moves on unless staying.</summary>
    public void ExperienceApply()
    {
        int r = StageRequiredExperience();
        stageBarValue = Math.Min(1f, (float)Global.STAGE_experience / r);
        if (image_stageFill != null) image_stageFill.fillAmount = stageBarValue;
        if (text_stageCount != null) text_stageCount.text = StageCountText(Global.STAGE_experience, r);
        RefreshGoButton();
        if (Global.STAGE_experience >= r)
        {
            if (image_stageBar != null && image_stageBar.sprite != sprite_barComplete) image_stageBar.sprite = sprite_barComplete;
            if (Global.STAGE_auto_go == 0 && !IsRoutineRunning("warp")) StageWarp(true);
        }
        else if (image_stageBar != null && image_stageBar.sprite != sprite_barEmpty) image_stageBar.sprite = sprite_barEmpty;
    }

    private int _countKills = -1, _countRequired = -1;
    private string _countText = "";

    private string StageCountText(int kills, int required)
    {
        if (kills != _countKills || required != _countRequired)
        {
            _countKills = kills;
            _countRequired = required;
            _countText = Math.Min(kills, required) + " / " + required;
        }
        return _countText;
    }

    public static string StageTitle(int chapter, int stage) => "CHAPTER " + (chapter + 1) + "-" + stage;

    /// <summary>Refreshes the stage labels.</summary>
    public void StageSet()
    {
        if (obj_stageTitle != null) obj_stageTitle.SetActive(true);
        var title = StageTitle(current_chapter, current_stage);
        if (text_stageTitle != null) text_stageTitle.text = title;
        if (text_currentChapter != null) text_currentChapter.text = title;
        if (text_currentStage != null) text_currentStage.text = current_stage.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (text_nextStage != null)
            text_nextStage.text = (current_stage >= StagesPerChapter ? 1 : current_stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (text_goBtn != null) text_goBtn.text = "NEXT";
        RefreshGoButton();
    }

    public const string NextLocked = "스테이지를 완료하면 다음 스테이지로 갈 수 있습니다.";

    /// <summary>
    /// Whether the go button may move on: this stage's kills are reached, or the next stage was reached before
    /// (a stage replayed from the chapter panel).
    /// </summary>
    public static bool CanGoNext()
    {
        if (Global.STAGE_experience >= StageRequiredExperience()) return true;
        int nextChapter = current_stage >= StagesPerChapter ? current_chapter + 1 : current_chapter;
        int nextStage = current_stage >= StagesPerChapter ? 1 : current_stage + 1;
        return nextChapter < complete_chapter || (nextChapter == complete_chapter && nextStage <= complete_stage);
    }

    private bool _goShown, _goShownSet;

    private void RefreshGoButton()
    {
        if (image_goBtn == null) return;
        bool can = CanGoNext();
        if (_goShownSet && can == _goShown) return;
        _goShownSet = true;
        _goShown = can;
        image_goBtn.color = can ? goColor : goColorUnavailable;
        // Faded while it cannot move on; it still answers a tap with what is missing.
        image_goBtn.widget.alpha = can ? 1f : 0.6f;
    }

    /// <summary>The go button: on to the next stage when it may, else it says what is missing.</summary>
    public void stageNextBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        if (IsRoutineRunning("warp")) return;
        if (!CanGoNext())
        {
            GlobalToast.instance?.ShowToast(NextLocked);
            return;
        }
        StageWarp(true);
    }

    /// <summary>The restart button of the game screen: the current stage again (not while a move is under way).</summary>
    public void stageRetryBtn()
    {
        if (IsRoutineRunning("warp"))
        {
            world.audio.PlayEffect(Sfx.Click);
            return;
        }
        stageBtn();
    }

    /// <summary>The move between stages: true moves on, false restarts the current stage.</summary>
    public void StageWarp(bool next) => StartRoutine("warp", Warp(next));

    private IEnumerator Warp(bool next)
    {
        var em = LinkedEnemyManager();
        em?.EnemyClear();
        world.audio.PlayEffect(Sfx.Warp);
        _playermanager?.StopForWarp();
        Stage_Experience = 0;
        if (next && !(current_stage > 9 && current_chapter >= MaxChapter))
        {
            if (current_stage > 9)
            {
                Current_Stage = 1;
                current_stage = 1;
                int before = complete_chapter;
                Current_Chapter = Current_Chapter + 1;
                current_chapter++;
                if (complete_chapter > before) onStageRankScore?.Invoke(Saturating.Add(complete_stage, Saturating.Mul(complete_chapter, 10)));
            }
            else
            {
                Current_Stage = Current_Stage + 1;
                current_stage++;
            }
        }
        onStageMoved?.Invoke();
        if (next && stageBanner != null && !stageBanner.isDestroyed) stageBanner.Play("▶ " + StageTitle(current_chapter, current_stage));
        if (fade != null) fade.Restart();
        yield return FadeWait;
        _playermanager?.PlaceAtOrigin();
        var scene = FieldSceneData.SceneOfChapter(current_chapter);
        if (world.scenes.activeScene != scene) ShowLoading.GetInstance(world).ChapterLoading();
        else em?.StageStart();
    }

    private EnemyManager? LinkedEnemyManager()
    {
        if (_enemymanager == null || _enemymanager.isDestroyed) _enemymanager = world.FindObjectOfType<EnemyManager>();
        return _enemymanager;
    }

    /// <summary>The move into a dungeon: 10 the advancement dungeon, 11 the rune dungeon.</summary>
    public void DungeonWarp(int index)
    {
        if (DungeonWarpInPlace(world, index)) return;
        StartRoutine("warp", DungeonWarpRoutine(index));
    }

    /// <summary>
    /// The first step of a dungeon warp, the same from either kind of scene: give-up cleared, skills stopped, the
    /// dungeon's windows closed, the hero stood at rest. Already in the dungeon's scene (a retry), the attempt
    /// starts again at once and true is returned.
    /// </summary>
    public static bool DungeonWarpInPlace(World world, int index)
    {
        var dm = DungeonManager.instance;
        if (dm != null)
        {
            dm.bGiveUp = false;
            if (index == DungeonManager.RuneIndex) dm._runDungeonInfo?.gameObject.SetActive(false);
            if (index == DungeonManager.AdvanceIndex) dm.obj_advanDungeonPopup?.SetActive(false);
            dm.ShowPanel(false);
        }
        var hero = PlayerManager.instance;
        hero?.StopForWarp();
        if (world.scenes.activeScene != ShowLoading.SceneName(index)) return false;
        if (index is DungeonManager.AdvanceIndex or DungeonManager.RuneIndex) hero?.bossMngSet();
        return true;
    }

    private IEnumerator DungeonWarpRoutine(int index)
    {
        LinkedEnemyManager()?.EnemyClear();
        world.audio.PlayEffect(Sfx.Warp);
        if (fade != null) fade.Restart();
        yield return FadeWait;
        _playermanager?.PlaceAtOrigin();
        ShowLoading.GetInstance(world).SceneLoading(index);
    }

    /// <summary>Bound to the stay/advance toggle.</summary>
    public void StageGoAuto()
    {
        if (!bStageStart) return;
        world.audio.PlayEffect(Sfx.Click);
        if (Global.STAGE_auto_go != 1)
        {
            Global.STAGE_auto_go = 1;
            Global.STAGE_AUTO_GO = 1;
            return;
        }
        Global.STAGE_auto_go = 0;
        Global.STAGE_AUTO_GO = 0;
        if (Global.STAGE_experience >= StageRequiredExperience()) StageWarp(true);
    }

    /// <summary>Restarts the current stage (the stage slots' go).</summary>
    public void stageBtn()
    {
        world.audio.PlayEffect(Sfx.Click);
        StageWarp(false);
    }
}

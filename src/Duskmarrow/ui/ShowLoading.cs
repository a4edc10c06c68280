using System.Collections;
using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;

namespace Duskmarrow.Ui;

/// <summary>
/// The full-screen loading screen, kept for the whole run: it loads a scene in the background, shows the progress
/// climbing to 90 % with the load and from there to 100 % within about a second, then lets the scene in.
/// </summary>
public sealed class ShowLoading : Behaviour
{
    public const int SortOrder = 900;
    public static ShowLoading? instance { get; private set; }

    internal static void ResetStatics() => instance = null;

    public GameObject? Obj_SceneLoading;
    public Text? Text_Progress;
    public GameObject? Trs_Target;
    /// <summary>The small spinner shown while a panel is prepared, and its turning part.</summary>
    public GameObject? Obj_Target, Trs_Spinner;
    /// <summary>The small spinner is running.</summary>
    public bool b_StartFlag;
    /// <summary>The load in progress, if any.</summary>
    public SceneLoad? loading { get; private set; }
    public float progressValue { get; private set; }

    public static string SceneName(int val) => val switch
    {
        >= 0 and <= 3 => FieldSceneData.SceneNames[val],
        10 => "CONTENTS_Advance",
        11 => "CONTENTS_Rune",
        _ => "",
    };

    /// <summary>The loading screen of this run, built on first use.</summary>
    public static ShowLoading GetInstance(World world)
    {
        if (instance != null && !instance.isDestroyed && instance.world == world) return instance;
        var root = world.CreateObject("ShowLoading");
        root.survivesSceneLoad = true;
        root.AddComponent<Canvas>().sortOrder = SortOrder;
        root.AddComponent<Widget>().Stretch();

        var screen = world.CreateObject("Obj_SceneLoading", root);
        screen.AddComponent<Widget>().Stretch();
        var bg = screen.AddComponent<Image>();
        bg.sprite = SpriteKeys.White;
        bg.color = new Color(0.05f, 0.05f, 0.08f, 1f);

        var spin = world.CreateObject("Trs_Target", screen);
        spin.AddComponent<Widget>().At(0.5f, 0.5f, 0, -40, 140, 140);
        var spinImg = spin.AddComponent<Image>();
        spinImg.sprite = SpriteKeys.Round;
        spinImg.color = new Color(0.95f, 0.78f, 0.3f, 0.9f);
        spinImg.fillMethod = FillMethod.Radial360;
        spinImg.fillAmount = 0.8f;

        var label = world.CreateObject("Text_Progress", screen);
        label.AddComponent<Widget>().At(0.5f, 0.5f, 0, 110, 600, 90);
        var text = label.AddComponent<Text>();
        text.fontSize = 64;
        text.color = Color.White;
        text.text = "";
        screen.SetActive(false);

        // The small spinner: a ring in the middle of the screen that takes no taps.
        var small = world.CreateObject("Obj_Target", root);
        var smallWidget = small.AddComponent<Widget>();
        smallWidget.Stretch();
        smallWidget.blocksRaycasts = false;
        var ring = world.CreateObject("Trs_Spinner", small);
        ring.AddComponent<Widget>().At(0.5f, 0.5f, 0, 0, 150, 150);
        var ringImg = ring.AddComponent<Image>();
        ringImg.sprite = SpriteKeys.Spinner;
        ringImg.color = new Color(0.95f, 0.78f, 0.3f, 0.95f);
        ringImg.widget.raycastTarget = false;
        small.SetActive(false);

        var sl = root.AddComponent<ShowLoading>();
        sl.Obj_Target = small;
        sl.Trs_Spinner = ring;
        sl.Obj_SceneLoading = screen;
        sl.Text_Progress = text;
        sl.Trs_Target = spin;
        return sl;
    }

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.isDestroyed && instance.world == world)
        {
            world.Destroy(gameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Loads the field scene of the current chapter.</summary>
    public void ChapterLoading() => SceneLoading(Math.Max(0, Battle.StageManager.current_chapter) % 4);

    /// <summary>Shows the loading screen, stops the music and loads the scene of that index.</summary>
    public void SceneLoading(int _index)
    {
        var name = SceneName(_index);
        if (name == "")
        {
            world.log.Error($"SCENE LOAD FAIL - no scene for index {_index}");
            return;
        }
        LoadScene(name);
    }

    /// <summary>The full-screen loading of a scene by name (the intro's move to the login scene goes this way too).</summary>
    public void LoadScene(string name)
    {
        if (!world.scenes.IsRegistered(name))
        {
            world.log.Error($"SCENE LOAD FAIL - no scene named {name}");
            return;
        }
        if (Obj_SceneLoading != null) Obj_SceneLoading.SetActive(true);
        world.audio.StopMusic();
        StartRoutine("load", Load(name));
    }

    /// <summary>Shows or hides the small spinner (a panel being prepared).</summary>
    public void showLoadingBar(bool _val)
    {
        b_StartFlag = _val;
        if (Obj_Target != null && Obj_Target.activeSelf != _val) Obj_Target.SetActive(_val);
    }

    protected override void Update()
    {
        if (b_StartFlag && Trs_Spinner != null) Trs_Spinner.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 180f);
    }

    private IEnumerator Load(string name)
    {
        GC.Collect();
        var op = world.scenes.LoadAsync(name);
        if (op == null) yield break;
        loading = op;
        op.allowSceneActivation = false;
        float v = 0f, timer = 0f;
        if (Text_Progress != null) Text_Progress.text = "";
        while (!op.isDone)
        {
            timer += Time.unscaledDeltaTime;
            if (v < 0.9f)
            {
                v = Lerp(v, op.progress, timer);
                SetText(v);
                if (v >= op.progress) timer = 0f;
            }
            else
            {
                v = Lerp(v, 1f, timer);
                if (v != 1f) SetText(v);
                else
                {
                    if (Text_Progress != null) Text_Progress.text = "100%";
                    op.allowSceneActivation = true;
                    if (Obj_SceneLoading != null) Obj_SceneLoading.SetActive(false);
                }
            }
            progressValue = v;
            if (Trs_Target != null) Trs_Target.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 180f);
            yield return null;
        }
        loading = null;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private void SetText(float v)
    {
        if (Text_Progress != null) Text_Progress.text = ((int)(v * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public bool isLoading => loading != null;
}

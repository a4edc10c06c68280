/*
 * Build assembles a playable test field in one call, and per-frame behaviours then run it. It
 * creates the slimes first, because the knight's walker needs their list, then the knight, then
 * the camera and interface that hold on to him. KnightWalker turns taps or its own patrol into
 * destinations for the NavAgent, poses the sprite from the agent's velocity, and on reaching a
 * slime runs a swing that calls SlimeReaction.Hit. The speed slider writes to that same agent, so
 * walking pace and step animation change together. The widget handlers keep their small state in
 * captured locals rather than in fields.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Color = Duskmarrow.Platform.Color;
using Duskmarrow.Ui;

namespace Duskmarrow.DevTools;

/// <summary>
/// Developer scene that proves the stack: a camera over a meadow, a knight who walks where the player taps the
/// ground (and swings at a slime he is sent to), a few slimes, and a panel of widgets that each do something
/// visible — a button that clicks and pops, a slider for the knight's speed, a toggle for the music, the frame rate.
/// </summary>
public static class DevScene
{
    // ---- names the tests and tools look up ----
    public const string CameraName = "Main Camera";
    public const string KnightName = "Knight";
    /// <summary>
    /// Shared by all the slimes, so the name alone does not tell one from another.
    /// </summary>
    public const string SlimeName = "Slime";
    public const string ButtonName = "Press Button";
    public const string ButtonLabelName = "Press Button Label";
    public const string CounterName = "Press Counter";
    public const string SpeedSliderName = "Speed Slider";
    public const string SpeedLabelName = "Speed Label";
    public const string MusicToggleName = "Music Toggle";
    public const string MusicLabelName = "Music Label";
    public const string FpsName = "Fps Text";
    public const string NoticeName = "Startup Notice";
    public const string ControlsPanelName = "Controls Panel";

    // ---- texts ----
    public const string TitleText = "황혼의 기사 — 개발 장면";
    public const string HintText = "땅을 누르면 기사가 그곳으로 걸어갑니다 · F 따라가기 · Q/E 회전";
    public const string ButtonText = "눌러 보세요";
    public static string CounterText(int n) => $"누른 횟수 {n}";
    public static string SpeedText(float speed) => $"기사 속도 {speed:0.0}";
    public static string MusicText(bool on) => on ? "배경 음악 켜짐" : "배경 음악 꺼짐";
    public static string FpsText(int fps) => $"FPS {fps}";

    // ---- the field ----
    public static readonly Vector3 CameraPosition = new(0, 12.5f, -12.5f);
    /// <summary>
    /// Only the first aim: the Aim call later in Build points the camera at the knight instead.
    /// </summary>
    public static readonly Vector3 CameraLookAt = new(0, 0, 1.2f);
    public const float CameraFieldOfView = 40f;
    /// <summary>
    /// Its Z also shifts the walkable area, so moving the meadow moves the knight's limits along
    /// that axis.
    /// </summary>
    public static readonly Vector3 FieldCentre = new(0, 0, 3);
    public const float FieldSize = 40f;
    /// <summary>The knight never walks further than this from the middle.</summary>
    public const float WalkableHalfSize = 6.5f;
    /// <summary>
    /// The sign of X decides which way a slime faces. Patrol walks to these points without
    /// clamping, so keep them within X -6.5 to 6.5 and Z -5.5 to 9.5, the limits a tap is held to.
    /// </summary>
    public static readonly Vector3[] SlimeSpawns =
    {
        new(-2.6f, 0, 2.8f), new(2.8f, 0, 3.6f), new(-3.0f, 0, -1.2f), new(2.4f, 0, -0.6f), new(0.4f, 0, 5.8f),
    };

    // ---- the knight ----
    public const float KnightSize = 1.8f;
    public const float SlimeSize = 1.1f;
    public const float ShadowSize = 1.0f;
    public const float KnightSpeed = 3.5f;
    public const float MinSpeed = 1f;
    public const float MaxSpeed = 8f;
    /// <summary>How close the knight stops to a slime he was sent to.</summary>
    public const float SwingReach = 1.2f;
    /// <summary>A tap this close to a slime sends the knight at it.</summary>
    public const float SlimePickRadius = 1.0f;
    /// <summary>
    /// With SwingHitAt at 0.5 the blow lands 0.225 s into the swing.
    /// </summary>
    public const float SwingSeconds = 0.45f;
    /// <summary>Share of the swing at which the blade lands.</summary>
    public const float SwingHitAt = 0.5f;
    /// <summary>
    /// Walk cycles per unit of ground covered: at speed 3.5 the legs run 3.5 x 0.9 = 3.15 cycles a
    /// second.
    /// </summary>
    public const float StepsPerUnit = 0.9f;
    /// <summary>Until the player taps, the knight makes the rounds of the slimes on his own.</summary>
    public const float PatrolPauseSeconds = 1.0f;

    // ---- sounds ----
    public const int ClickEffect = Sfx.Click;
    public const int HitEffect = Sfx.HitA;
    public static readonly int FieldMusic = Sfx.ChapterMusic(0);

    // ---- layout (reference pixels, 1080 x 1920) ----
    private const float PanelWidth = 1000;
    /// <summary>
    /// The top of the screen is a stack of fixed bands: title 40 to 210, chips 232 to 316, frame
    /// rate 336 to 382, notice 392 to 488. Making one taller means moving those under it.
    /// </summary>
    private const float TitleTop = 40, TitleHeight = 170;
    /// <summary>
    /// ChipGap is the step from one chip's centre to the next, so 310 less the width of 290 leaves
    /// 20 between chips.
    /// </summary>
    private const float ChipTop = 232, ChipWidth = 290, ChipHeight = 84, ChipGap = 310;
    private const float FpsTop = 336;
    private const float NoticeTop = 392, NoticeHeight = 96;
    private const float ControlsBottom = 40, ControlsHeight = 560;
    /// <summary>
    /// From here on the tops are measured inside the controls panel: button 44 to 188, counter 200
    /// to 248, speed label 262 to 312, slider 318 to 394, toggle 432 to 516, within a height of
    /// 560.
    /// </summary>
    private const float ButtonTop = 44, ButtonWidth = 560, ButtonHeight = 144;
    private const float CounterTop = 200;
    private const float RowLeft = 70, RowWidth = 860;
    private const float SpeedLabelTop = 262, SliderTop = 318, SliderHeight = 76;
    private const float ToggleTop = 432, ToggleHeight = 84, ToggleLabelIndent = 160;
    public const float ButtonPopScale = 1.15f;
    public const float ButtonPopSeconds = 0.12f;

    private static readonly Color TitleColor = Color.FromHex("#FFE9A8");
    private static readonly Color HintColor = Color.FromHex("#C9D3E8");
    private static readonly Color LabelColor = Color.FromHex("#F4F1E8");
    private static readonly Color ButtonLabelColor = Color.FromHex("#FFFFFF");
    private static readonly Color Outline = Color.FromHex("#1A1208");
    private static readonly Color NoticeTint = Color.FromHex("#E86A5C");

    /// <summary>
    /// Order matters: the walker takes the finished slime list, the camera takes the knight, and
    /// the slider takes his agent, so each must exist before the step that uses it.
    /// </summary>
    public static void Build(World world)
    {
        var cam = world.CreateObject(CameraName);
        cam.AddComponent<Camera>().fieldOfView = CameraFieldOfView;
        cam.position = CameraPosition;
        cam.LookAt(CameraLookAt, flat: false);

        var field = world.CreateObject("Field");
        field.position = FieldCentre;
        var ground = field.AddComponent<Sprite>();
        ground.key = SpriteKeys.GroundPlain;
        ground.size = FieldSize;
        ground.lieFlat = true;
        ground.sortOffset = -100;

        var slimes = new List<GameObject>();
        for (int i = 0; i < SlimeSpawns.Length; i++)
        {
            var s = world.CreateObject(SlimeName);
            s.position = SlimeSpawns[i];
            AddShadow(world, s, ShadowSize * 0.9f);
            var sprite = s.AddComponent<Sprite>();
            sprite.key = SpriteKeys.Slime;
            sprite.size = SlimeSize;
            // Slimes on the right look left, toward the middle.
            sprite.flipX = SlimeSpawns[i].X > 0;
            s.AddComponent<SlimeReaction>();
            slimes.Add(s);
        }

        var knight = world.CreateObject(KnightName);
        // The camera is handed the knight directly below, but it searches by this tag if its
        // target is ever destroyed.
        knight.tag = CameraController.TargetTag;
        AddShadow(world, knight, ShadowSize);
        var body = knight.AddComponent<Sprite>();
        body.key = SpriteKeys.Knight;
        body.size = KnightSize;
        var agent = knight.AddComponent<NavAgent>();
        agent.speed = KnightSpeed;
        // The knight is a flat picture whose direction is shown by flipping it, so the agent must
        // not turn the object.
        agent.updateRotation = false;
        var walker = knight.AddComponent<KnightWalker>();
        // The walker holds this same list, not a copy, so a later change to it would reach the
        // patrol and the tap test.
        walker.slimes = slimes;

        // The free camera follows the knight: F lets him go, Q / E turn round him. It is on him from the start.
        var free = cam.AddComponent<CameraController>();
        // Aim places the camera at (0, height, -distance) from its target. CameraPosition.Z is
        // negative, so it is negated here: -12.5 becomes a distance of 12.5 and Aim turns it back
        // to -12.5.
        free.offsetHeight = CameraPosition.Y;
        free.offsetDistance = -CameraPosition.Z;
        free.target = knight;
        // Must follow the three settings above, since Aim reads them once to fix the offset. It
        // also marks the camera ready, so its Start does not aim again.
        free.Aim();

        BuildUi(world, agent);
        world.audio.PlayMusic(FieldMusic);
    }

    /// <summary>
    /// The owner's name must be set first, as the shadow's name is built from it. The small lift
    /// keeps the shadow off the ground plane at height 0, where the two would coincide.
    /// </summary>
    private static void AddShadow(World world, GameObject owner, float size) =>
        GroundShadow.Add(world, owner, size, Color.White, name: owner.name + " Shadow", lift: 0.01f);

    // ---- UI ----
    private static void BuildUi(World world, NavAgent agent)
    {
        var root = world.CreateObject("Dev Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<Widget>().Stretch();

        var title = Panel(world, root, "Title Panel", SpriteKeys.Panel);
        title.widget.At(0.5f, 0, 0, TitleTop, PanelWidth, TitleHeight);
        // In a panel 170 high, insets of 18 above and 70 below give the title 18 to 100; the hint
        // starts at 100.
        Label(world, title.gameObject, "Title", TitleText, 60, TitleColor, TextAnchor.MiddleCenter, 4).widget.Stretch(30, 18, 30, 70);
        Label(world, title.gameObject, "Hint", HintText, 32, HintColor, TextAnchor.MiddleCenter, 0).widget.Stretch(30, 100, 30, 18);

        (string icon, string amount)[] chips = { (SpriteKeys.Coin, "12,345"), (SpriteKeys.Gem, "678"), (SpriteKeys.RedHeart, "90") };
        for (int i = 0; i < chips.Length; i++)
        {
            var chip = Panel(world, root, "Chip " + chips[i].icon, SpriteKeys.Panel);
            // i - 1 centres the row of three: offsets -310, 0 and 310. A fourth chip would need a
            // different middle.
            chip.widget.At(0.5f, 0, (i - 1) * ChipGap, ChipTop, ChipWidth, ChipHeight);
            var icon = world.CreateObject("Icon", chip.gameObject).AddComponent<Image>();
            icon.sprite = chips[i].icon;
            icon.widget.At(0, 0.5f, 14, 0, 62, 62);
            // The icon ends at 14 + 62 = 76, so the left inset of 86 keeps the amount 10 clear of
            // it.
            Label(world, chip.gameObject, "Amount", chips[i].amount, 40, LabelColor, TextAnchor.MiddleRight, 3).widget.Stretch(86, 8, 24, 8);
        }

        // Shows the target rate as a placeholder until the counter has its first half second of
        // frames.
        var fps = Label(world, root, FpsName, FpsText(FrameTime.TargetFps), 34, LabelColor, TextAnchor.MiddleRight, 3);
        fps.widget.At(1, 0, -40, FpsTop, 260, 46);
        root.AddComponent<FrameRateCounter>().text = fps;

        var notices = StartupNotices(world);
        // Without messages no banner is created, so a lookup of NoticeName finds nothing on a
        // clean start.
        if (notices.Count > 0)
        {
            var banner = Panel(world, root, NoticeName, SpriteKeys.Panel);
            banner.color = NoticeTint;
            banner.widget.At(0.5f, 0, 0, NoticeTop, PanelWidth, NoticeHeight);
            Label(world, banner.gameObject, "Notice Text", string.Join("\n", notices), 30, LabelColor, TextAnchor.MiddleCenter, 2)
                .widget.Stretch(24, 10, 24, 10);
        }

        var controls = Panel(world, root, ControlsPanelName, SpriteKeys.Panel);
        controls.widget.At(0.5f, 1, 0, -ControlsBottom, PanelWidth, ControlsHeight);
        var panel = controls.gameObject;

        var buttonImage = world.CreateObject(ButtonName, panel).AddComponent<Image>();
        buttonImage.sprite = SpriteKeys.Button;
        buttonImage.widget.At(0.5f, 0, 0, ButtonTop, ButtonWidth, ButtonHeight);
        var button = buttonImage.gameObject.AddComponent<Button>();
        Label(world, buttonImage.gameObject, ButtonLabelName, ButtonText, 58, ButtonLabelColor, TextAnchor.MiddleCenter, 4)
            .widget.Stretch(20, 10, 20, 22);
        var counter = Label(world, panel, CounterName, CounterText(0), 34, HintColor, TextAnchor.MiddleCenter, 0);
        counter.widget.At(0.5f, 0, 0, CounterTop, RowWidth, 48);
        // Captured by the handler below, so the count lasts as long as the button and starts at
        // zero with each Build.
        int presses = 0;
        button.onClick += () =>
        {
            presses++;
            counter.text = CounterText(presses);
            world.audio.PlayEffect(ClickEffect);
            Pop(world, button.gameObject);
            Duskmarrow.Ui.GlobalToast.instance?.ShowToast(CounterText(presses));
        };

        var speedLabel = Label(world, panel, SpeedLabelName, SpeedText(KnightSpeed), 38, LabelColor, TextAnchor.MiddleLeft, 3);
        speedLabel.widget.At(0, 0, RowLeft, SpeedLabelTop, RowWidth, 50);
        var slider = world.CreateObject(SpeedSliderName, panel).AddComponent<Slider>();
        slider.widget.At(0, 0, RowLeft, SliderTop, RowWidth, SliderHeight);
        slider.minValue = MinSpeed;
        slider.maxValue = MaxSpeed;
        // Set after the range and before the handler is attached, so giving the slider its first
        // value cannot run the handler. The label above already shows this speed.
        slider.value = KnightSpeed;
        slider.onValueChanged += v =>
        {
            agent.speed = v;
            speedLabel.text = SpeedText(v);
        };

        var toggle = world.CreateObject(MusicToggleName, panel).AddComponent<Toggle>();
        toggle.widget.At(0, 0, RowLeft, ToggleTop, RowWidth, ToggleHeight);
        // Taken from the audio's current setting, so the toggle and its label agree with it even
        // when music was switched off before the scene was built.
        toggle.SetIsOnWithoutNotify(world.audio.musicOn);
        var musicLabel = Label(world, toggle.gameObject, MusicLabelName, MusicText(toggle.isOn), 38, LabelColor, TextAnchor.MiddleLeft, 3);
        musicLabel.widget.Stretch(ToggleLabelIndent, 0, 0, 0);
        toggle.onValueChanged += on =>
        {
            world.audio.musicOn = on;
            musicLabel.text = MusicText(on);
            world.audio.PlayEffect(ClickEffect);
        };
    }

    /// <summary>The button grows with a little overshoot, then settles back.</summary>
    private static void Pop(World world, GameObject go)
    {
        // A second press during the pop would leave two tweens driving one scale, so the running
        // one is dropped first. The way back starts only when the growth completes, making 0.12 +
        // 0.12 = 0.24 s in all.
        world.tweens.Kill(go);
        world.tweens.Scale(go, ButtonPopScale, ButtonPopSeconds).SetEase(Ease.OutBack)
            .OnComplete(() => world.tweens.Scale(go, 1f, ButtonPopSeconds).SetEase(Ease.OutCubic));
    }

    /// <summary>
    /// Gives the picture no place or size; the caller sets those through the returned image's
    /// widget.
    /// </summary>
    private static Image Panel(World world, GameObject parent, string name, string sprite)
    {
        var img = world.CreateObject(name, parent).AddComponent<Image>();
        img.sprite = sprite;
        return img;
    }

    /// <summary>
    /// As with Panel, the caller must place the result. The outline colour is common to all labels;
    /// only its width varies.
    /// </summary>
    private static Text Label(World world, GameObject parent, string name, string text, float size, Color color, TextAnchor align, float outline)
    {
        var t = world.CreateObject(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.outlineWidth = outline;
        t.outlineColor = Outline;
        return t;
    }

    /// <summary>Messages the start-up left for the player (a save moved aside, ...).</summary>
    private static List<string> StartupNotices(World world) =>
        world.services.startupNotices.Where(s => !string.IsNullOrWhiteSpace(s)).ToList();

    // ---- behaviours of this scene ----

    /// <summary>Walks the knight to where the ground was tapped; sent at a slime, he stops in reach and swings.</summary>
    internal sealed class KnightWalker : Behaviour
    {
        /// <summary>
        /// May be empty: patrol is then skipped, which also keeps its modulo from dividing by zero.
        /// </summary>
        public List<GameObject> slimes = new();
        private NavAgent _agent = null!;
        private Sprite _sprite = null!;
        /// <summary>
        /// The slime to strike on arrival, or null when the destination is bare ground.
        /// </summary>
        private GameObject? _target;
        private float _stepPhase;
        /// <summary>
        /// Seconds spent standing with no path and no swing, counted only while the patrol is in
        /// charge.
        /// </summary>
        private float _idle;
        private int _patrol;
        /// <summary>
        /// Set by the first tap on the ground and not cleared again, so the patrol ends for good.
        /// </summary>
        private bool _playerTookOver;
        /// <summary>
        /// While true, Swing alone sets the pose, and Animate and the patrol hold back.
        /// </summary>
        private bool _swinging;

        protected override void Start()
        {
            // Both components must be on the same object before Start runs; Build adds them along
            // with the walker.
            _agent = gameObject.GetComponent<NavAgent>()!;
            _sprite = gameObject.GetComponent<Sprite>()!;
        }

        protected override void Update()
        {
            var input = world.input;
            // A press that hits a widget is ignored, so using the panel does not also send the
            // knight walking. A pointer that meets no ground yields null and is ignored too.
            if (input.pointerPressed && !world.ui.pressHitUi && world.mainCamera is { } cam &&
                cam.ScreenToGround(input.pointer) is { } point)
            {
                _playerTookOver = true;
                // Holds X to -6.5 to 6.5 and Z to -5.5 to 9.5, two units more on the near side
                // than on the far. A tap at X 9 walks him to 6.5.
                SendTo(ClampToField(point));
            }
            else if (!_playerTookOver && !_swinging && !_agent.hasPath && slimes.Count > 0)
            {
                _idle += Time.deltaTime;
                if (_idle >= PatrolPauseSeconds)
                {
                    _idle = 0;
                    // Takes the slimes in list order and wraps round: with five, 0, 1, 2, 3, 4,
                    // then 0 again. The point is a slime's own position, so SendTo finds a target
                    // and the walk ends in a swing.
                    var next = slimes[_patrol++ % slimes.Count];
                    SendTo(next.position);
                }
            }
            Animate();
        }

        /// <summary>
        /// Shared by taps and patrol. The first slime in list order within the radius is chosen,
        /// not the nearest, which matters if slimes are placed closer together.
        /// </summary>
        private void SendTo(Vector3 point)
        {
            _target = null;
            foreach (var s in slimes)
            {
                var d = s.position - point;
                // Height is dropped so that only the distance along the ground counts.
                d.Y = 0;
                // The destination moves to the slime itself, so the stopping distance is measured
                // from it: a tap 0.8 beside a slime still halts him 1.2 from its centre.
                if (d.Length() <= SlimePickRadius) { _target = s; point = s.position; break; }
            }
            _agent.stoppingDistance = _target != null ? SwingReach : 0;
            _agent.SetDestination(point);
            world.particles.Burst(EffectKeys.Tap, new Vector3(point.X, 0.02f, point.Z), 0.5f);
        }

        private static Vector3 ClampToField(Vector3 p) => new(
            Math.Clamp(p.X, -WalkableHalfSize, WalkableHalfSize), 0,
            Math.Clamp(p.Z, FieldCentre.Z - WalkableHalfSize - 2, FieldCentre.Z + WalkableHalfSize));

        /// <summary>
        /// Poses the knight from his actual velocity and watches for arrival. During a swing it
        /// does neither, so an arrival is noticed only once the swing is over.
        /// </summary>
        private void Animate()
        {
            if (_swinging) return;
            var v = _agent.velocity;
            // Compares squares to avoid a root: 1e-4 is a speed of 0.01 units a second, below
            // which he counts as standing.
            bool walking = v.LengthSquared() > 1e-4f;
            if (walking)
            {
                FaceTowards(gameObject.position + v);
                // Advances by distance covered, so the feet keep pace at any speed: at 3.5 units a
                // second and 1/30 s a frame, by 0.105. The remainder wraps the cycle and carries
                // any excess into the next.
                _stepPhase = (_stepPhase + v.Length() * StepsPerUnit * Time.deltaTime) % 1f;
                // Keep the phase inside (0, 1): 0 means standing.
                _sprite.pose = 0.001f + _stepPhase * 0.998f;
            }
            else _sprite.pose = 0;

            // The slack of 0.02 lets him arrive on bare ground, where the stopping distance is 0
            // and the remaining distance may not reach it exactly.
            if (_agent.hasPath && _agent.remainingDistance <= _agent.stoppingDistance + 0.02f)
            {
                // Clearing the path stops this test from passing again next frame, which would
                // start a second swing, and lets the patrol's pause begin.
                _agent.ResetPath();
                if (_target != null) StartRoutine("swing", Swing(_target));
            }
        }

        /// <summary>The picture faces right; it is flipped when the point lies to the left on screen.</summary>
        private void FaceTowards(Vector3 point)
        {
            if (world.mainCamera is not { } cam) return;
            // Compared on screen because Q and E turn the camera, so world X does not tell left
            // from right.
            float dx = cam.WorldToScreen(point).X - cam.WorldToScreen(gameObject.position).X;
            // Under half a pixel the old facing stays, which prevents flicker when he walks
            // straight toward or away from the camera.
            if (MathF.Abs(dx) > 0.5f) _sprite.flipX = dx < 0;
        }

        /// <summary>
        /// Advances one step per frame. It takes the slime as a parameter, so the blow still goes
        /// to it if SendTo changes _target midway.
        /// </summary>
        private System.Collections.IEnumerator Swing(GameObject slime)
        {
            _swinging = true;
            FaceTowards(slime.position);
            bool landed = false;
            for (float t = 0; t < SwingSeconds; t += Time.deltaTime)
            {
                float k = t / SwingSeconds;
                // Swing poses run from 1 up to just under 2, above the walking range, which stays
                // below 1.
                _sprite.pose = 1 + k;
                // The flag limits the blow to one frame. At 30 frames a second it falls at t =
                // 0.233, the first step past 0.225.
                if (!landed && k >= SwingHitAt)
                {
                    landed = true;
                    // Just under halfway up the slime: 1.1 x 0.45 = 0.495 above its base.
                    var at = slime.position + new Vector3(0, SlimeSize * 0.45f, 0);
                    world.particles.Burst(EffectKeys.Spark, at, 0.35f);
                    world.particles.Burst(EffectKeys.CoinSparkle, at, 0.9f);
                    world.audio.PlayEffect(HitEffect);
                    slime.GetComponent<SlimeReaction>()?.Hit();
                }
                yield return null;
            }
            _sprite.pose = 0;
            _swinging = false;
            _target = null;
        }
    }

    /// <summary>A slime struck by the knight flashes white and squashes, then recovers.</summary>
    internal sealed class SlimeReaction : Behaviour
    {
        /// <summary>
        /// Flash and squash start at 1, so both are gone after 1 / 4 = 0.25 s.
        /// </summary>
        private const float RecoverPerSecond = 4f;
        private Sprite _sprite = null!;

        protected override void Start() => _sprite = gameObject.GetComponent<Sprite>()!;

        /// <summary>
        /// Only sets the peak values; Update fades them. A hit during recovery starts the fade
        /// afresh. Start must have run, since it fetches the sprite.
        /// </summary>
        public void Hit()
        {
            _sprite.flash = 1;
            _sprite.pose = 1;
        }

        protected override void Update()
        {
            float k = RecoverPerSecond * Time.deltaTime;
            // The floor at 0 absorbs the last step, which would otherwise carry the value below
            // zero.
            _sprite.flash = MathF.Max(0, _sprite.flash - k);
            _sprite.pose = MathF.Max(0, _sprite.pose - k);
        }
    }

    /// <summary>Shows frames per second, counted over the last half second of real time.</summary>
    internal sealed class FrameRateCounter : Behaviour
    {
        private const float Window = 0.5f;
        public Text? text;
        private int _frames;
        private float _elapsed;

        protected override void Update()
        {
            _frames++;
            // Unscaled time keeps the reading true when the game's clock is slowed or paused.
            _elapsed += Time.unscaledDeltaTime;
            if (_elapsed < Window || text == null) return;
            // Divides by the time actually elapsed, which is at least 0.5 here: 16 frames in 0.53
            // s read as 30. Both counters then restart, so each reading covers its own stretch.
            text.text = FpsText((int)MathF.Round(_frames / _elapsed));
            _frames = 0;
            _elapsed = 0;
        }
    }
}

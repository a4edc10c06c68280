/*
 * Builds two developer screens that turn the keys of SpriteKeys into pictures to look at. For the
 * gallery, BuildSections has sorted the keys into titled groups during class initialisation; Build
 * walks these groups down a running y, Cell fills one grid place, and OffscreenCells switches
 * cells on and off as the list moves. BuildBattle sets up a field with props, monsters, boss and
 * knight, hands their sprites to a BattlePreview on the knight and calls ApplyTheme to set the
 * keys it left open. From then on BattlePreview.Update drives the motion from the clock. A button
 * on each screen loads the other by name.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Color = Duskmarrow.Platform.Color;
using Duskmarrow.Ui;

namespace Duskmarrow.DevTools;

/// <summary>
/// Developer scenes for the pictures. The gallery lays every sprite key of the game out in a scrolling grid with
/// its key under it, section by section; the battle preview puts a field theme, its props, twenty monsters,
/// the knight with changing equipment and every particle effect on screen at once (and shows the frame rate).
/// The key lists here are the pictures the game asks for: the art module must draw every one of them.
/// </summary>
public static class ArtGalleryScene
{
    public const string GalleryName = "ArtGallery";
    public const string BattleName = "ArtBattle";

    /// <summary>
    /// Names given to the created objects so that they can be looked up. MonsterName is shared by
    /// twenty objects and PropName by ten, so those two do not single one out.
    /// </summary>
    public const string ListName = "Gallery List";
    public const string ContentName = "Gallery Content";
    public const string BattleButtonName = "Battle Button";
    public const string GalleryButtonName = "Gallery Button";
    public const string ThemeButtonName = "Theme Button";
    public const string ThemeLabelName = "Theme Label";
    public const string FpsName = "Fps Text";
    public const string KnightName = "Knight";
    public const string MonsterName = "Monster";
    public const string FieldName = "Field";
    public const string PropName = "Prop";
    public const string CellPrefix = "Cell ";

    // ---- what the game draws ----
    public static readonly string[] ThemeGrounds = { SpriteKeys.GroundForest, SpriteKeys.GroundDesert, SpriteKeys.GroundDark, SpriteKeys.GroundSnow };
    /// <summary>
    /// Indexed by theme together with ThemeGrounds, ThemeProps and ThemeTints. NextTheme wraps on
    /// the length of ThemeGrounds, so a theme added there needs an entry at the same index in the
    /// other three, or ApplyTheme runs past the end of an array.
    /// </summary>
    public static readonly string[] ThemeTitles = { "숲", "사막", "어둠", "설원" };
    /// <summary>
    /// ApplyTheme deals a row out over the prop spots in turn. With four entries and ten spots,
    /// entries 0 and 1 are used three times, entries 2 and 3 twice.
    /// </summary>
    public static readonly string[][] ThemeProps =
    {
        new[] { SpriteKeys.PropTree, SpriteKeys.PropRock, SpriteKeys.PropTree, SpriteKeys.PropTree },
        new[] { SpriteKeys.PropCactus, SpriteKeys.PropRock, SpriteKeys.PropBones, SpriteKeys.PropCactus },
        new[] { SpriteKeys.PropDeadTree, SpriteKeys.PropCrystal, SpriteKeys.PropBones, SpriteKeys.PropDeadTree },
        new[] { SpriteKeys.PropPine, SpriteKeys.PropSnowRock, SpriteKeys.PropPine, SpriteKeys.PropCrystal },
    };
    /// <summary>How the monsters of each theme are tinted (white keeps their own colours).</summary>
    public static readonly Color[] ThemeTints =
    {
        Color.White, Color.FromHex("#FFC27A"), Color.FromHex("#B48CFF"), Color.FromHex("#9FD6FF"),
    };

    public static readonly string[] MonsterKeys = Enumerable.Range(1, SpriteKeys.MonsterKinds).Select(SpriteKeys.Monster).ToArray();
    public const string MimicKey = SpriteKeys.Mimic;
    /// <summary>
    /// Chosen by theme modulo the length: themes 0 and 2 get the first boss, 1 and 3 the second.
    /// </summary>
    public static readonly string[] BossKeys = { SpriteKeys.BossOgre, SpriteKeys.BossRune };
    public const int KnightRanks = SpriteKeys.KnightRanks;

    /// <summary>The bursts shown: the demo's three, then the field's (the preview cycles through these).</summary>
    public static readonly string[] EffectNames =
    {
        EffectKeys.Spark, EffectKeys.CoinSparkle, EffectKeys.Tap,
        EffectKeys.Hit, EffectKeys.Crit, EffectKeys.Death, EffectKeys.Spawn, EffectKeys.Coin, EffectKeys.LevelUp,
    };

    /// <summary>
    /// The order decides where a key lands, because BuildSections gives it to the first test that
    /// accepts it. A key in SpriteKeys.Dungeon.All therefore goes to the dungeon section even if a
    /// later prefix fits too. The last test accepts anything and has to stay last, or the tests
    /// behind it would find nothing. The array must also stay above Sections: static initialisers
    /// run in textual order, and BuildSections reads it.
    /// </summary>
    private static readonly (string title, Func<string, bool> holds)[] Kinds =
    {
        ("무기", k => k.StartsWith("weapon/", StringComparison.Ordinal)),
        ("방패", k => k.StartsWith("shield/", StringComparison.Ordinal)),
        ("기사", k => k.StartsWith("hero/", StringComparison.Ordinal)),
        ("던전", k => SpriteKeys.Dungeon.All.Contains(k)),
        ("몬스터", k => k.StartsWith("monster/", StringComparison.Ordinal) || k.StartsWith("boss/", StringComparison.Ordinal)),
        ("전장", k => k.StartsWith("bg/", StringComparison.Ordinal) || k.StartsWith("prop/", StringComparison.Ordinal) || k.StartsWith("fx/", StringComparison.Ordinal)),
        ("재화", k => k.StartsWith("icon/", StringComparison.Ordinal)),
        ("승급석과 룬", k => k.StartsWith("advangem/", StringComparison.Ordinal) || k.StartsWith("rune", StringComparison.Ordinal)),
        ("유물", k => k.StartsWith("relic/", StringComparison.Ordinal)),
        ("메뉴 아이콘", k => k.StartsWith("ui/icon_", StringComparison.Ordinal)),
        ("화면 조각", _ => true),
    };

    /// <summary>The grid, section by section: a title and its keys (every key the game names, by kind).</summary>
    public static readonly (string title, string[] keys)[] Sections = BuildSections();

    /// <summary>Every sprite key the game names, once each, in the order of the grid.</summary>
    public static readonly string[] GalleryKeys = Sections.SelectMany(s => s.keys).Distinct().ToArray();

    /// <summary>
    /// A key leaves the pool as soon as a kind has claimed it, so no two sections share a key, and
    /// the closing catch-all makes sure none is dropped.
    /// </summary>
    private static (string, string[])[] BuildSections()
    {
        // A working copy, since the loop removes from it. A key listed twice in SpriteKeys.All
        // gets one cell.
        var left = new List<string>(SpriteKeys.All.Distinct());
        var sections = new List<(string, string[])>();
        foreach (var (title, holds) in Kinds)
        {
            // ToArray fixes the matches first; a lazy query would read the list while RemoveAll is
            // changing it.
            var keys = left.Where(holds).ToArray();
            left.RemoveAll(k => keys.Contains(k));
            // A kind without keys gets no section, so no bare heading appears in the grid.
            if (keys.Length > 0) sections.Add((title, keys));
        }
        return sections.ToArray();
    }

    // ---- layout (reference pixels) ----
    private const float HeaderHeight = 200;
    private const float Margin = 20;
    /// <summary>
    /// Five cells of 208 and a margin of 20 on either side fill the reference width: 5 * 208 + 2 *
    /// 20 = 1080. Changing one of the three alone breaks that sum.
    /// </summary>
    private const int Columns = 5;
    /// <summary>
    /// This is the pitch of the grid, not the size of a cell: Build takes 8 off both, which leaves
    /// cells of 200 by 228. OffscreenCells also uses CellHeight as its slack.
    /// </summary>
    private const float CellWidth = 208, CellHeight = 236;
    private const float PictureSize = 168;
    private const float SectionHeight = 76;
    private const float LabelHeight = 44;

    private static readonly Color Backdrop = Color.FromHex("#151A26");
    private static readonly Color TitleColor = Color.FromHex("#FFE9A8");
    private static readonly Color LabelColor = Color.FromHex("#C9D3E8");
    private static readonly Color SectionColor = Color.FromHex("#F5B435");
    private static readonly Color Outline = Color.FromHex("#0B0E16");
    private static readonly Color FillTint = Color.FromHex("#57D15F");
    private static readonly Color ClockFillTint = Color.FromHex("#FF5A4A");

    /// <summary>The box a stretched piece gets in its cell (the rest are square).</summary>
    private static Vector2 BoxFor(string key) => key switch
    {
        SpriteKeys.BarBack or SpriteKeys.BarFill => new(180, 44),
        SpriteKeys.Button or SpriteKeys.Pill => new(184, 84),
        SpriteKeys.Tab => new(170, 92),
        SpriteKeys.ToggleOn or SpriteKeys.ToggleOff => new(132, 70),
        _ => new(PictureSize, PictureSize),
    };

    /// <summary>
    /// Lays out the backdrop, the fixed header and the scroll list. The content is sized last,
    /// because its height is known only after the section loop.
    /// </summary>
    public static void Build(World world)
    {
        var root = Canvas(world, "Gallery Canvas");
        var back = world.CreateObject("Backdrop", root).AddComponent<Image>();
        back.sprite = SpriteKeys.White;
        back.color = Backdrop;
        back.widget.Stretch();
        back.widget.raycastTarget = false;

        var header = world.CreateObject("Header", root).AddComponent<Image>();
        header.sprite = SpriteKeys.Panel;
        // Top at 20 and a height of 180 put the lower edge at HeaderHeight, where the list begins.
        header.widget.At(0.5f, 0, 0, Margin, 1080 - 2 * Margin, HeaderHeight - Margin);
        var title = Label(world, header.gameObject, "Title", $"그림 목록 — {GalleryKeys.Length}개, 효과 {EffectNames.Length}개", 48, TitleColor);
        // The right inset of 330 keeps the text clear of the button, which needs 280 plus its
        // offset of 24.
        title.widget.Stretch(30, 16, 330, 90);
        Label(world, header.gameObject, "Hint", "끌거나 휠을 굴려 넘겨 보세요", 30, LabelColor).widget.Stretch(30, 96, 330, 20);
        var toBattle = ButtonWithLabel(world, header.gameObject, BattleButtonName, "전투 보기");
        toBattle.widget.At(1, 0.5f, -24, 0, 280, 120);
        toBattle.onClick += () => world.scenes.Load(BattleName);

        var listObj = world.CreateObject(ListName, root);
        var listWidget = listObj.AddComponent<Widget>();
        listWidget.Stretch(0, HeaderHeight, 0, 0);
        var list = listObj.AddComponent<ScrollList>();
        var content = world.CreateObject(ContentName, listObj).AddComponent<Widget>();
        list.content = content;

        // Running distance from the top of the content; each section adds its heading, its rows
        // and a margin.
        float y = Margin;
        var cells = new List<Widget>();
        foreach (var (sectionTitle, keys) in Sections)
        {
            var heading = Label(world, content.gameObject, "Section " + sectionTitle, sectionTitle, 44, SectionColor);
            heading.alignment = TextAnchor.MiddleLeft;
            heading.widget.At(0, 0, Margin + 10, y, 1000, SectionHeight);
            y += SectionHeight;
            for (int i = 0; i < keys.Length; i++)
            {
                // Keys fill a row before the next one starts: key 7 lands in column 2 of row 1, at
                // x = 20 + 2 * 208 = 436.
                int col = i % Columns, row = i / Columns;
                var cell = Cell(world, content.gameObject, keys[i]);
                cell.At(0, 0, Margin + col * CellWidth, y + row * CellHeight, CellWidth - 8, CellHeight - 8);
                cells.Add(cell);
            }
            // The integer division rounds up to whole rows: 7 keys give (7 + 4) / 5 = 2 rows, so y
            // grows by 2 * 236 + 20 = 492. Without the added Columns - 1, the next heading would
            // overlap a partly filled last row.
            y += (keys.Length + Columns - 1) / Columns * CellHeight + Margin;
        }
        content.At(0.5f, 0, 0, 0, 1080, y);
        // Sits on the list object and not on the cells, so it keeps running while cells are
        // inactive. The section headings are not handed to it and stay active.
        var culler = listObj.AddComponent<OffscreenCells>();
        culler.cells = cells;
        culler.list = listWidget;
    }

    /// <summary>
    /// Returns the widget unplaced; Build sets its position and size. Some keys are shown together
    /// with a second sprite, and there the lower picture is created first so that the later one
    /// lies on top.
    /// </summary>
    private static Widget Cell(World world, GameObject parent, string key)
    {
        var cell = world.CreateObject(CellPrefix + key, parent);
        var w = cell.AddComponent<Widget>();
        var frame = world.CreateObject("Frame", cell).AddComponent<Image>();
        frame.sprite = SpriteKeys.White;
        frame.color = Color.FromHex("#222A3C");
        frame.widget.Stretch();
        frame.widget.raycastTarget = false;

        var box = BoxFor(key);
        // Centres a low box within the height of a square picture: a bar of 44 starts at 10 + (168
        // - 44) / 2 = 72, a square one at 10.
        float pictureTop = 10 + (PictureSize - box.Y) / 2;
        if (key == SpriteKeys.BarFill)
        {
            // A fill is shown as the game uses it: over its trough, tinted, part way.
            Picture(world, cell, SpriteKeys.BarBack, box, pictureTop);
            var fill = Picture(world, cell, key, box, pictureTop);
            fill.color = FillTint;
            fill.fillMethod = FillMethod.Horizontal;
            fill.fillAmount = 0.7f;
        }
        else if (key == SpriteKeys.Dungeon.ClockFill)
        {
            // The time left lies over the clock's dial as a shrinking pie.
            Picture(world, cell, SpriteKeys.Dungeon.Clock, box, pictureTop);
            var fill = Picture(world, cell, key, box, pictureTop);
            fill.color = ClockFillTint;
            fill.fillMethod = FillMethod.Radial360;
            fill.fillAmount = 0.6f;
        }
        else if (key == SpriteKeys.Cover)
        {
            Picture(world, cell, SpriteKeys.Weapon(14), box, pictureTop);
            Picture(world, cell, key, box, pictureTop);
        }
        else if (key == SpriteKeys.Badge)
        {
            // A notice dot sits on the corner of a menu icon.
            Picture(world, cell, SpriteKeys.IconMail, box, pictureTop);
            // The badge has its own small box but shares the icon's top, since pictureTop was
            // worked out for the square of 168.
            var badge = Picture(world, cell, key, new Vector2(56, 56), pictureTop);
            // Moves the centred badge to the icon's right edge: 56 plus half its width, 28, is 84,
            // which is half of 168.
            badge.widget.anchoredPosition += new Vector2(56, 0);
        }
        else Picture(world, cell, key, box, pictureTop);

        var label = Label(world, cell, "Key", key, 24, LabelColor);
        // The label begins at 228 - 6 - 44 = 178, just where the picture area ends (10 + 168). A
        // larger PictureSize or LabelHeight would make them overlap unless CellHeight grows too.
        label.widget.At(0.5f, 1, 0, -6, CellWidth - 12, LabelHeight);
        return w;
    }

    /// <summary>
    /// Returns the image so that the caller can tint, fill or shift it. It takes no raycasts, so it
    /// does not stand between the pointer and the scrolling list.
    /// </summary>
    private static Image Picture(World world, GameObject cell, string key, Vector2 box, float top)
    {
        var img = world.CreateObject("Picture", cell).AddComponent<Image>();
        img.sprite = key;
        img.widget.At(0.5f, 0, 0, top, box.X, box.Y);
        img.widget.raycastTarget = false;
        return img;
    }

    // ---- the battle preview ----

    public static readonly Vector3 CameraPosition = new(0, 12.5f, -12.5f);
    /// <summary>
    /// The camera and field values equal those in DevScene but are separate constants, so a change
    /// has to be made in both to keep the two views alike.
    /// </summary>
    public static readonly Vector3 CameraLookAt = new(0, 0, 1.2f);
    public const float CameraFieldOfView = 40f;
    public static readonly Vector3 FieldCentre = new(0, 0, 3);
    public const float FieldSize = 40f;
    public const float KnightSize = 1.8f;
    public const float MonsterSize = 1.25f;
    public const float BossSize = 2.8f;
    /// <summary>
    /// The first eight form the inner ring and the rest the outer one. A count below 14 would also
    /// drop the mimic, which is tied to index 13.
    /// </summary>
    public const int MonsterCount = 20;
    /// <summary>
    /// This and the next three are intervals of separate timers in BattlePreview.Update, so
    /// strikes, gear, ranks and effects meet in changing combinations.
    /// </summary>
    public const float SwingSeconds = 0.5f;
    public const float GearSeconds = 1.6f;
    public const float RankSeconds = 2.4f;
    public const float EffectSeconds = 0.3f;

    /// <summary>Where the props of a theme stand: round the edge of the fighting ground.</summary>
    public static readonly Vector3[] PropSpots =
    {
        new(-6.2f, 0, 9.5f), new(-3.0f, 0, 10.5f), new(1.5f, 0, 10.8f), new(5.6f, 0, 9.8f), new(-7.4f, 0, 5.5f),
        new(7.2f, 0, 5.8f), new(-7.0f, 0, 1.0f), new(6.8f, 0, 0.8f), new(-5.6f, 0, -2.8f), new(5.4f, 0, -3.0f),
    };

    /// <summary>
    /// Ground, props and boss get no key here. ApplyTheme supplies them, so it is called at the
    /// end, once the references it writes through are assigned.
    /// </summary>
    public static void BuildBattle(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>().fieldOfView = CameraFieldOfView;
        cam.position = CameraPosition;
        cam.LookAt(CameraLookAt, flat: false);

        var field = world.CreateObject(FieldName);
        field.position = FieldCentre;
        var ground = field.AddComponent<Sprite>();
        ground.size = FieldSize;
        ground.lieFlat = true;
        ground.sortOffset = -100;

        var props = new List<Sprite>();
        foreach (var at in PropSpots)
        {
            var go = world.CreateObject(PropName);
            go.position = at;
            Shadow(world, go, 1.3f);
            var s = go.AddComponent<Sprite>();
            s.size = 2.2f;
            props.Add(s);
        }

        var monsters = new List<Sprite>();
        for (int i = 0; i < MonsterCount; i++)
        {
            // Two rings round the knight, the far one wider.
            bool outer = i >= 8;
            // Index and count within the ring: monster 13 is number 5 of the twelve on the outer
            // ring.
            int k = outer ? i - 8 : i;
            int n = outer ? MonsterCount - 8 : 8;
            // The inner eight stand 45 degrees apart starting at 0, the outer twelve 30 degrees
            // apart starting at 15. Monster 13 gets 5.5 / 12 of a turn, which is 165 degrees.
            float a = (k + (outer ? 0.5f : 0)) / n * MathF.Tau;
            float r = outer ? 4.6f : 2.4f;
            var go = world.CreateObject(MonsterName);
            // The factor 1.25 widens the circles to ellipses with half axes of 3.0 by 2.4 and 5.75
            // by 4.6. The 2.6 is also the knight's z, so both have to change together to keep him
            // in the middle.
            go.position = new Vector3(MathF.Cos(a) * r * 1.25f, 0, 2.6f + MathF.Sin(a) * r);
            Shadow(world, go, 0.95f);
            var s = go.AddComponent<Sprite>();
            // The kinds repeat from the first once the index passes the last.
            s.key = i == 13 ? MimicKey : MonsterKeys[i % MonsterKeys.Length];
            s.size = MonsterSize;
            // Monsters on the right are mirrored so that they look toward the middle.
            s.flipX = go.position.X > 0;
            monsters.Add(s);
        }
        var bossObj = world.CreateObject("Boss");
        bossObj.position = new Vector3(0, 0, 8.2f);
        Shadow(world, bossObj, 2.2f);
        var boss = bossObj.AddComponent<Sprite>();
        boss.size = BossSize;

        var knight = world.CreateObject(KnightName);
        knight.position = new Vector3(0, 0, 2.6f);
        Shadow(world, knight, 1.0f);
        var hero = knight.AddComponent<Sprite>();
        hero.key = SpriteKeys.Knight;
        hero.size = KnightSize;

        var root = Canvas(world, "Battle Canvas");
        var header = world.CreateObject("Header", root).AddComponent<Image>();
        header.sprite = SpriteKeys.Panel;
        header.widget.At(0.5f, 0, 0, Margin, 1080 - 2 * Margin, 180);
        var themeLabel = Label(world, header.gameObject, ThemeLabelName, "", 44, TitleColor);
        themeLabel.alignment = TextAnchor.MiddleLeft;
        // The inset of 560 clears both buttons; the farther one reaches 290 + 230 = 520 from the
        // right edge.
        themeLabel.widget.Stretch(30, 14, 560, 84);
        var fps = Label(world, header.gameObject, FpsName, "FPS", 34, LabelColor);
        fps.alignment = TextAnchor.MiddleLeft;
        fps.widget.Stretch(30, 96, 560, 16);
        var themeButton = ButtonWithLabel(world, header.gameObject, ThemeButtonName, "테마");
        themeButton.widget.At(1, 0.5f, -290, 0, 230, 116);
        var back = ButtonWithLabel(world, header.gameObject, GalleryButtonName, "목록");
        back.widget.At(1, 0.5f, -24, 0, 230, 116);
        back.onClick += () => world.scenes.Load(GalleryName);

        // The behaviour sits on the knight but drives the whole field through these references.
        // They start out null or empty, so its methods depend on the assignments that follow.
        var preview = knight.AddComponent<BattlePreview>();
        preview.ground = ground;
        preview.props = props;
        preview.monsters = monsters;
        preview.boss = boss;
        preview.hero = hero;
        preview.themeLabel = themeLabel;
        preview.fps = fps;
        themeButton.onClick += () => preview.NextTheme();
        preview.ApplyTheme();
    }

    private static void Shadow(World world, GameObject owner, float size) =>
        GroundShadow.Add(world, owner, size, Color.White, name: owner.name + " Shadow", lift: 0.01f);

    // ---- widgets ----

    private static GameObject Canvas(World world, string name)
    {
        var root = world.CreateObject(name);
        root.AddComponent<Canvas>();
        root.AddComponent<Widget>().Stretch();
        return root;
    }

    /// <summary>
    /// Puts image and button on one object with the text as a child; the caller places it and
    /// attaches onClick.
    /// </summary>
    private static Button ButtonWithLabel(World world, GameObject parent, string name, string text)
    {
        var img = world.CreateObject(name, parent).AddComponent<Image>();
        img.sprite = SpriteKeys.Button;
        var button = img.gameObject.AddComponent<Button>();
        Label(world, img.gameObject, name + " Label", text, 44, Color.White).widget.Stretch(10, 8, 10, 18);
        return button;
    }

    private static Text Label(World world, GameObject parent, string name, string text, float size, Color color)
    {
        var t = world.CreateObject(name, parent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.outlineWidth = 3;
        t.outlineColor = Outline;
        return t;
    }

    // ---- behaviours of these scenes ----

    /// <summary>Switches off the cells scrolled out of view, so the list draws only what shows.</summary>
    internal sealed class OffscreenCells : Behaviour
    {
        public List<Widget> cells = new();
        public Widget list = null!;

        /// <summary>
        /// Works on screen rectangles because the cells move with the content while the list stays
        /// put. It relies on ScreenRect answering for an inactive cell too, or a hidden cell could
        /// not come back.
        /// </summary>
        protected override void LateUpdate()
        {
            var view = list.ScreenRect();
            foreach (var c in cells)
            {
                var r = c.ScreenRect();
                // A cell stays on until it is more than one CellHeight outside the view. With a
                // view from 200 to 1920, a cell ending at -30 is still on, while one ending at -40
                // is off.
                bool shown = r.yMax >= view.y - CellHeight && r.y <= view.yMax + CellHeight;
                // Calls SetActive only on a change, not each frame for each cell.
                if (c.gameObject.activeSelf != shown) c.gameObject.SetActive(shown);
            }
        }
    }

    /// <summary>Keeps the preview busy: monsters step and get struck, the knight swings and changes gear and rank, effects burst.</summary>
    internal sealed class BattlePreview : Behaviour
    {
        public Sprite ground = null!, boss = null!, hero = null!;
        public List<Sprite> props = new(), monsters = new();
        public Text themeLabel = null!, fps = null!;
        public int theme;

        private float _swing, _gear, _rank, _effect, _fpsTime;
        private int _gearIndex, _rankIndex, _effectIndex, _frames, _target;

        public void NextTheme()
        {
            theme = (theme + 1) % ThemeGrounds.Length;
            ApplyTheme();
        }

        /// <summary>
        /// Rewrites keys and tints on the existing sprites, so a theme change creates no objects.
        /// </summary>
        public void ApplyTheme()
        {
            ground.key = ThemeGrounds[theme];
            var set = ThemeProps[theme];
            for (int i = 0; i < props.Count; i++) props[i].key = set[i % set.Length];
            // The mimic is recognised by its key, so the monsters need their keys before a theme
            // is applied.
            foreach (var m in monsters) m.color = m.key == MimicKey ? Color.White : ThemeTints[theme];
            boss.key = BossKeys[theme % BossKeys.Length];
            themeLabel.text = $"전투 미리보기 — {ThemeTitles[theme]}";
        }

        /// <summary>
        /// Pose values carry the motion: 0 is standing, between 0 and 1 a step, and from 1 towards
        /// 2 a strike.
        /// </summary>
        protected override void Update()
        {
            float dt = Time.deltaTime;
            float t = world.time.time;
            for (int i = 0; i < monsters.Count; i++)
            {
                var m = monsters[i];
                // Half of them walk on the spot, the others wind up and strike now and then.
                if (i % 2 == 0) m.pose = 0.001f + ((t * 1.3f + i * 0.17f) % 1f) * 0.998f;
                else
                {
                    // A cycle of two seconds, shifted by 0.23 per monster so that they do not
                    // strike in unison. The first 0.35 of it takes the pose from 1 to 2, the rest
                    // is standing. At t = 0 monster 1 has c = 0.23 and pose 1.66, while monster 3
                    // has c = 0.69 and pose 0.
                    float c = (t * 0.5f + i * 0.23f) % 1f;
                    m.pose = c < 0.35f ? 1 + c / 0.35f : 0;
                }
                m.phase = (t * 0.5f + i * 0.1f) % 1f;
                // A flash of 1 fades out in a quarter of a second.
                m.flash = MathF.Max(0, m.flash - dt * 4);
            }
            // In a cycle of 2.5 seconds the boss strikes for one second and steps for the rest.
            // The step phase is squeezed into 0.001 to 0.999, because 0 would mean standing and 1
            // the start of a strike.
            boss.pose = ((t * 0.4f) % 1f) < 0.4f ? 1 + ((t * 0.4f) % 1f) / 0.4f : 0.001f + ((t * 0.9f) % 1f) * 0.998f;
            boss.phase = (t * 0.3f) % 1f;

            _swing += dt;
            if (_swing >= SwingSeconds)
            {
                // Subtracting keeps the overshoot, so uneven frames do not slow the average rate:
                // 0.51 leaves 0.01. The gear, rank and effect timers do the same.
                _swing -= SwingSeconds;
                // Goes 7, 14, 1, 8 and so on. As 7 and 20 share no factor, each monster has its
                // turn before one repeats; with 21 monsters only three would ever be struck. The
                // list must not be empty.
                _target = (_target + 7) % monsters.Count;
                var m = monsters[_target];
                m.flash = 1;
                hero.flipX = m.gameObject.position.X < hero.gameObject.position.X;
            }
            hero.pose = 1 + _swing / SwingSeconds;

            _gear += dt;
            if (_gear >= GearSeconds)
            {
                _gear -= GearSeconds;
                // Raised before use, so the first change comes from index 1, not 0. The + 1 turns
                // a remainder into a number from 1 to the count, and weapons and shields wrap on
                // their own counts.
                _gearIndex++;
                hero.held = ItemCatalog.Sprite_Item(ItemCatalog.WeaponId(_gearIndex % ItemCatalog.WeaponCount + 1));
                hero.heldSecondary = ItemCatalog.Sprite_Item(ItemCatalog.ShieldId(_gearIndex % ItemCatalog.ShieldCount + 1));
            }
            _rank += dt;
            if (_rank >= RankSeconds)
            {
                _rank -= RankSeconds;
                // Runs from 1 to KnightRanks and back to 1. The initial 0 is not a rank; until the
                // first change the key from BuildBattle stays.
                _rankIndex = _rankIndex % KnightRanks + 1;
                hero.key = SpriteKeys.KnightRank(_rankIndex);
            }

            _effect += dt;
            if (_effect >= EffectSeconds)
            {
                _effect -= EffectSeconds;
                // Passes over the first three names and cycles through the six from Hit to
                // LevelUp, so the order of EffectNames matters and it needs more than three
                // entries.
                var name = EffectNames[3 + _effectIndex % (EffectNames.Length - 3)];
                // With twenty monsters the steps of five visit 0, 5, 10 and 15 in turn.
                var at = monsters[(_effectIndex * 5) % monsters.Count].gameObject.position;
                if (name == EffectKeys.LevelUp) at = hero.gameObject.position;
                // Spawn and LevelUp burst just above the ground, the others at 0.6. LevelUp is
                // also twice as large and appears at the knight.
                world.particles.Burst(name, at + new Vector3(0, name is EffectKeys.Spawn or EffectKeys.LevelUp ? 0.02f : 0.6f, 0),
                    name == EffectKeys.LevelUp ? 1.2f : 0.6f);
                _effectIndex++;
            }

            _frames++;
            // Unscaled time keeps the reading independent of the game's time scale. It is an
            // average: 30 frames in 0.5 seconds read as 60.
            _fpsTime += Time.unscaledDeltaTime;
            if (_fpsTime >= 0.5f)
            {
                fps.text = $"FPS {MathF.Round(_frames / _fpsTime)} · 몬스터 {monsters.Count} · 효과 {world.particles.Bursts.Count}";
                _frames = 0;
                _fpsTime = 0;
            }
        }
    }
}

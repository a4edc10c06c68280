/*
 * Checks layout, pointer and keyboard input, scrolling and draw order of the widgets, and then the
 * scripted taps of TapScript. WidgetTests builds one canvas in Make and hands out its parts in a
 * Ui object, whose events list gathers the button callbacks in the order they fire. Input goes in
 * through TestHost helpers such as Click and Press, or straight into world.input when several
 * events must share one frame, and is acted on as frames are stepped. Positions are in screen
 * pixels from the top left, on a screen 1080 wide and 1920 high.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Platform;

public class WidgetTests
{
    /// <summary>
    /// Filled in by Make while the scene is built, which is why the fields start as null! and can
    /// be used freely once Make returns. Button and list item write to the same events list, so
    /// tests clear it between stages.
    /// </summary>
    private sealed class Ui
    {
        public Button button = null!;
        public readonly List<string> events = new();
        public GameObject blocker = null!;
        public Slider slider = null!;
        public Toggle toggle = null!;
        public ScrollList list = null!;
        public Button listItem = null!;
        public InputField field = null!;
    }

    private static (TestHost t, Ui ui) Make()
    {
        var ui = new Ui();
        var t = TestHost.Scene(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<Widget>().Stretch();

            var b = w.CreateObject("Button", canvas);
            // Covers x 100 to 300 and y 100 to 200, wholly inside the popup's 500 by 300 area,
            // which the blocking tests depend on.
            b.AddComponent<Widget>().At(0, 0, 100, 100, 200, 100);
            b.AddComponent<Image>();
            ui.button = b.AddComponent<Button>();
            ui.button.onPointerDown += () => ui.events.Add("down");
            ui.button.onPointerUp += () => ui.events.Add("up");
            ui.button.onPointerExit += () => ui.events.Add("exit");
            ui.button.onClick += () => ui.events.Add("click");

            var s = w.CreateObject("Slider", canvas);
            s.AddComponent<Widget>().At(0, 0, 100, 400, 400, 50);
            ui.slider = s.AddComponent<Slider>();
            ui.slider.maxValue = 10;

            var tg = w.CreateObject("Toggle", canvas);
            tg.AddComponent<Widget>().At(0, 0, 100, 500, 80, 80);
            ui.toggle = tg.AddComponent<Toggle>();

            var sl = w.CreateObject("List", canvas);
            sl.AddComponent<Widget>().At(0, 0, 600, 100, 400, 400);
            ui.list = sl.AddComponent<ScrollList>();
            var content = w.CreateObject("Content", sl);
            // Content 1200 high in a list 400 high leaves 800 pixels of travel; the scroll test
            // divides by that number.
            ui.list.content = content.AddComponent<Widget>().At(0, 0, 0, 0, 400, 1200);
            var item = w.CreateObject("Item", content);
            item.AddComponent<Widget>().At(0, 0, 0, 0, 400, 150);
            ui.listItem = item.AddComponent<Button>();
            ui.listItem.onClick += () => ui.events.Add("item");

            var f = w.CreateObject("Field", canvas);
            f.AddComponent<Widget>().At(0, 0, 100, 700, 600, 90);
            ui.field = f.AddComponent<InputField>();
            ui.field.characterLimit = 8;

            // A popup panel over the top-left: blocks the button beneath while shown.
            ui.blocker = w.CreateObject("Popup", canvas);
            ui.blocker.AddComponent<Widget>().At(0, 0, 0, 0, 500, 300);
            ui.blocker.AddComponent<Image>();
            ui.blocker.SetActive(false);
        });
        t.Step();
        return (t, ui);
    }

    [Fact]
    public void Anchored_layout_follows_anchors_pivot_and_scale()
    {
        var (t, ui) = Make();
        Assert.Equal(new Rect(100, 100, 200, 100), ui.button.widget.ScreenRect());
        ui.button.gameObject.localScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(100, 100, 400, 200), ui.button.widget.ScreenRect()); // pivot top-left stays put
        var w = t.world.CreateObject("Corner", t.Find("Canvas")).AddComponent<Widget>();
        // Anchored to the bottom right corner, with the box's own far corner as its pivot: x is
        // 1080 - 10 - 50 = 1020 and y is 1920 - 10 - 50 = 1860.
        w.At(1, 1, -10, -10, 50, 50);
        Assert.Equal(new Rect(1020, 1860, 50, 50), w.ScreenRect());
        // The four numbers are insets from left, top, right and bottom, so the width is 1080 - 10
        // - 30 = 1040 and the height 1920 - 20 - 40 = 1860.
        w.Stretch(10, 20, 30, 40);
        Assert.Equal(new Rect(10, 20, 1040, 1860), w.ScreenRect());
    }

    [Fact]
    public void A_layout_pass_gives_the_same_boxes_and_a_new_pass_sees_changes()
    {
        var (t, ui) = Make();
        var item = ui.listItem.widget;
        var outside = item.ScreenRect();
        t.world.ui.BeginLayoutPass();
        Assert.Equal(outside, item.ScreenRect());
        t.world.ui.EndLayoutPass();
        // Moves the parent between two passes; a box of the item kept from the first pass would
        // still show the old y below.
        ui.list.content!.anchoredPosition += new Vector2(0, -50);
        t.world.ui.BeginLayoutPass();
        Assert.Equal(outside.y - 50, item.ScreenRect().y, 3);
        t.world.ui.EndLayoutPass();
        Assert.Equal(0, t.world.ui.layoutPass);
    }

    [Fact]
    public void Button_reports_down_up_exit_and_clicks_only_when_released_over_it()
    {
        var (t, ui) = Make();
        t.Click("Button");
        Assert.Equal(new[] { "down", "up", "click" }, ui.events);
        ui.events.Clear();
        // The pointer leaves before the release. The button still gets its "up", since it took the
        // press, but no click follows.
        t.Press("Button").MoveTo(new Vector2(900, 1800)).ReleaseAt(new Vector2(900, 1800));
        Assert.Equal(new[] { "down", "exit", "up" }, ui.events);
        ui.events.Clear();
        ui.button.interactable = false;
        t.Click("Button");
        Assert.Empty(ui.events);
    }

    [Fact]
    public void A_press_and_a_release_in_one_frame_are_a_tap()
    {
        var (t, ui) = Make();
        var at = t.CenterOf("Button");
        // Both events are queued before the single Step, so code that only looked at whether the
        // pointer is down at frame time would miss the tap.
        t.world.input.PointerDown(at);
        t.world.input.PointerUp(at);
        t.Step();
        Assert.Equal(new[] { "down", "up", "click" }, ui.events);
        Assert.False(ui.button.isPressed);

        at = t.CenterOf("Toggle");
        t.world.input.PointerDown(at);
        t.world.input.PointerUp(at);
        t.Step();
        Assert.True(ui.toggle.isOn);
    }

    [Fact]
    public void Letting_go_and_touching_again_in_one_frame_ends_the_old_press_before_the_new_one()
    {
        var (t, ui) = Make();
        t.Press("Button");
        // The release must be handled before the new press, in the order the calls came in;
        // otherwise Button would stay pressed or Toggle would lose its press.
        t.world.input.PointerUp(t.CenterOf("Button"));
        t.world.input.PointerDown(t.CenterOf("Toggle"));
        t.Step();
        Assert.False(ui.button.isPressed);
        Assert.Contains("up", ui.events);
        Assert.True(ui.toggle.isPressed);
        Assert.False(ui.toggle.isOn); // still held: it flips when let go
        t.Release();
        Assert.True(ui.toggle.isOn);
    }

    [Fact]
    public void A_panel_blocks_input_to_what_lies_beneath()
    {
        var (t, ui) = Make();
        // The popup has an Image but no handlers. It still swallows the tap, and the press counts
        // as one on the UI.
        ui.blocker.SetActive(true);
        t.Click("Button");
        Assert.Empty(ui.events);
        Assert.True(t.world.ui.pressHitUi);
        ui.blocker.SetActive(false);
        t.Click("Button");
        Assert.Contains("click", ui.events);
        // Nothing lies at this point but the stretched canvas widget, which has no picture and so
        // does not count as a hit.
        t.PressAt(new Vector2(540, 1500)).Release();
        Assert.False(t.world.ui.pressHitUi); // a tap on the field, not the UI
    }

    [Fact]
    public void A_picture_set_to_take_no_taps_keeps_to_it_when_it_was_built_switched_off()
    {
        var (t, ui) = Make();
        var veil = t.world.CreateObject("Veil", t.Find("Canvas"));
        // The veil is switched off before its parts are added and its flag is set, so whatever the
        // Image does on being switched on comes after the flag and must not undo it. It covers the
        // button, so a lost flag would stop the click.
        veil.SetActive(false);
        veil.AddComponent<Widget>().At(0, 0, 0, 0, 500, 300);
        veil.AddComponent<Image>().widget.raycastTarget = false;
        veil.SetActive(true);
        t.Click("Button");
        Assert.Contains("click", ui.events);
    }

    [Fact]
    public void Slider_follows_the_drag_and_toggle_flips_on_click()
    {
        var (t, ui) = Make();
        var r = ui.slider.widget.ScreenRect();
        float changed = -1;
        ui.slider.onValueChanged += v => changed = v;
        // The slider spans x 100 to 500, so the drag runs from 200 to 400, and three quarters of
        // the maximum 10 is 7.5.
        t.PressAt(new Vector2(r.x + r.width * 0.25f, r.center.Y)).MoveTo(new Vector2(r.x + r.width * 0.75f, r.center.Y));
        Assert.Equal(7.5f, ui.slider.value, 3);
        // Far outside the slider: the drag still holds it, and the value stops at the maximum.
        t.MoveTo(new Vector2(r.xMax + 500, r.center.Y)).Release();
        Assert.Equal(10f, ui.slider.value);
        Assert.Equal(10f, changed);
        t.Click("Toggle");
        Assert.True(ui.toggle.isOn);
        t.Click("Toggle");
        Assert.False(ui.toggle.isOn);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_and_takes_the_press_from_the_item_without_a_click()
    {
        var (t, ui) = Make();
        var start = t.CenterOf("Item");
        // A drag of 300 pixels over 800 of travel comes to 0.375; the check for more than 0.3
        // leaves slack for movement used up before the list takes over the press.
        t.PressAt(start).MoveTo(start + new Vector2(0, -100)).MoveTo(start + new Vector2(0, -300)).ReleaseAt(start + new Vector2(0, -300));
        Assert.DoesNotContain("item", ui.events);
        Assert.True(ui.list.normalizedPosition > 0.3f, $"scrolled to {ui.list.normalizedPosition}");
        t.Step(60); // coasting stops inside the range
        Assert.InRange(ui.list.normalizedPosition, 0f, 1f);
        ui.list.normalizedPosition = 0;
        // The pointer has to be over the list for the wheel to reach it. Two notches scroll 240
        // pixels, 120 each, and 240 of 800 is 0.3.
        t.world.input.PointerMove(t.CenterOf("List"));
        t.world.input.wheel = -2;
        t.Step();
        Assert.Equal(240f / 800f, ui.list.normalizedPosition, 3);
        // Back to the top, so that the item is in view again and a plain tap can show that it
        // still clicks.
        ui.list.normalizedPosition = 0;
        t.Step();
        t.Click("Item");
        Assert.Contains("item", ui.events);
    }

    [Fact]
    public void Input_field_takes_typed_text_up_to_its_limit()
    {
        var (t, ui) = Make();
        string? ended = null;
        ui.field.onEndEdit += s => ended = s;
        t.Click("Field");
        Assert.True(ui.field.isFocused);
        // The limit of 8 counts characters, not bytes: three Korean syllables leave room for five
        // letters, and "fgh" is dropped.
        t.Type("기사님").Type("abcdefgh");
        Assert.Equal("기사님abcde", ui.field.text);
        t.Key(Key.Backspace);
        Assert.Equal("기사님abcd", ui.field.text);
        t.Key(Key.Enter);
        Assert.False(ui.field.isFocused);
        Assert.Equal("기사님abcd", ended);
        // Enter took the focus away, so further typing must leave the text as it is.
        t.Type("zz");
        Assert.Equal("기사님abcd", ui.field.text);
    }

    [Fact]
    public void Draw_order_follows_canvas_sort_order_then_the_tree()
    {
        var (t, _) = Make();
        var top = t.world.CreateObject("Top");
        top.AddComponent<Canvas>().sortOrder = 10;
        top.AddComponent<Widget>().Stretch();
        // Made after Top and the main canvas yet expected first in the list, so the sort order
        // outranks the order of creation.
        var under = t.world.CreateObject("Under");
        under.AddComponent<Canvas>().sortOrder = -1;
        under.AddComponent<Widget>().Stretch();
        var names = t.world.ui.FreshDrawList().Select(w => w.gameObject.name).ToList();
        Assert.Equal("Under", names[0]);
        Assert.Equal("Top", names[^1]);
        Assert.True(names.IndexOf("Content") < names.IndexOf("Item"));
        Assert.DoesNotContain("Popup", names);
    }
}

public class TapScriptTests
{
    [Theory]
    [InlineData("Btn", true)]
    [InlineData("Btn@12", true)]
    [InlineData("Btn@0", false)]
    [InlineData("Btn@x", false)]
    [InlineData("@5", false)]
    public void Specs_are_read(string spec, bool ok) => Assert.Equal(ok, new TapScript().TryAdd(spec));

    [Fact]
    public void A_scripted_tap_clicks_the_named_widget_at_its_frame()
    {
        int clicks = 0, clickFrame = 0;
        var t = TestHost.Scene(w =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<Widget>().Stretch();
            var b = w.CreateObject("Go", canvas);
            b.AddComponent<Widget>().At(0, 0, 300, 300, 200, 100);
            b.AddComponent<Button>().onClick += () => { clicks++; clickFrame = w.time.frameCount; };
        });
        var script = new TapScript();
        script.TryAdd("Go@5");
        // BeforeFrame must come ahead of each Step, so that the tap's input is there when the
        // frame runs. The loop goes on past frame 5 to show that the tap happens once; its click
        // arrives when frameCount is 6.
        for (int i = 0; i < 10; i++)
        {
            script.BeforeFrame(t.world);
            t.Step();
        }
        Assert.Equal(1, clicks);
        Assert.Equal(6, clickFrame);
    }
}

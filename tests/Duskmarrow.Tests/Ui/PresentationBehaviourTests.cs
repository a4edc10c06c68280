/*
 * Drives small hand-built scenes through TestHost's frame loop and checks what the presentation
 * components leave on widgets and objects. Each test builds its scene in the callback given to
 * TestHost.Scene, which runs it before returning, so the captured locals are filled when the
 * assertions read them. Some assertions follow SetActive directly and pin what must happen without
 * a frame; the others step first and check the result of running frames. The model-table tests
 * reset static state before building, because MeshContainer is reached through a static instance.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Ui;

/// <summary>Tween restarts, the upright hold and the list clip of effects, through the frame loop.</summary>
public sealed class PresentationBehaviourTests
{
    [Fact]
    public void Every_switch_on_plays_the_position_alpha_and_scale_tweens_from_their_beginning()
    {
        TweenPlayer? move = null, fadeA = null, fadeB = null, grow = null;
        GameObject? go = null;
        var t = TestHost.Scene(w =>
        {
            go = w.CreateObject("Popup", TestHost.Canvas(w));
            go.AddComponent<Widget>().At(0.5f, 0.5f, 0, 0, 200, 200);
            // Switched off before the tweens are added, so that the first SetActive(true) in the
            // loop is a real switch-on.
            go.SetActive(false);
            move = TweenPlayer.Add(go, TweenChannel.Position, new Vector3(0, 300, 0), Vector3.Zero, 0.3f);
            fadeA = TweenPlayer.Add(go, TweenChannel.Alpha, Vector3.Zero, Vector3.One, 0.3f);
            var child = w.CreateObject("Glow", go);
            child.AddComponent<Widget>();
            fadeB = TweenPlayer.Add(child, TweenChannel.Alpha, Vector3.One, new Vector3(0.2f), 0.3f);
            grow = TweenPlayer.Add(go, TweenChannel.Scale, new Vector3(0.5f), Vector3.One, 0.3f, Ease.OutBack);
            var reset = go.AddComponent<TweenReset>();
            reset.ts_pos = move;
            // The list reaches across objects: fadeB sits on the child, yet it must restart
            // together with the popup's own fade.
            reset.ta = [fadeA, fadeB];
            reset.ts = grow;
        });
        var widget = go!.GetComponent<Widget>()!;
        var glow = go.Find("Glow")!.GetComponent<Widget>()!;
        for (int round = 0; round < 2; round++)
        {
            // No frame runs between this call and the checks below, so the start values must be in
            // place when SetActive returns. In the second round a tween that merely resumed would
            // show a Y between 0 and 300 instead of 300.
            go.SetActive(true);
            // At once: every tween stands at its beginning.
            Assert.Equal(new Vector2(0, 300), widget.anchoredPosition);
            Assert.Equal(0f, widget.alpha);
            Assert.Equal(1f, glow.alpha);
            Assert.Equal(new Vector3(0.5f), go.localScale);
            t.StepSeconds(0.15f);
            Assert.InRange(widget.anchoredPosition.Y, 1f, 299f);
            Assert.InRange(widget.alpha, 0.01f, 0.99f);
            if (round == 0)
            {
                // Switched off half way: the next switch-on starts over, not from half way.
                go.SetActive(false);
                continue;
            }
            // With the 0.15 s already stepped this makes 0.45 s, past the 0.3 s each tween lasts,
            // so the end values are exact and not still approaching.
            t.StepSeconds(0.3f);
            Assert.Equal(Vector2.Zero, widget.anchoredPosition);
            Assert.Equal(1f, widget.alpha);
            Assert.Equal(0.2f, glow.alpha, 4);
            Assert.Equal(Vector3.One, go.localScale);
            Assert.False(grow!.isPlaying);
        }
    }

    [Fact]
    public void Without_a_scale_tween_set_the_objects_own_scale_tween_restarts_and_a_rotation_tween_turns()
    {
        GameObject? go = null;
        var t = TestHost.Scene(w =>
        {
            go = w.CreateObject("Thing");
            go.SetActive(false);
            // This tween is not handed to TweenReset, whose ts stays unset; the restart checked at
            // the end has to work without that reference.
            TweenPlayer.Add(go, TweenChannel.Scale, Vector3.Zero, new Vector3(2), 0.2f, Ease.Linear);
            var spin = TweenPlayer.Add(go, TweenChannel.Rotation, Vector3.Zero, new Vector3(0, 0, 90), 0.2f, Ease.Linear);
            go.AddComponent<TweenReset>().tr = spin;
        });
        go!.SetActive(true);
        Assert.Equal(Vector3.Zero, go.localScale);
        t.StepSeconds(0.3f);
        Assert.Equal(new Vector3(2), go.localScale);
        var end = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared: close to 1 means equal, whichever sign the tween produced.
        Assert.True(MathF.Abs(Quaternion.Dot(end, go.localRotation)) > 0.9999f);
        go.SetActive(false);
        // Off and on with no frame between: scale and rotation must be back at their beginnings
        // from the switch alone, after both tweens had finished.
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.localScale);
        Assert.Equal(Quaternion.Identity, go.localRotation);
    }

    [Fact]
    public void A_billboard_keeps_its_target_at_the_rotation_it_had_while_the_owner_turns()
    {
        GameObject? bar = null, owner = null;
        var start = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        var t = TestHost.Scene(w =>
        {
            owner = w.CreateObject("Monster");
            var spin = owner.AddComponent<updateRotate>();
            spin.fRotSpeed = 120;
            spin.RotPos = "y";
            bar = w.CreateObject("HealthBar", owner);
            // The bar is a child of the spinning owner, so without the billboard it would turn
            // along. Its tilt of 0.4 about X is set before it becomes the target, and that is the
            // rotation to be held.
            bar.rotation = start;
            // Set after creation, as a scene builder does.
            w.CreateObject("Holder", owner).AddComponent<Billboard>().Trs_Target = bar;
        });
        t.Step(20);
        // Proves that the owner really turned; otherwise the check on the bar would pass with
        // nothing to hold against.
        Assert.NotEqual(Quaternion.Identity, owner!.rotation);
        Assert.True(MathF.Abs(Quaternion.Dot(start, bar!.rotation)) > 0.99999f, $"held at {bar.rotation}");
    }

    [Fact]
    public void An_effect_in_a_list_is_clipped_to_the_lists_box_which_it_follows_when_the_list_moves()
    {
        ScrollList? list = null;
        Image? glow = null;
        var t = TestHost.Scene(w =>
        {
            var root = TestHost.Canvas(w);
            list = w.CreateObject("List", root).AddComponent<ScrollList>();
            list.widget.At(0.5f, 0.5f, 0, 0, 600, 400);
            var content = w.CreateObject("Content", list.gameObject).AddComponent<Widget>();
            content.At(0.5f, 0, 0, 0, 600, 1200);
            list.content = content;
            var cell = w.CreateObject("Cell", content.gameObject).AddComponent<Widget>();
            cell.At(0.5f, 0, 0, 350, 560, 120);
            glow = w.CreateObject("Glow", cell.gameObject).AddComponent<Image>();
            glow.widget.Stretch(-30, -30, -30, -30);
            glow.gameObject.AddComponent<ParticleMask>();
        });
        t.Step();
        Assert.Equal(list!.widget.ScreenRect(), glow!.clipRect);
        // Shows that the clip cuts something: the glow's own rectangle runs lower than the list's,
        // so the clip cannot simply be the glow's box.
        Assert.True(glow.widget.ScreenRect().yMax > glow.clipRect!.Value.yMax, "the glow reaches past the list's bottom edge");

        list.ScrollBy(new Vector2(0, -200));
        // Scrolling moves the content inside the box, while this moves the box itself. A clip
        // rectangle remembered from the first frame would now be 150 off.
        list.widget.anchoredPosition += new Vector2(0, 150);
        t.Step();
        Assert.Equal(list.widget.ScreenRect(), glow.clipRect);
    }
}

/// <summary>The run's model tables.</summary>
[Collection("Global state")]
public sealed class MeshContainerTests
{
    /// <summary>
    /// Levels count from 1. The rows sit on both sides of each table's end: 27 is the last sword
    /// and 28 gives null, 24 the last shield and 25 gives null. A consumable has the empty model at
    /// level 5, but still null at level 0.
    /// </summary>
    public static TheoryData<MESH_TYPE, int, string?> Models => new()
    {
        { MESH_TYPE.SWORD_1HAND, 0, null },
        { MESH_TYPE.SWORD_1HAND, -3, null },
        { MESH_TYPE.SWORD_1HAND, 1, "weapon/01" },
        { MESH_TYPE.SWORD_1HAND, 27, "weapon/27" },
        { MESH_TYPE.SWORD_1HAND, 28, null },
        { MESH_TYPE.SHIELD, 1, "shield/01" },
        { MESH_TYPE.SHIELD, 24, "shield/24" },
        { MESH_TYPE.SHIELD, 25, null },
        { MESH_TYPE.CONSUMABLE, 5, MeshContainer.EmptyModel },
        { MESH_TYPE.CONSUMABLE, 0, null },
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_level_picks_its_model_from_the_table_of_its_kind(MESH_TYPE type, int level, string? model)
    {
        Duskmarrow.GameStatics.ResetAll();
        MeshContainer? mc = null;
        TestHost.Scene(w => mc = MeshContainer.Ensure(w));
        Assert.Equal(model, mc!.MeshLoad(type, level));
    }

    [Fact]
    public void A_second_container_destroys_itself_and_field_drops_take_their_model_from_the_tables()
    {
        Duskmarrow.GameStatics.ResetAll();
        MeshContainer? first = null;
        Duskmarrow.Battle.FieldItemInfo? drop = null;
        var t = TestHost.Scene(w =>
        {
            first = MeshContainer.Ensure(w);
            w.CreateObject("Another").AddComponent<MeshContainer>();
            drop = w.CreateObject("Drop").AddComponent<Duskmarrow.Battle.FieldItemInfo>();
        });
        // The duplicate is looked for after one frame. The search includes inactive objects, so a
        // null result means it is gone and not just switched off.
        t.Step();
        Assert.Same(first, MeshContainer.instance);
        Assert.Null(t.world.FindIncludingInactive("Another"));
        Assert.Same(first, MeshContainer.Ensure(t.world));

        // Entries are overwritten with models of other levels, so a match can only come from
        // reading the table. Item 1007 is the seventh sword, index 6, and item 2001 the first
        // shield, index 0.
        first!.Mesh_1HandSword[6] = "weapon/13";
        first.Mesh_Shield[0] = "shield/09";
        drop!.SetItem(1007);
        Assert.Equal("weapon/13", drop.iteminfo.itemImage);
        drop.SetItem(2001);
        Assert.Equal("shield/09", drop.iteminfo.itemImage);
    }
}

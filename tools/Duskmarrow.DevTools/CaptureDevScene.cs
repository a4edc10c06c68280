using System.Globalization;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.DevTools;

/// <summary>
/// Developer scene for item pictures: one sword or shield from the run's model tables on an empty stage, the
/// level and kind chosen with the buttons, and a right-click that writes the view to a transparent PNG.
/// </summary>
public static class CaptureDevScene
{
    public const string Name = "Capture";
    public const string DisplayName = "Capture Display";
    public const string LevelTextName = "Capture Level";
    public const string PrevName = "Btn_CapturePrev", NextName = "Btn_CaptureNext", KindName = "Btn_CaptureKind", SaveName = "Btn_CaptureSave";
    public const string HintText = "오른쪽 버튼을 떼면 투명 PNG로 저장합니다";
    public const float DisplaySize = 2.6f;

    public static string LevelText(MESH_TYPE type, int level) =>
        (type == MESH_TYPE.SHIELD ? "방패 " : "무기 ") + level.ToString(CultureInfo.InvariantCulture);

    public static void Build(World world)
    {
        MeshContainer.Ensure(world);
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>().fieldOfView = 30f;
        // The item stands in the upper part of the view, above the controls.
        cam.position = new Vector3(0, 0.7f, -12f);
        cam.LookAt(new Vector3(0, 0.7f, 0), flat: false);

        var display = world.CreateObject(DisplayName);
        var sprite = display.AddComponent<Sprite>();
        sprite.size = DisplaySize;
        var manager = display.AddComponent<CaptureManager>();
        manager.display = sprite;
        var trigger = display.AddComponent<TriggerCapture>();

        var root = world.CreateObject("Capture Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<Widget>().Stretch();
        var bar = UiKit.PictureAt(world, "Capture Bar", root, SpriteKeys.Panel, UiKit.PanelColor, 0.5f, 1, 0, -40, 1000, 430).gameObject;
        var level = UiKit.CaptionAt(world, LevelTextName, bar, LevelText(manager.meshType, manager.Level), 54, UiKit.Gold, 0.5f, 0, 0, 24, 600, 80);
        UiKit.CaptionAt(world, "Capture Hint", bar, HintText, 32, UiKit.CaptionGrey, 0.5f, 1, 0, -20, 940, 50);
        void Show() => level.text = LevelText(manager.meshType, manager.Level);
        UiKit.HudButton(world, PrevName, bar, SpriteKeys.Button, 0, 0, 30, 120, 200, 110, () =>
        {
            manager.Level = manager.Level <= 1 ? manager.maxLevel : manager.Level - 1;
            Show();
        }, "◀", 48, UiKit.ButtonColor);
        UiKit.HudButton(world, NextName, bar, SpriteKeys.Button, 1, 0, -30, 120, 200, 110, () =>
        {
            manager.Level = manager.Level >= manager.maxLevel ? 1 : manager.Level + 1;
            Show();
        }, "▶", 48, UiKit.ButtonColor);
        UiKit.HudButton(world, KindName, bar, SpriteKeys.Button, 0.5f, 0, 0, 120, 360, 110, () =>
        {
            manager.meshType = manager.meshType == MESH_TYPE.SHIELD ? MESH_TYPE.SWORD_1HAND : MESH_TYPE.SHIELD;
            manager.Level = Math.Min(manager.Level, manager.maxLevel);
            Show();
        }, "무기 / 방패", 42, UiKit.ButtonGold);
        // The same capture as the right button, for a tap (and for scripted runs).
        UiKit.HudButton(world, SaveName, bar, SpriteKeys.Button, 0.5f, 0, 0, 246, 360, 100, trigger.Capture, "저장", 42, UiKit.ButtonGreen);
    }
}

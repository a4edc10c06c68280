using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>The picture behind the intro and the login: the dark field, the knight with his sword, the game's name.</summary>
public static class TitleArt
{
    public const string Title = "DUSKMARROW";
    public const string Subtitle = "황혼의 기사";
    public const float GroundSide = 1920;
    public static readonly Color Veil = new(0.03f, 0.02f, 0.06f, 0.55f);

    /// <summary>Builds the picture on a new layer of the scene and returns the layer.</summary>
    public static GameObject Build(World world, string layerName, int sortOrder)
    {
        var layer = UiKit.Layer(world, layerName, sortOrder);
        layer.AddComponent<CanvasSizeMaker>();
        var ground = UiKit.Picture(world, "Title_Ground", layer, SpriteKeys.GroundDark, Color.White);
        // The ground is drawn square, as long as the screen's longer side, so no edge of it shows.
        ground.widget.At(0.5f, 0.5f, 0, 0, GroundSide, GroundSide);
        ground.widget.raycastTarget = false;
        ground.gameObject.AddComponent<SquareCover>();
        var veil = UiKit.Picture(world, "Title_Veil", layer, SpriteKeys.White, Veil);
        UiKit.W(veil.gameObject).Stretch();
        veil.widget.raycastTarget = false;

        UiKit.PictureAt(world, "Title_Sword", layer, SpriteKeys.Weapon(27), Color.White, 0.5f, 0.5f, 150, -130, 360, 360);
        UiKit.PictureAt(world, "Title_Knight", layer, SpriteKeys.KnightRank(11), Color.White, 0.5f, 0.5f, -40, -80, 560, 560);
        UiKit.CaptionAt(world, "Title_Name", layer, Title, 132, UiKit.Gold, 0.5f, 0, 0, 300, 1000, 170);
        UiKit.CaptionAt(world, "Title_Subtitle", layer, Subtitle, 60, UiKit.TextWhite, 0.5f, 0, 0, 470, 800, 90);
        return layer;
    }
}

/// <summary>Keeps a square picture as large as the longer side of the canvas (at least the reference height).</summary>
public sealed class SquareCover : Behaviour
{
    protected override void Update()
    {
        var c = world.ui.canvasSize;
        float side = MathF.Max(TitleArt.GroundSide, MathF.Max(c.X, c.Y));
        var w = gameObject.GetComponent<Widget>();
        if (w != null && w.sizeDelta.X != side) w.sizeDelta = new System.Numerics.Vector2(side, side);
    }
}

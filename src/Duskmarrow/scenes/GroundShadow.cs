using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>The soft shadow under anything standing on the field: a flat SpriteKeys.Shadow picture on a child object.</summary>
public static class GroundShadow
{
    public const string Key = SpriteKeys.Shadow;

    public static Sprite Add(World world, GameObject owner, float size, Color color, int sortOffset = 0, string name = "Shadow",
        float lift = 0f)
    {
        var go = world.CreateObject(name, owner);
        if (lift != 0) go.localPosition = new System.Numerics.Vector3(0, lift, 0);
        var s = go.AddComponent<Sprite>();
        s.key = Key;
        s.lieFlat = true;
        s.size = size;
        s.color = color;
        s.sortOffset = sortOffset;
        return s;
    }
}

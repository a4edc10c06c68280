using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>The hero's shield holder: the equipped shield's record and its model.</summary>
public sealed class ShieldContainer : Behaviour
{
    /// <summary>The equipped shield (id 0 until one is put in).</summary>
    public ItemInfo iteminfo = new();
    public Sprite? mesh_shield;
    public GameObject? trs_shield;

    public static ShieldContainer Create(World world, GameObject attachPoint)
    {
        var holder = world.CreateObject("ShieldContainer", attachPoint);
        var c = holder.AddComponent<ShieldContainer>();
        var shield = world.CreateObject("trs_shield", holder);
        c.trs_shield = shield;
        c.mesh_shield = shield.AddComponent<Sprite>();
        c.mesh_shield.anchorAtFoot = false;
        return c;
    }

    /// <summary>Shows shield <paramref name="a"/> (1..24) on the hero; any other index hides the model.</summary>
    public void ShieldChange(int a)
    {
        if (a < 1 || a > Global.ShieldCount)
        {
            if (mesh_shield != null) mesh_shield.key = "";
            return;
        }
        if (trs_shield != null)
        {
            trs_shield.localScale = ItemCatalog.v3_shieldSize(a);
            trs_shield.localPosition = ItemCatalog.v3_shieldPos(a);
        }
        if (mesh_shield != null) mesh_shield.key = ItemCatalog.Sprite_Item(ItemCatalog.ShieldId(a)) ?? "";
    }
}

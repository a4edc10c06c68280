using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Progression;

/// <summary>
/// The hero's sword holder: the equipped weapon's record and its model (picture, size, angle, blade tip and
/// the contact capsule, which grows with the weapon).
/// </summary>
public sealed class WeaponContainer : Behaviour
{
    /// <summary>Height of the blade tip by weapon index (1..27).</summary>
    public static readonly float[] TipHeights =
    {
        0.5f, 0.53f, 0.5f, 0.51f, 0.5f, 0.46f, 0.5f, 0.46f, 0.48f, 0.46f, 0.48f, 0.48f, 0.48f, 0.7f,
        0.74f, 0.69f, 0.48f, 0.72f, 0.48f, 0.47f, 0.69f, 0.51f, 0.5f, 0.68f, 0.68f, 0.68f, 0.68f,
    };
    public static readonly Vector3 CapsuleCenter = new(0, 0.3f, 0);

    /// <summary>The equipped weapon (id 0 until one is put in).</summary>
    public ItemInfo iteminfo = new();
    public WeaponInfo? weaponInfo;
    /// <summary>The model: one picture per weapon, in index order.</summary>
    public Sprite? mesh_weapon;
    public GameObject? trs_weapon;
    public GameObject? trs_weaponTip;

    public static float TipHeight(int index) => index >= 1 && index <= TipHeights.Length ? TipHeights[index - 1] : 0f;

    public static float CapsuleHeight(int index) => index * 0.01f + 0.565f;

    /// <summary>Builds a holder on the hero's weapon attach point: the sword, its tip and its capsule.</summary>
    public static WeaponContainer Create(World world, GameObject attachPoint)
    {
        var holder = world.CreateObject("WeaponContainer", attachPoint);
        var c = holder.AddComponent<WeaponContainer>();
        var sword = world.CreateObject("trs_weapon", holder);
        c.trs_weapon = sword;
        c.mesh_weapon = sword.AddComponent<Sprite>();
        c.mesh_weapon.anchorAtFoot = false;
        c.trs_weaponTip = world.CreateObject("trs_weaponTip", sword);
        var col = sword.AddComponent<ContactVolume>();
        col.shape = ContactShape.Capsule;
        col.radius = 0.12f;
        col.center = CapsuleCenter;
        col.height = CapsuleHeight(1);
        col.enabled = false;
        c.weaponInfo = sword.AddComponent<WeaponInfo>();
        c.weaponInfo.col_weapon = col;
        sword.tag = "PlayerWeapon";
        return c;
    }

    /// <summary>Shows weapon <paramref name="a"/> (1..27) on the hero; any other index hides the model.</summary>
    public void WeaponChange(int a)
    {
        if (a < 1 || a > Global.WeaponCount)
        {
            if (mesh_weapon != null) mesh_weapon.key = "";
            return;
        }
        if (trs_weaponTip != null)
        {
            var p = trs_weaponTip.localPosition;
            trs_weaponTip.localPosition = new Vector3(p.X, TipHeight(a), p.Z);
        }
        if (trs_weapon != null)
        {
            trs_weapon.localScale = ItemCatalog.v3_weaponSize(a);
            trs_weapon.localRotation = Euler(ItemCatalog.v3_weaponRot(a));
        }
        if (weaponInfo?.col_weapon != null) weaponInfo.col_weapon.height = CapsuleHeight(a);
        if (mesh_weapon != null) mesh_weapon.key = ItemCatalog.Sprite_Item(ItemCatalog.WeaponId(a)) ?? "";
    }

    public void weaponColReSet(int a)
    {
        var col = weaponInfo?.col_weapon;
        if (col == null) return;
        col.height = CapsuleHeight(a);
        col.center = CapsuleCenter;
    }

    /// <summary>Angles in degrees applied z, then x, then y, as the model tables give them.</summary>
    public static Quaternion Euler(Vector3 degrees)
    {
        const float r = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * r, degrees.X * r, degrees.Z * r);
    }
}

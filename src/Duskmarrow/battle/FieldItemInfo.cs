using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Battle;

/// <summary>
/// One pooled field item: a dropped weapon or shield that flies out of the monster in a 0.7 s arc, lands with a
/// glow, and waits to be picked up when its monster's death sequence ends; or the decorative coin of a kill.
/// The flight is stepped in <see cref="Update"/> (no routine, nothing allocated per frame). Switching the object
/// on runs its start-up afresh.
/// </summary>
public sealed class FieldItemInfo : Behaviour
{
    public const float FlightTime = 0.7f;
    public const float ArcMin = 2.9f, ArcMax = 3.9f;
    public const float EquipScale = 1.5f;
    public const float WeaponGlowHeight = 0.2f;

    public ItemContainer? _itemcontainer;
    /// <summary>What this object shows now; one record per pool object, refilled on every drop.</summary>
    public readonly ItemInfo iteminfo = new();
    /// <summary>The monster that dropped it (it picks it up).</summary>
    public EnemyAI? owner;

    public Sprite mesh_item = null!;
    public GameObject obj_fieldItem = null!;
    public GameObject obj_newItemEffect = null!;
    public GameObject obj_goldEffect = null!;
    public GameObject? obj_redHeartEffect;
    public Sprite shadow = null!;
    /// <summary>The moving part, a child of the field item.</summary>
    public GameObject trs_Item = null!;
    public Vector3 v3_ground;

    // The running flight: start, end, arc height, progress; landed waits one frame for the glow.
    public bool cou_drop;
    private bool _landed;
    private Vector3 _s, _e;
    private float _h, _t;
    private int _spin;


    /// <summary>Fills the record for an id without building anything (weapon, shield or the gold coin).</summary>
    public void SetItem(int id)
    {
        var kind = ItemCatalog.GetItemType(id);
        int n = ItemCatalog.itemindex(id);
        iteminfo.ItemID = id;
        iteminfo.itemType = kind;
        iteminfo.Upgrade = 0;
        iteminfo.itemImage = Model(kind, n);
    }

    /// <summary>
    /// The model of a dropped weapon or shield, read from the run's model tables by index − 1 (the keys are made
    /// once, so a drop builds no text); the catalogue's own pictures when no table is there.
    /// </summary>
    private static string? Model(ITEM_TYPE kind, int n)
    {
        var tables = MeshContainer.instance;
        return kind switch
        {
            ITEM_TYPE.WEAPON when tables != null && n >= 1 && n <= tables.Mesh_1HandSword.Length => tables.Mesh_1HandSword[n - 1],
            ITEM_TYPE.SHIELD when tables != null && n >= 1 && n <= tables.Mesh_Shield.Length => tables.Mesh_Shield[n - 1],
            ITEM_TYPE.WEAPON when n >= 1 && n <= Global.WeaponCount => SpriteKeys.Weapon(n),
            ITEM_TYPE.SHIELD when n >= 1 && n <= Global.ShieldCount => SpriteKeys.Shield(n),
            _ => null,
        };
    }

    public bool isFlying => cou_drop;
    public bool hasLanded => !cou_drop && obj_newItemEffect.activeSelf;

    // ---- start-up (every switch on) ----
    protected override void OnEnable() => itemSet();

    /// <summary>Looks by kind; equipment starts its flight.</summary>
    public void itemSet()
    {
        obj_fieldItem.SetActive(false);
        obj_newItemEffect.SetActive(false);
        obj_goldEffect.SetActive(false);
        obj_redHeartEffect?.SetActive(false);
        cou_drop = false;
        _landed = false;
        trs_Item.localPosition = Vector3.Zero;
        _itemcontainer?.AdvanceFieldItemCursor();

        int id = iteminfo.ItemID;
        var kind = ItemCatalog.GetItemType(id);
        int n = ItemCatalog.itemindex(id);
        switch (kind)
        {
            case ITEM_TYPE.WEAPON:
            case ITEM_TYPE.SHIELD:
                obj_fieldItem.SetActive(true);
                var size = kind == ITEM_TYPE.WEAPON ? ItemCatalog.v3_weaponSize(n) : ItemCatalog.v3_shieldSize(n);
                // The picture's height follows the model's scale, so bigger swords lie bigger on the ground.
                mesh_item.size = MathF.Max(MinPictureSize, size.Y * EquipScale) * pictureScale;
                mesh_item.key = iteminfo.itemImage ?? "";
                Equip_Drop();
                break;
            case ITEM_TYPE.GOLD:
                obj_goldEffect.SetActive(true);
                break;
            case ITEM_TYPE.REDHEART:
                obj_redHeartEffect?.SetActive(true);
                break;
        }
    }

    /// <summary>World height of the picture per unit of the catalogue's model scale (scene data, set by the builder).</summary>
    public float pictureScale = 1f;
    public const float MinPictureSize = 0.35f;

    // ---- flight ----
    public void Equip_Drop()
    {
        var rng = world.services.random;
        _s = trs_Item.localPosition;
        float a = rng.Range(-1f, 1f), b = rng.Range(-1f, 1f);
        _e = new Vector3(_s.X + a, v3_ground.Y - gameObject.position.Y, _s.Z + b);
        _h = rng.Range(ArcMin, ArcMax);
        _t = 0;
        _spin = rng.Range(0, 360);
        cou_drop = true;
        _landed = false;
    }

    protected override void Update()
    {
        if (_landed)
        {
            _landed = false;
            Landed();
            return;
        }
        if (!cou_drop) return;
        _t += Time.deltaTime / FlightTime;
        float k = Math.Clamp(_t, 0f, 1f);
        float x = _s.X + (_e.X - _s.X) * k, z = _s.Z + (_e.Z - _s.Z) * k;
        float y = _h * MathF.Sin(MathF.PI * _t);
        // Pictures cannot turn: the tumble shows as the sword flipping side every few frames.
        _spin = (_spin + 40) % 360;
        mesh_item.flipX = _spin >= 180;
        if (_t >= 1f)
        {
            trs_Item.localPosition = _e;
            mesh_item.flipX = false;
            cou_drop = false;
            _landed = true;
            return;
        }
        trs_Item.localPosition = new Vector3(x, MathF.Max(_e.Y, y), z);
    }

    /// <summary>
    /// The frame after landing: the glow, and a new best id is recorded at once. The glow is the find's only
    /// announcement; the inventory badges are for draws and for gains that ask for notice.
    /// </summary>
    private void Landed()
    {
        bool weapon = ItemCatalog.GetItemType(iteminfo.ItemID) == ITEM_TYPE.WEAPON;
        obj_newItemEffect.localPosition = _e + (weapon ? new Vector3(0, WeaponGlowHeight, 0) : Vector3.Zero);
        obj_newItemEffect.SetActive(true);
        EquipmentRecords.RaiseBest(iteminfo.ItemID);
    }

    protected override void LateUpdate()
    {
        // The shadow stays on the ground under the flying part and shrinks as it rises.
        var p = trs_Item.localPosition;
        shadow.gameObject.localPosition = new Vector3(p.X, _e.Y, p.Z);
        float lift = MathF.Max(0, p.Y - _e.Y);
        shadow.color = new Color(0, 0, 0, 0.4f / (1f + lift));
    }

    /// <summary>Off the ground: out of the catalogue's list, back in the pool.</summary>
    public void DestroyItem()
    {
        _itemcontainer?.List_FieldItemInfo.Remove(this);
        owner = null;
        gameObject.SetActive(false);
    }
}

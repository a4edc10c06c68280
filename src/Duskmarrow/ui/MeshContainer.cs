using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Ui;

/// <summary>
/// The models of the swords and shields, one table each by item index − 1 (here the picture keys the field and
/// the capture bench draw them with). One lives for the whole run; a second one destroys itself.
/// </summary>
public sealed class MeshContainer : SingleInstance<MeshContainer>
{
    /// <summary>What a consumable shows: nothing.</summary>
    public const string EmptyModel = "";

    public string[] Mesh_1HandSword = Enumerable.Range(1, ItemCatalog.WeaponCount).Select(SpriteKeys.Weapon).ToArray();
    public string[] Mesh_Shield = Enumerable.Range(1, ItemCatalog.ShieldCount).Select(SpriteKeys.Shield).ToArray();

    /// <summary>The run's container, made (kept across scene loads) when there is none yet.</summary>
    public static MeshContainer Ensure(World world)
    {
        if (IsLive(instance, world)) return instance!;
        var go = world.CreateObject("MeshContainer");
        go.survivesSceneLoad = true;
        return go.AddComponent<MeshContainer>();
    }

    /// <summary>
    /// The model of a level: nothing below level 1 (and past the end of a table), the sword or shield of that
    /// level, and the empty model for a consumable.
    /// </summary>
    public string? MeshLoad(MESH_TYPE type, int level)
    {
        if (level < 1) return null;
        var table = type switch
        {
            MESH_TYPE.SWORD_1HAND => Mesh_1HandSword,
            MESH_TYPE.SHIELD => Mesh_Shield,
            _ => null,
        };
        if (table == null) return type == MESH_TYPE.CONSUMABLE ? EmptyModel : null;
        if (level > table.Length)
        {
            world.log.Warn($"MeshLoad: no {type} model for level {level}");
            return null;
        }
        return table[level - 1];
    }
}

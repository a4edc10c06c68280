using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.DevTools;

/// <summary>For capturing item pictures: every frame the display shows the sword or shield of <see cref="Level"/> from the run's model tables.</summary>
public sealed class CaptureManager : Behaviour
{
    public MESH_TYPE meshType = MESH_TYPE.SWORD_1HAND;
    public int Level = 1;
    public Sprite? display;

    public int maxLevel => meshType == MESH_TYPE.SHIELD ? Duskmarrow.State.ItemCatalog.ShieldCount : Duskmarrow.State.ItemCatalog.WeaponCount;

    protected override void Update()
    {
        if (display == null) return;
        var model = MeshContainer.instance?.MeshLoad(meshType, Level);
        display.key = model ?? "";
    }
}

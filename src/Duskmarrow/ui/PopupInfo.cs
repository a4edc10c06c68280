using Duskmarrow.Platform;

namespace Duskmarrow.Ui;

/// <summary>Marks an object as a popup: it counts as open for the back key while it is shown.</summary>
public sealed class PopupInfo : Behaviour
{
    protected override void OnEnable() => ButtonManager.Current(world)?.Register(this);

    protected override void OnDisable() => ButtonManager.Current(world)?.Unregister(this);

    protected override void OnDestroy() => ButtonManager.Current(world)?.Unregister(this);
}

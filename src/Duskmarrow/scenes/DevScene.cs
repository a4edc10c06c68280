using Duskmarrow.Platform;

namespace Duskmarrow.Scenes;

/// <summary>Developer scene that proves the stack: a knight walks where the player clicks, a few widgets.</summary>
public static class DevScene
{
    public static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.position = new System.Numerics.Vector3(0, 14, -14);
        cam.LookAt(System.Numerics.Vector3.Zero, flat: false);
    }
}

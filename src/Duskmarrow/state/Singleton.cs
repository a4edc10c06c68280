using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>
/// One instance of a kit manager per world: found in the loaded scenes, or made on demand and kept
/// across scene loads. One lock per type guards the look-up.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Behaviour, new()
{
    private static readonly object Gate = new();
    private static T? _instance;

    public static T GetInstance(World world)
    {
        lock (Gate)
        {
            if (_instance != null && !_instance.isDestroyed && _instance.world == world) return _instance;
            var found = world.FindObjectsOfType<T>(includeInactive: true);
            if (found.Count > 0)
            {
                _instance = found[0];
                if (found.Count > 1)
                    world.log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                return _instance;
            }
            var go = world.CreateObject("(Singleton) " + typeof(T).Name);
            go.survivesSceneLoad = true;
            _instance = go.AddComponent<T>();
            return _instance;
        }
    }
}

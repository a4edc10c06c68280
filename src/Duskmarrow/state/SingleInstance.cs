using Duskmarrow.Platform;

namespace Duskmarrow.State;

/// <summary>
/// A scene object of which one lives per world, reached through <see cref="instance"/>; a second one made
/// while the first is alive destroys itself at once.
/// </summary>
public abstract class SingleInstance<T> : Behaviour where T : SingleInstance<T>
{
    public static T? instance { get; private set; }

    /// <summary>Forgets the instance of an earlier world (a new world starts without one).</summary>
    internal static void ResetInstance() => instance = null;

    /// <summary>True when this object lost to an earlier instance and is being destroyed.</summary>
    public bool removed { get; private set; }

    protected static bool IsLive(T? candidate, World world) => candidate != null && !candidate.isDestroyed && candidate.world == world;

    protected sealed override void Awake()
    {
        if (instance != this && IsLive(instance, world))
        {
            removed = true;
            world.Destroy(gameObject);
            return;
        }
        instance = (T)this;
        OnBecameInstance();
    }

    /// <summary>What the instance sets up once it is the one (instead of Awake).</summary>
    protected virtual void OnBecameInstance() { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

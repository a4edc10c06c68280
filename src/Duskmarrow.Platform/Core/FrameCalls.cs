using System.Collections.Concurrent;
using System.Reflection;

namespace Duskmarrow.Platform;

/// <summary>Which per-frame calls a kind of behaviour has of its own (the others are empty and never walked).</summary>
internal readonly record struct FrameCalls(bool update, bool lateUpdate)
{
    private static readonly ConcurrentDictionary<Type, FrameCalls> Known = new();

    public static FrameCalls Of(Type type) => Known.GetOrAdd(type, static t => new FrameCalls(Overrides(t, "Update"), Overrides(t, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

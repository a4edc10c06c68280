using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Support;

/// <summary>
/// Reads every static of the game assembly that can change as text, so two copies of the game can be compared
/// field by field: the mutable fields, the contents of read-only collections, the subscribers of notifications.
/// </summary>
internal static class StaticState
{
    public const string GameAssemblyName = "Duskmarrow";
    private const int Depth = 3;

    /// <summary>The game's types with statics: declared types and the closed generic bases they derive from.</summary>
    public static IEnumerable<Type> Types(Assembly game)
    {
        var seen = new HashSet<Type>();
        foreach (var t in game.GetTypes())
        {
            if (IsCompilerMade(t)) continue;
            if (!t.IsGenericTypeDefinition && seen.Add(t)) yield return t;
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && b.Assembly == game && seen.Add(b)) yield return b;
        }
    }

    /// <summary>Static fields whose value can change: not constants, and read-only ones only when they hold a collection.</summary>
    public static IEnumerable<FieldInfo> Fields(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsCollection(f.FieldType)));

    public static IEnumerable<FieldInfo> MutableFields(Assembly game) =>
        Types(game).SelectMany(Fields).Where(f => !f.IsInitOnly);

    public static string Key(FieldInfo f) => f.DeclaringType + "." + f.Name;

    /// <summary>Every changeable static of the assembly, by "Type.field".</summary>
    public static SortedDictionary<string, string> Take(Assembly game)
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in Types(game))
        foreach (var f in Fields(t))
            result[Key(f)] = Render(f.GetValue(null), Depth);
        return result;
    }

    /// <summary>The fields that differ, with both texts (shortened), one a line; empty when the two agree.</summary>
    public static List<string> Differences(IReadOnlyDictionary<string, string> want, IReadOnlyDictionary<string, string> got)
    {
        var lines = new List<string>();
        foreach (var key in want.Keys.Union(got.Keys).Order(StringComparer.Ordinal))
        {
            want.TryGetValue(key, out var w);
            got.TryGetValue(key, out var g);
            if (w != g) lines.Add($"{key}: expected {Short(w)}, found {Short(g)}");
        }
        return lines;
    }

    private static bool IsCompilerMade(Type t) =>
        t.Name.StartsWith('<') || t.GetCustomAttribute<CompilerGeneratedAttribute>() != null ||
        (t.DeclaringType != null && IsCompilerMade(t.DeclaringType));

    private static bool IsCollection(Type t) => t.IsArray || (typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string));

    private static bool IsGameType(Type t) => t.Assembly.GetName().Name == GameAssemblyName;

    private static string Render(object? v, int depth)
    {
        if (v == null) return "null";
        var t = v.GetType();
        switch (v)
        {
            case string s: return "\"" + s + "\"";
            case DateTime d: return d.ToString("O", CultureInfo.InvariantCulture);
            case BigInteger b: return b.ToString(CultureInfo.InvariantCulture);
            case Delegate del:
                return "delegate(" + string.Join(", ", del.GetInvocationList()
                    .Select(x => x.Method.DeclaringType + "." + x.Method.Name)) + ")";
            case IDictionary dict when depth > 0:
            {
                var parts = new List<string>();
                foreach (DictionaryEntry e in dict) parts.Add(Render(e.Key, depth - 1) + "=" + Render(e.Value, depth - 1));
                parts.Sort(StringComparer.Ordinal);
                return "{" + string.Join(", ", parts) + "}";
            }
            case IEnumerable list when depth > 0:
            {
                var parts = new List<string>();
                foreach (var e in list) parts.Add(Render(e, depth - 1));
                return t.Name + "[" + string.Join(", ", parts) + "]";
            }
        }
        if (t.IsPrimitive || t.IsEnum || v is decimal or TimeSpan) return t.Name + ":" + Convert.ToString(v, CultureInfo.InvariantCulture);
        // Scene objects are the world's; their presence is what a static says about them.
        if (v is Component or GameObject || depth <= 0 || !IsGameType(t)) return "obj:" + t;
        var fields = new List<string>();
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add(f.Name + "=" + Render(f.GetValue(v), depth - 1));
        return t + "{" + string.Join(", ", fields) + "}";
    }

    private static string Short(string? s) => s == null ? "(none)" : s.Length > 160 ? s[..160] + "…" : s;
}

/// <summary>
/// A second copy of the game assembly, loaded on its own as a new process would load it (the engine layer is
/// shared): its statics show what a fresh process holds, and it can run a world the same way the tests do.
/// </summary>
internal sealed class FreshGameCopy : IDisposable
{
    private readonly AssemblyLoadContext _context = new("fresh game copy", isCollectible: true);

    public Assembly assembly { get; }

    public FreshGameCopy()
    {
        assembly = _context.LoadFromAssemblyPath(typeof(GameApp).Assembly.Location);
    }

    /// <summary>The copy's <see cref="GameApp.CreateWorld"/>.</summary>
    public World CreateWorld(Services services, string? scene = null) =>
        (World)assembly.GetType(typeof(GameApp).FullName!, throwOnError: true)!
            .GetMethod(nameof(GameApp.CreateWorld))!
            .Invoke(null, [services, scene, null])!;

    public void Dispose() => _context.Unload();
}

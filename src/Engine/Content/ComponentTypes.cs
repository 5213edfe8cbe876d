using System.Reflection;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Finds component and behaviour classes by the name content gives them, in every loaded assembly (the
/// game's behaviours live in their own assembly): the exact simple name ("goblin", "SpriteRenderer") first,
/// else the full name ("Arrowbound.Game.Enemies.goblin"). Two classes with the same simple name must be
/// named in full. Answers are cached and the cache is refreshed when another assembly loads.
/// </summary>
public static class ComponentTypes
{
    private static readonly Lock Gate = new();
    private static Dictionary<string, List<Type>>? _bySimpleName;
    private static Dictionary<string, Type>? _byFullName;

    static ComponentTypes()
    {
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) =>
        {
            lock (Gate)
            {
                _bySimpleName = null;
                _byFullName = null;
            }
        };
    }

    /// <summary>The component class called <paramref name="name"/>; throws <see cref="ContentValueException"/>
    /// when there is none or the simple name is ambiguous.</summary>
    public static Type Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Dictionary<string, List<Type>> bySimple;
        Dictionary<string, Type> byFull;
        lock (Gate)
        {
            if (_bySimpleName is null || _byFullName is null)
                (_bySimpleName, _byFullName) = Scan();
            bySimple = _bySimpleName;
            byFull = _byFullName;
        }
        if (bySimple.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
                return candidates[0];
            throw new ContentValueException(
                $"the class name {name} is ambiguous: give its full name ({string.Join(" or ", candidates.Select(t => t.FullName).Order(StringComparer.Ordinal))})");
        }
        if (byFull.TryGetValue(name, out var type))
            return type;
        throw new ContentValueException($"there is no component or behaviour class {name}");
    }

    private static (Dictionary<string, List<Type>>, Dictionary<string, Type>) Scan()
    {
        var bySimple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var byFull = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !References(assembly, typeof(Component).Assembly))
                continue;
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types;
            }
            foreach (var t in types)
            {
                if (t is null || t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t))
                    continue;
                if (!bySimple.TryGetValue(t.Name, out var list))
                    bySimple[t.Name] = list = [];
                list.Add(t);
                if (t.FullName is not null)
                    byFull[t.FullName] = t;
            }
        }
        return (bySimple, byFull);
    }

    private static bool References(Assembly assembly, Assembly engine)
    {
        if (assembly == engine)
            return true;
        string engineName = engine.GetName().Name!;
        foreach (var r in assembly.GetReferencedAssemblies())
            if (r.Name == engineName)
                return true;
        return false;
    }
}

using System.Collections.Concurrent;
using System.Reflection;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Content;

/// <summary>
/// One runtime's component and behaviour classes by the name content gives them: the engine's own, and those
/// of the assemblies the game's set-up registers (the game's behaviours live in their own assembly). The
/// exact simple name ("goblin", "SpriteRenderer") first, else the full name ("Arrowbound.Game.Enemies.goblin").
/// Two classes with the same simple name must be named in full. What content resolves to depends only on what
/// was registered, never on what else happens to be loaded in the process.
/// </summary>
public sealed class ComponentCatalog
{
    // An assembly's classes never change: each is read once per process, whichever runtime asks first.
    private static readonly ConcurrentDictionary<Assembly, Type[]> ClassesOf = new();

    private readonly List<Assembly> _assemblies = [];
    private Dictionary<string, List<Type>>? _bySimpleName;
    private Dictionary<string, Type>? _byFullName;

    /// <summary>A catalog that knows the engine's own classes.</summary>
    public ComponentCatalog() => Register(typeof(Component).Assembly);

    /// <summary>The assemblies whose classes content may name, in the order they were registered.</summary>
    public IReadOnlyList<Assembly> Assemblies => _assemblies;

    /// <summary>Makes the component classes of <paramref name="assembly"/> known (again is no change).</summary>
    public void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (_assemblies.Contains(assembly))
            return;
        _assemblies.Add(assembly);
        _bySimpleName = null;
        _byFullName = null;
    }

    /// <summary>The component class called <paramref name="name"/>; throws <see cref="ContentValueException"/>
    /// when there is none or the simple name is ambiguous.</summary>
    public Type Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_bySimpleName is null || _byFullName is null)
            (_bySimpleName, _byFullName) = Index();
        if (_bySimpleName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1)
                return candidates[0];
            throw new ContentValueException(
                $"the class name {name} is ambiguous: give its full name ({string.Join(" or ", candidates.Select(t => t.FullName).Order(StringComparer.Ordinal))})");
        }
        if (_byFullName.TryGetValue(name, out var type))
            return type;
        throw new ContentValueException($"there is no component or behaviour class {name}");
    }

    private (Dictionary<string, List<Type>>, Dictionary<string, Type>) Index()
    {
        var bySimple = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var byFull = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in _assemblies)
        {
            foreach (var t in ClassesOf.GetOrAdd(assembly, Scan))
            {
                if (!bySimple.TryGetValue(t.Name, out var list))
                    bySimple[t.Name] = list = [];
                list.Add(t);
                if (t.FullName is not null)
                    byFull[t.FullName] = t;
            }
        }
        return (bySimple, byFull);
    }

    private static Type[] Scan(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        return [.. types.Where(t => t is not null && !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t))!];
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Arrowbound.Engine.Content;

/// <summary>
/// The members content may set on a type, by exact name: public instance fields, non-public instance fields
/// marked <see cref="DesignerAttribute"/> (base classes included), public properties with a public setter, and
/// public read-only properties holding a <see cref="List{T}"/>, whose items content replaces.
/// Looked up once per type.
/// </summary>
public static class DesignerMembers
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, DesignerMember>> Cache = new();

    public static IReadOnlyDictionary<string, DesignerMember> Of(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Cache.GetOrAdd(type, Collect);
    }

    public static DesignerMember? Find(Type type, string name) => Of(type).TryGetValue(name, out var m) ? m : null;

    private static Dictionary<string, DesignerMember> Collect(Type type)
    {
        var members = new Dictionary<string, DesignerMember>(StringComparer.Ordinal);
        // Most derived first, so a member hidden with 'new' binds to the derived one.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<', StringComparison.Ordinal))
                    continue;
                if (f.IsPublic || f.IsDefined(typeof(DesignerAttribute), inherit: true))
                    members.TryAdd(f.Name, new DesignerMember(f));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length != 0)
                    continue;
                if (p.SetMethod is { IsPublic: true })
                    members.TryAdd(p.Name, new DesignerMember(p));
                else if (p.SetMethod is null && p.GetMethod is { IsPublic: true }
                    && p.PropertyType.IsGenericType && p.PropertyType.GetGenericTypeDefinition() == typeof(List<>))
                    members.TryAdd(p.Name, new DesignerMember(p, fillsList: true));
            }
        }
        return members;
    }
}

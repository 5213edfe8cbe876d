using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// Chooses how a content value becomes a field's value, by the field's declared type. A type's own resolver
/// wins; then families (enums, arrays, <see cref="List{T}"/>, nullable values, component references, nested
/// plain classes). Every runtime's loader gets its own set (<see cref="Create"/>) on top of the standard
/// resolvers, which are fixed once made and shared; a subsystem registers the resolver of its own type (a
/// layer mask, say) in the loader's set, so no runtime sees another's. A resolver registered as shared makes values
/// a template may resolve once and give to every object it builds (see <see cref="SharesResults"/>).
/// </summary>
public sealed class ValueResolvers
{
    private readonly ValueResolvers? _parent;
    private readonly ConcurrentDictionary<Type, ValueResolver> _exact = new();
    private readonly ConcurrentDictionary<Type, ValueResolver> _chosen = new();
    private readonly ConcurrentDictionary<Type, bool> _sharedExact = new();
    private readonly List<Func<Type, ValueResolver?>> _families = [];
    private readonly Lock _familiesLock = new();
    private bool _fixed;

    // The numbers, texts, vectors and colours every loader knows; nothing is registered in it after it is made.
    private static readonly ValueResolvers Standard = CreateStandard();

    public ValueResolvers(ValueResolvers? parent = null) => _parent = parent;

    /// <summary>A new set for one loader, on top of the standard resolvers.</summary>
    public static ValueResolvers Create() => new(Standard);

    /// <summary>The resolver for exactly <paramref name="type"/> (replaces an earlier one).</summary>
    public void Register(Type type, ValueResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(resolver);
        Register(type, resolver, shared: false);
    }

    private void Register(Type type, ValueResolver resolver, bool shared)
    {
        ThrowIfFixed();
        _exact[type] = resolver;
        _sharedExact[type] = shared;
        _chosen.Clear();
    }

    /// <summary>The resolver for exactly <typeparamref name="T"/>.</summary>
    public void Register<T>(Func<JsonElement, BindContext, T> resolve)
    {
        ArgumentNullException.ThrowIfNull(resolve);
        Register(typeof(T), (value, _, context) => resolve(value, context));
    }

    /// <summary>The resolver for exactly <typeparamref name="T"/>, whose results depend only on the value and
    /// the loader (never on the object being built) and are never changed by what receives them: a template
    /// resolves such a field once and gives every object it builds the same result.</summary>
    internal void RegisterShared<T>(Func<JsonElement, BindContext, T> resolve)
    {
        ArgumentNullException.ThrowIfNull(resolve);
        Register(typeof(T), (value, _, context) => resolve(value, context), shared: true);
    }

    /// <summary>Whether what a field of <paramref name="type"/> resolves to may be given to every object a
    /// template builds (see <see cref="RegisterShared{T}"/>): the registered resolver says so, enums and
    /// nullable shared values are.</summary>
    internal bool SharesResults(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (FindExactSharing(type) is { } shared)
            return shared;
        if (FindFamily(type) is not null)
            return false;
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return SharesResults(inner);
        return type.IsEnum;
    }

    /// <summary>Whether a field of <paramref name="type"/> is a one-dimensional array read item by item by the
    /// resolver every loader knows, with items that may be shared: a copy of one resolved array is then the
    /// same value as the array resolved again.</summary>
    internal bool CopiesSharedArray(Type type) =>
        type.IsArray && type.GetArrayRank() == 1 && FindExactSharing(type) is null && FindFamily(type) is null
        && SharesResults(type.GetElementType()!);

    private bool? FindExactSharing(Type type) =>
        _sharedExact.TryGetValue(type, out bool shared) ? shared : _parent?.FindExactSharing(type);

    /// <summary>A family of types: the function returns a resolver for the types it knows, else null.</summary>
    public void RegisterFamily(Func<Type, ValueResolver?> family)
    {
        ArgumentNullException.ThrowIfNull(family);
        ThrowIfFixed();
        lock (_familiesLock)
            _families.Add(family);
        _chosen.Clear();
    }

    private void ThrowIfFixed()
    {
        if (_fixed)
            throw new InvalidOperationException("the standard value resolvers are shared by every runtime and take no more: register in a loader's own set");
    }

    /// <summary>Whether some resolver handles <paramref name="type"/>.</summary>
    public bool Handles(Type type) => Choose(type) is not null;

    /// <summary>The value for a field of <paramref name="type"/>; throws <see cref="ContentValueException"/>.</summary>
    public object? Resolve(JsonElement value, Type type, BindContext context)
    {
        ArgumentNullException.ThrowIfNull(type);
        var resolver = Choose(type) ?? throw new ContentValueException($"no content value can be given to a field of type {TypeName(type)}");
        return resolver(value, type, context);
    }

    private ValueResolver? Choose(Type type)
    {
        if (_chosen.TryGetValue(type, out var known))
            return known;
        var found = FindExact(type) ?? FindFamily(type) ?? Structural(type);
        if (found is not null)
            _chosen[type] = found;
        return found;
    }

    private ValueResolver? FindExact(Type type) =>
        _exact.TryGetValue(type, out var r) ? r : _parent?.FindExact(type);

    private ValueResolver? FindFamily(Type type)
    {
        lock (_familiesLock)
        {
            foreach (var family in _families)
                if (family(type) is { } r)
                    return r;
        }
        return _parent?.FindFamily(type);
    }

    // ---- families every loader knows, tried after the registered ones ------------------------------

    private ValueResolver? Structural(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return (v, _, c) => v.ValueKind == JsonValueKind.Null ? null : Resolve(v, inner, c);
        if (type.IsEnum)
            return ResolveEnum;
        if (type.IsArray && type.GetArrayRank() == 1)
            return ResolveArray;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ResolveList;
        if (typeof(Component).IsAssignableFrom(type))
            return ResolveComponentReference;
        if (IsPlain(type))
            return ResolvePlain;
        return null;
    }

    private static bool IsPlain(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer && !type.IsByRef
        && !type.IsGenericTypeDefinition && type != typeof(string) && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(IEnumerable).IsAssignableFrom(type) && type != typeof(SceneObject) && type != typeof(object)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static object ResolveEnum(JsonElement v, Type type, BindContext c)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            string text = v.GetString()!;
            if (Enum.GetNames(type).Contains(text, StringComparer.Ordinal))
                return Enum.Parse(type, text);
            // Flags combine by name: "FreezePositionX, FreezeRotation".
            if (type.IsDefined(typeof(FlagsAttribute), false) && text.Contains(',', StringComparison.Ordinal))
            {
                long bits = 0;
                foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
                {
                    if (!Enum.GetNames(type).Contains(part, StringComparer.Ordinal))
                        throw Expected($"names from {string.Join(", ", Enum.GetNames(type))}", v);
                    bits |= Convert.ToInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture);
                }
                return Enum.ToObject(type, bits);
            }
        }
        else if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n))
        {
            var boxed = Enum.ToObject(type, n);
            if (Enum.IsDefined(type, boxed))
                return boxed;
        }
        throw Expected($"one of {string.Join(", ", Enum.GetNames(type))}", v);
    }

    private object ResolveArray(JsonElement v, Type type, BindContext c)
    {
        var element = type.GetElementType()!;
        var items = ResolveItems(v, element, c);
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        return array;
    }

    private object ResolveList(JsonElement v, Type type, BindContext c)
    {
        var items = ResolveItems(v, type.GetGenericArguments()[0], c);
        var list = (IList)Activator.CreateInstance(type)!;
        foreach (var item in items)
            list.Add(item);
        return list;
    }

    private List<object?> ResolveItems(JsonElement v, Type element, BindContext c)
    {
        if (v.ValueKind != JsonValueKind.Array)
            throw Expected("a list [...]", v);
        var items = new List<object?>(v.GetArrayLength());
        int i = 0;
        foreach (var e in v.EnumerateArray())
        {
            try
            {
                items.Add(Resolve(e, element, c));
            }
            catch (ContentValueException x)
            {
                throw x.Within($"[{i}]");
            }
            i++;
        }
        return items;
    }

    private static object? ResolveComponentReference(JsonElement v, Type type, BindContext c)
    {
        var target = ResolveObjectReference(v, c);
        if (target is null)
            return null;
        foreach (var component in target.Components)
            if (type.IsInstanceOfType(component))
                return component;
        throw new ContentValueException($"{target.Path} has no {TypeName(type)}");
    }

    private object? ResolvePlain(JsonElement v, Type type, BindContext c)
    {
        if (v.ValueKind == JsonValueKind.Null && !type.IsValueType)
            return null;
        if (v.ValueKind != JsonValueKind.Object)
            throw Expected($"an object {{...}} with the fields of {TypeName(type)}", v);
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        BindMembers(instance, v, c);
        return instance;
    }

    /// <summary>Sets the members named in a JSON object on <paramref name="target"/> (a boxed struct is changed in place).</summary>
    internal void BindMembers(object target, JsonElement members, BindContext c)
    {
        var type = target.GetType();
        foreach (var p in members.EnumerateObject())
        {
            var member = DesignerMembers.Find(type, p.Name)
                ?? throw new ContentValueException($"{TypeName(type)} has no field {p.Name}").Within("." + p.Name);
            try
            {
                member.SetValue(target, Resolve(p.Value, member.Type, c));
            }
            catch (ContentValueException x)
            {
                throw x.Within("." + p.Name);
            }
        }
    }

    // ---- the standard resolvers ----------------------------------------------------------------------

    private static ValueResolvers CreateStandard()
    {
        var r = new ValueResolvers();
        RegisterWhole<sbyte>(r, sbyte.MinValue, sbyte.MaxValue, n => (sbyte)n);
        RegisterWhole<byte>(r, byte.MinValue, byte.MaxValue, n => (byte)n);
        RegisterWhole<short>(r, short.MinValue, short.MaxValue, n => (short)n);
        RegisterWhole<ushort>(r, ushort.MinValue, ushort.MaxValue, n => (ushort)n);
        RegisterWhole<int>(r, int.MinValue, int.MaxValue, n => (int)n);
        RegisterWhole<uint>(r, uint.MinValue, uint.MaxValue, n => (uint)n);
        RegisterWhole<long>(r, long.MinValue, long.MaxValue, n => n);
        r.RegisterShared<float>((v, _) => (float)Number(v));
        r.RegisterShared<double>((v, _) => Number(v));
        r.RegisterShared<decimal>((v, _) => (decimal)Number(v));
        r.RegisterShared<bool>((v, _) => v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Expected("true or false", v),
        });
        r.RegisterShared<string?>((v, _) => v.ValueKind switch
        {
            JsonValueKind.String => v.GetString(),
            JsonValueKind.Null => null,
            _ => throw Expected("a text \"...\"", v),
        });
        r.RegisterShared<Vector2>((v, _) =>
        {
            var n = Numbers(v, 2, "x", "y", "[x, y]");
            return new Vector2(n[0], n[1]);
        });
        r.RegisterShared<Vector3>((v, _) =>
        {
            var n = Numbers(v, 3, "x", "y", "[x, y, z]", "z");
            return new Vector3(n[0], n[1], n[2]);
        });
        r.RegisterShared<Color>((v, _) => ParseColor(v));
        r.RegisterShared<Material?>((v, _) => v.ValueKind == JsonValueKind.Null ? null
            : Material.Named(Text(v, "a material name")) ?? throw Expected("a material (Default or Lit)", v));
        r.RegisterShared<Template?>((v, c) => ResolveTemplate(v, c));
        r.Register<SceneObject?>((v, c) => ResolveObjectReference(v, c));
        r.RegisterShared<Sprite?>((v, c) => ResolveHooked(v, c.Loader.SpriteSource, "sprite", "sprite library"));
        r.RegisterShared<SpriteClip?>((v, c) => ResolveHooked(v, c.Loader.ClipSource, "clip", "clip library"));
        r.RegisterShared<AudioClip?>((v, c) => ResolveHooked(v, c.Loader.AudioSource, "audio clip", "sound library"));
        r.Register<JsonElement>((v, _) => v.Clone());
        r._fixed = true;
        return r;
    }

    private static void RegisterWhole<T>(ValueResolvers r, long min, long max, Func<long, T> make) =>
        r.RegisterShared<T>((v, _) =>
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d == Math.Floor(d) && !double.IsInfinity(d))
            {
                if (d >= min && d <= max)
                    return make((long)d);
                throw Expected($"a whole number from {min} to {max}", v);
            }
            throw Expected("a whole number", v);
        });

    private static double Number(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) ? d : throw Expected("a number", v);

    private static string Text(JsonElement v, string what) =>
        v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Expected(what, v);

    private static float[] Numbers(JsonElement v, int count, string xName, string yName, string shape, string? zName = null)
    {
        var result = new float[count];
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == count)
        {
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number)
                    throw Expected(shape, v);
                result[i++] = (float)e.GetDouble();
            }
            return result;
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            string?[] names = [xName, yName, zName];
            for (int i = 0; i < count; i++)
            {
                if (!v.TryGetProperty(names[i]!, out var e) || e.ValueKind != JsonValueKind.Number)
                    throw Expected(shape, v);
                result[i] = (float)e.GetDouble();
            }
            return result;
        }
        throw Expected(shape, v);
    }

    private static Color ParseColor(JsonElement v)
    {
        const string shape = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1";
        if (v.ValueKind == JsonValueKind.String)
        {
            try
            {
                return Color.Parse(v.GetString()!);
            }
            catch (FormatException)
            {
                throw Expected(shape, v);
            }
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            Span<float> c = [0, 0, 0, 1];
            int i = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || e.GetDouble() is < 0 or > 1)
                    throw Expected(shape, v);
                c[i++] = (float)e.GetDouble();
            }
            return new Color(c[0], c[1], c[2], c[3]);
        }
        throw Expected(shape, v);
    }

    private static Template? ResolveTemplate(JsonElement v, BindContext c)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return null;
        string path = ContentLoader.TemplatePath(Text(v, "a template's resource path"));
        Template? template;
        try
        {
            template = c.Loader.FindTemplate(path);
        }
        catch (ResourcePathException e)
        {
            throw new ContentValueException(e.Message);
        }
        return template ?? throw new ContentValueException($"there is no template {path}");
    }

    private static T? ResolveHooked<T>(JsonElement v, Func<string, T?>? source, string what, string library) where T : class
    {
        if (v.ValueKind == JsonValueKind.Null)
            return null;
        string name = Text(v, $"a {what} name");
        if (source is null)
            throw new ContentValueException($"{what} \"{name}\" cannot be looked up: no {library} is installed");
        T? found;
        try
        {
            found = source(name);
        }
        catch (Exception e) when (IsLookupFault(e))
        {
            throw new ContentValueException(e.Message, e);
        }
        return found ?? throw new ContentValueException($"there is no {what} \"{name}\"");
    }

    /// <summary>What a library throws for a missing or broken entry (not a fault of the engine itself).</summary>
    internal static bool IsLookupFault(Exception e) =>
        e is IOException or InvalidDataException or FormatException or KeyNotFoundException or ResourcePathException or ContentException;

    /// <summary>
    /// "child:Arm/Hand" (below the object carrying the field), "root:" or "root:Arm/Hand" (the tree's root
    /// or below it), "object:12" (the object a map placed with that id); null for no object.
    /// </summary>
    internal static SceneObject? ResolveObjectReference(JsonElement v, BindContext c)
    {
        if (v.ValueKind == JsonValueKind.Null)
            return null;
        // Inside a map's class-typed properties Tiled writes object members as bare ids (0 for none).
        if (v.ValueKind == JsonValueKind.Number && c.Placed is not null && v.TryGetInt32(out int bare))
            return bare == 0 ? null : c.Placed.TryGetValue(bare, out var o) ? o : throw new ContentValueException($"the map places no object with id {bare}");
        const string shape = "a reference \"child:Path\", \"root:Path\" or \"object:id\"";
        string text = Text(v, shape);
        if (text.StartsWith("child:", StringComparison.Ordinal))
        {
            string path = text["child:".Length..];
            if (path.Length == 0)
                throw Expected(shape, v);
            return c.Owner.Find(path) ?? throw new ContentValueException($"{c.Owner.Path} has no child {path}");
        }
        if (text.StartsWith("root:", StringComparison.Ordinal))
        {
            string path = text["root:".Length..];
            return path.Length == 0 ? c.Root : c.Root.Find(path) ?? throw new ContentValueException($"{c.Root.Path} has no child {path}");
        }
        if (text.StartsWith("object:", StringComparison.Ordinal))
        {
            if (!int.TryParse(text.AsSpan("object:".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int id))
                throw Expected(shape, v);
            if (c.Placed is null)
                throw new ContentValueException($"\"{text}\" refers to a placed object, and only a map places objects");
            return c.Placed.TryGetValue(id, out var placed) ? placed : throw new ContentValueException($"the map places no object with id {id}");
        }
        throw Expected(shape, v);
    }

    internal static ContentValueException Expected(string what, JsonElement got) =>
        new($"expected {what}, got {Describe(got)}");

    /// <summary>A short picture of a value for error messages: "x" with its quotes, 3.5, a list, an object.</summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetRawText(),
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    internal static string TypeName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return TypeName(inner) + "?";
        if (!type.IsGenericType)
            return type.Name;
        string name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>";
    }
}

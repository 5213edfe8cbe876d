using System.Text.Json;

namespace Arrowbound.Engine.Physics;

/// <summary>
/// The named physics layers (up to 31, the physics library's category bits) and which pairs of layers
/// collide. A scene object's <c>Layer</c> is the index of one of them. Layer 0 is "Default"; the layer
/// named "IgnoreQueries" is left out of <see cref="DefaultQueryMask"/>, the layers that ray casts and
/// overlap tests use when they are given no mask.
/// </summary>
public sealed class PhysicsLayers
{
    public const int MaxLayers = 31;
    public const string DefaultLayerName = "Default";
    public const string IgnoreQueriesLayerName = "IgnoreQueries";

    private readonly string?[] _names = new string?[MaxLayers];
    private readonly uint[] _collides = new uint[MaxLayers];

    /// <summary>Only layer 0, "Default", colliding with everything.</summary>
    public PhysicsLayers()
    {
        _names[0] = DefaultLayerName;
        Array.Fill(_collides, LayerMask.AllBits);
        DefaultQueryMask = LayerMask.Everything;
    }

    /// <summary>The query mask used when none is given: every layer but "IgnoreQueries".</summary>
    public LayerMask DefaultQueryMask { get; private set; }

    /// <summary>The name of a layer, or null for an unnamed index.</summary>
    public string? NameOf(int layer) => (uint)layer < MaxLayers ? _names[layer] : null;

    /// <summary>The index of a named layer, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < MaxLayers; i++)
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
                return i;
        return -1;
    }

    /// <summary>Whether shapes on these two layers collide (and report contacts).</summary>
    public bool Collide(int a, int b) => (uint)a < MaxLayers && (uint)b < MaxLayers && (_collides[a] & (1u << b)) != 0;

    /// <summary>The layers that shapes on <paramref name="layer"/> collide with.</summary>
    public LayerMask CollisionMaskOf(int layer)
    {
        CheckIndex(layer);
        return new LayerMask(_collides[layer]);
    }

    /// <summary>The mask of the named layers; an unknown name is an error that names it.</summary>
    public LayerMask Mask(params ReadOnlySpan<string> names)
    {
        uint bits = 0;
        foreach (var name in names)
            bits |= 1u << Require(name);
        return new LayerMask(bits);
    }

    /// <summary>Reads a layer list: names separated by commas ("Ground, Wall"), or a JSON array of names.
    /// Empty text is the empty mask.</summary>
    public LayerMask ParseMask(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var trimmed = text.AsSpan().Trim();
        if (trimmed.Length > 0 && trimmed[0] == '[')
        {
            string[]? names;
            try
            {
                names = JsonSerializer.Deserialize<string[]>(text);
            }
            catch (JsonException e)
            {
                throw new FormatException($"layer list {text} is not a JSON array of names: {e.Message}", e);
            }
            return Mask(names ?? []);
        }
        uint bits = 0;
        foreach (var range in trimmed.Split(','))
        {
            var name = trimmed[range].Trim();
            if (name.Length > 0)
                bits |= 1u << Require(name.ToString());
        }
        return new LayerMask(bits);
    }

    internal void Define(int layer, string name)
    {
        CheckIndex(layer);
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException($"layer {layer} needs a name", nameof(name));
        int existing = IndexOf(name);
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"layer name '{name}' is used by layers {existing} and {layer}", nameof(name));
        _names[layer] = name;
        RefreshQueryMask();
    }

    internal void SetCollision(int a, int b, bool collide)
    {
        CheckIndex(a);
        CheckIndex(b);
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    private void RefreshQueryMask()
    {
        int ignored = IndexOf(IgnoreQueriesLayerName);
        DefaultQueryMask = ignored < 0 ? LayerMask.Everything : LayerMask.Everything.Without(ignored);
    }

    private int Require(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
            throw new FormatException($"there is no physics layer named '{name}'");
        return index;
    }

    internal static void CheckIndex(int layer)
    {
        if ((uint)layer >= MaxLayers)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a physics layer is 0..{MaxLayers - 1}");
    }
}

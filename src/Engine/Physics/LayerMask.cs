namespace Arrowbound.Engine.Physics;

/// <summary>
/// A set of physics layers (bit n = layer n, layers 0..30). Ray casts and overlap tests count only shapes
/// on the layers of their mask. Names are resolved through the runtime's <see cref="PhysicsLayers"/>:
/// <c>LayerMask.FromNames(Runtime.Physics.Layers, "Ground", "Wall")</c>.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Every one of the 31 layers.</summary>
    public const uint AllBits = (1u << PhysicsLayers.MaxLayers) - 1;

    public LayerMask(uint bits) => Bits = bits & AllBits;

    /// <summary>The layer bits.</summary>
    public uint Bits { get; }

    public static LayerMask None => default;

    public static LayerMask Everything => new(AllBits);

    public bool IsEmpty => Bits == 0;

    /// <summary>The mask holding one layer.</summary>
    public static LayerMask FromLayer(int layer)
    {
        PhysicsLayers.CheckIndex(layer);
        return new LayerMask(1u << layer);
    }

    /// <summary>The mask of the named layers; an unknown name is an error that names it.</summary>
    public static LayerMask FromNames(PhysicsLayers layers, params ReadOnlySpan<string> names)
    {
        ArgumentNullException.ThrowIfNull(layers);
        return layers.Mask(names);
    }

    /// <summary>Reads a layer list from content: "Ground,Wall" or a JSON array <c>["Ground", "Wall"]</c>.</summary>
    public static LayerMask Parse(PhysicsLayers layers, string text)
    {
        ArgumentNullException.ThrowIfNull(layers);
        return layers.ParseMask(text);
    }

    public bool Contains(int layer) => (uint)layer < PhysicsLayers.MaxLayers && (Bits & (1u << layer)) != 0;

    public LayerMask With(int layer) => this | FromLayer(layer);

    public LayerMask Without(int layer) => new(Bits & ~FromLayer(layer).Bits);

    public static LayerMask operator |(LayerMask a, LayerMask b) => new(a.Bits | b.Bits);

    public static LayerMask operator &(LayerMask a, LayerMask b) => new(a.Bits & b.Bits);

    public static LayerMask BitwiseOr(LayerMask a, LayerMask b) => a | b;

    public static LayerMask BitwiseAnd(LayerMask a, LayerMask b) => a & b;

    public bool Equals(LayerMask other) => Bits == other.Bits;

    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override int GetHashCode() => (int)Bits;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Bits == b.Bits;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Bits != b.Bits;

    public override string ToString() => $"0x{Bits:X8}";
}

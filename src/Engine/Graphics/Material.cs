namespace Arrowbound.Engine.Graphics;

/// <summary>How a sprite is lit: the default material shows it fully; the lit one only where 2D lights fall
/// (dark places).</summary>
public sealed class Material
{
    public static readonly Material Default = new("Default", lit: false);
    public static readonly Material Lit = new("Lit", lit: true);

    private Material(string name, bool lit)
    {
        Name = name;
        IsLit = lit;
    }

    public string Name { get; }

    public bool IsLit { get; }

    /// <summary>The material of a name used in content ("Default", "Lit"), or null.</summary>
    public static Material? Named(string name) => name switch
    {
        "Default" => Default,
        "Lit" => Lit,
        _ => null,
    };

    public override string ToString() => Name;
}

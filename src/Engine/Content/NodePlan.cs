using System.Numerics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// One object of a template file as building it replays it: the file's description read and checked once
/// (its keys, its object fields, its component classes and their fields), so a template placed two hundred
/// times in a level is parsed once. The plan holds no built object; every build makes new ones.
/// </summary>
internal sealed class NodePlan
{
    /// <summary>The template file the node is written in.</summary>
    public required string File { get; init; }

    /// <summary>The nested template the object is built from, or null for a new empty object.</summary>
    public string? Template { get; init; }

    /// <summary>Where in <see cref="File"/> the nested template is named, for its errors.</summary>
    public string? TemplateAt { get; init; }

    /// <summary>The name of an object made without a template.</summary>
    public required string DefaultName { get; init; }

    /// <summary>The object's path, when it is known before building (a nested template built in code names
    /// its own root).</summary>
    public string? FixedPath { get; init; }

    /// <summary>The name the built object carries before a map renames it.</summary>
    public required string BuiltName { get; init; }

    /// <summary>Whether <see cref="BuiltName"/> is certain (false when a template made in code names the object).</summary>
    public required bool NameFixed { get; init; }

    public string? Name { get; init; }

    public string? Tag { get; init; }

    public int? Layer { get; init; }

    public bool? Shown { get; init; }

    public Vector2? Position { get; init; }

    public Vector2? Scale { get; init; }

    public float? Rotation { get; init; }

    /// <summary>The components, then the behaviours, in file order.</summary>
    public required ComponentPlan[] Components { get; init; }

    public required NodePlan[] Children { get; init; }

    /// <summary>The object's own fields, as the file sets them.</summary>
    public void ApplyTo(Core.SceneObject obj)
    {
        if (Name is not null)
            obj.Name = Name;
        if (Tag is not null)
            obj.Tag = Tag;
        if (Layer is { } layer)
            obj.Layer = layer;
        if (Shown is { } shown)
            obj.SetShown(shown);
        if (Position is { } position)
            obj.LocalPosition = position;
        if (Scale is { } scale)
            obj.LocalScale = scale;
        if (Rotation is { } rotation)
            obj.LocalRotation = rotation;
    }
}

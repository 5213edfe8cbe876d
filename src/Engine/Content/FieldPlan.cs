using System.Text.Json;

namespace Arrowbound.Engine.Content;

/// <summary>
/// One designer field a template sets. A value whose resolver says every build may share it (a number, a
/// text, a sprite, a sound) is resolved once, when the plan is made; an array of such values is resolved
/// once and copied for each build, so no two objects hold the same array. Everything else (references to
/// objects, lists, nested records) is resolved again for each build, from the value in the file.
/// </summary>
internal sealed class FieldPlan
{
    private readonly object? _shared;
    private readonly bool _isShared;
    private readonly bool _copyArray;

    private FieldPlan(string member, JsonElement value, DesignerMember? designer, object? shared, bool isShared, bool copyArray)
    {
        Member = member;
        Value = value;
        Designer = designer;
        _shared = shared;
        _isShared = isShared;
        _copyArray = copyArray;
    }

    /// <summary>The field's name as the file gives it.</summary>
    public string Member { get; }

    /// <summary>The value as written, resolved for each build when it cannot be shared.</summary>
    public JsonElement Value { get; }

    /// <summary>The member it sets, or null when the class has none of that name (an error when bound).</summary>
    public DesignerMember? Designer { get; }

    /// <summary>A field resolved for each build.</summary>
    public static FieldPlan Resolved(string member, JsonElement value, DesignerMember? designer) =>
        new(member, value, designer, null, isShared: false, copyArray: false);

    /// <summary>A field whose value was resolved once; an array is copied for each build.</summary>
    public static FieldPlan Shared(string member, JsonElement value, DesignerMember designer, object? resolved) =>
        new(member, value, designer, resolved, isShared: true, copyArray: resolved is Array);

    /// <summary>Whether the value is ready without resolving.</summary>
    public bool IsShared => _isShared;

    /// <summary>The ready value for one build (a fresh copy of an array).</summary>
    public object? SharedValue => _copyArray ? ((Array)_shared!).Clone() : _shared;
}

namespace Arrowbound.Engine.Content;

/// <summary>One component or behaviour entry of a template's object: its class and the fields it sets.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, string where, FieldPlan[] fields)
    {
        Type = type;
        Where = where;
        Fields = fields;
    }

    public Type Type { get; }

    /// <summary>"components[0]", "behaviours[2]": the entry in its file, for errors.</summary>
    public string Where { get; }

    public FieldPlan[] Fields { get; }
}

namespace Arrowbound.Engine.Content;

/// <summary>
/// Marks a non-public field that designers set in templates and maps. Public fields and settable public
/// properties are designer fields without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class DesignerAttribute : Attribute
{
}

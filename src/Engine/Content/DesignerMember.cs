using System.Reflection;

namespace Arrowbound.Engine.Content;

/// <summary>One field or property that content may set on a component or a nested value.</summary>
public sealed class DesignerMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal DesignerMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    internal DesignerMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    /// <summary>The declared type of the field or property; the value resolver is chosen by it.</summary>
    public Type Type { get; }

    public void SetValue(object target, object? value)
    {
        try
        {
            if (_field is not null)
                _field.SetValue(target, value);
            else
                _property!.SetValue(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ContentValueException($"the value was refused: {e.InnerException.Message}", e.InnerException);
        }
    }

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);
}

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

    internal DesignerMember(PropertyInfo property, bool fillsList = false)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        FillsList = fillsList;
    }

    /// <summary>A read-only property holding a list (a button's press bindings): content replaces the
    /// list's items instead of the list.</summary>
    public bool FillsList { get; }

    public string Name { get; }

    /// <summary>The declared type of the field or property; the value resolver is chosen by it.</summary>
    public Type Type { get; }

    public void SetValue(object target, object? value)
    {
        try
        {
            if (_field is not null)
            {
                _field.SetValue(target, value);
            }
            else if (FillsList)
            {
                var list = _property!.GetValue(target) as System.Collections.IList
                    ?? throw new ContentValueException($"{_property.DeclaringType?.Name}.{Name} holds no list to fill");
                list.Clear();
                if (value is System.Collections.IEnumerable items)
                    foreach (var item in items)
                        list.Add(item);
            }
            else
            {
                _property!.SetValue(target, value);
            }
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new ContentValueException($"the value was refused: {e.InnerException.Message}", e.InnerException);
        }
    }

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);
}

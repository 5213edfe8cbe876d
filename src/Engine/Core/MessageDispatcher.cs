using System.Collections.Concurrent;
using System.Reflection;

namespace Arrowbound.Engine.Core;

/// <summary>
/// Calls a public method by name on a behaviour: by-name messages, animation events and button bindings.
/// A method with one parameter that accepts the argument is preferred; a parameterless one is the fallback.
/// Look-ups are cached per (type, name, argument type).
/// </summary>
internal static class MessageDispatcher
{
    private sealed record Target(MethodInfo Method, bool TakesArgument, Type? ParameterType);

    private static readonly ConcurrentDictionary<(Type, string, Type?), Target?> Cache = new();

    /// <summary>Whether <paramref name="type"/> answers <paramref name="name"/> at all.</summary>
    public static bool Answers(Type type, string name, Type? argumentType) => Resolve(type, name, argumentType) is not null;

    /// <summary>Calls the method; false when the behaviour has none of that name. Exceptions propagate.</summary>
    public static bool Invoke(Behaviour behaviour, string name, object? argument)
    {
        var target = Resolve(behaviour.GetType(), name, argument?.GetType());
        if (target is null)
            return false;
        object?[]? args = null;
        if (target.TakesArgument)
            args = [Convert(argument, target.ParameterType!)];
        try
        {
            target.Method.Invoke(behaviour, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
        return true;
    }

    private static Target? Resolve(Type type, string name, Type? argumentType) =>
        Cache.GetOrAdd((type, name, argumentType), static key => Find(key.Item1, key.Item2, key.Item3));

    private static Target? Find(Type type, string name, Type? argumentType)
    {
        MethodInfo? parameterless = null;
        MethodInfo? withArgument = null;
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (m.Name != name || m.IsGenericMethodDefinition)
                continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
                parameterless ??= m;
            else if (ps.Length == 1 && Accepts(ps[0].ParameterType, argumentType))
                withArgument ??= m;
        }
        if (withArgument is not null && (argumentType is not null || parameterless is null))
            return new Target(withArgument, true, withArgument.GetParameters()[0].ParameterType);
        return parameterless is null ? null : new Target(parameterless, false, null);
    }

    private static bool Accepts(Type parameter, Type? argument)
    {
        if (argument is null)
            return true;
        if (parameter.IsAssignableFrom(argument))
            return true;
        bool numeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);
        return numeric(parameter) && numeric(argument) || parameter.IsEnum && argument == typeof(int);
    }

    private static object? Convert(object? value, Type parameter)
    {
        if (value is null)
            return parameter.IsValueType ? Activator.CreateInstance(parameter) : null;
        if (parameter.IsInstanceOfType(value))
            return value;
        if (parameter.IsEnum)
            return Enum.ToObject(parameter, value);
        return System.Convert.ChangeType(value, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }
}

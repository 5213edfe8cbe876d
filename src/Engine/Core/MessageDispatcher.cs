using System.Collections.Concurrent;
using System.Reflection;

namespace Arrowbound.Engine.Core;

/// <summary>
/// Calls a public method by name on a behaviour: by-name messages, animation events and button bindings.
/// A method with one parameter that accepts the argument is preferred; a parameterless one is the fallback.
/// Look-ups are cached per class, argument class and name.
/// </summary>
internal static class MessageDispatcher
{
    private sealed record Target(MethodInfo Method, bool TakesArgument, Type? ParameterType)
    {
        /// <summary>The method's compiled entry (<see cref="BehaviourMethods"/>), for a void method called without
        /// an argument or with an int (converted to its numeric parameter); zero where only reflection can call it.</summary>
        public nint Entry { get; init; }

        /// <summary>With <see cref="Entry"/> and an argument: the parameter's numeric type.</summary>
        public Numeric Parameter { get; init; }
    }

    private enum Numeric : byte { None, Int, Float, Double, Long }

    // Keyed by class, then argument class, then name: tables keyed by types and strings only. A table keyed by
    // a tuple or a record needs that key's default comparer, which the runtime makes by reflection (and
    // compiles) the first time a level sends a message.
    private static readonly ConcurrentDictionary<Type, ConcurrentDictionary<Type, ConcurrentDictionary<string, Target?>>> Cache = new();

    /// <summary>Whether <paramref name="type"/> answers <paramref name="name"/> at all.</summary>
    public static bool Answers(Type type, string name, Type? argumentType) => Resolve(type, name, argumentType) is not null;

    /// <summary>Calls the method; false when the behaviour has none of that name. Exceptions propagate.</summary>
    public static bool Invoke(Behaviour behaviour, string name, object? argument)
    {
        var target = Resolve(behaviour.GetType(), name, argument?.GetType());
        if (target is null)
            return false;
        // Messages and animation events come every few frames in play: called through the entry, they make no garbage.
        if (target.Entry != 0 && !target.TakesArgument)
        {
            BehaviourMethods.Call(target.Entry, behaviour);
            return true;
        }
        if (target.Entry != 0 && argument is int number)
        {
            switch (target.Parameter)
            {
                case Numeric.Int: BehaviourMethods.Call(target.Entry, behaviour, number); break;
                case Numeric.Float: BehaviourMethods.Call(target.Entry, behaviour, (float)number); break;
                case Numeric.Double: BehaviourMethods.Call(target.Entry, behaviour, (double)number); break;
                default: BehaviourMethods.Call(target.Entry, behaviour, (long)number); break;
            }
            return true;
        }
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
        Cache.GetOrAdd(type, static _ => new(concurrencyLevel: 1, capacity: 2))
            .GetOrAdd(argumentType ?? typeof(void), static _ => new(concurrencyLevel: 1, capacity: 8, StringComparer.Ordinal))
            .GetOrAdd(name, static (n, k) => Find(k.Type, n, k.ArgumentType), (Type: type, ArgumentType: argumentType));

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
        {
            var parameter = withArgument.GetParameters()[0].ParameterType;
            var numeric = argumentType == typeof(int) && Callable(withArgument) ? NumericOf(parameter) : Numeric.None;
            return new Target(withArgument, true, parameter)
            {
                Entry = numeric != Numeric.None ? BehaviourMethods.Entry(withArgument) : 0,
                Parameter = numeric,
            };
        }
        return parameterless is null ? null
            : new Target(parameterless, false, null) { Entry = Callable(parameterless) ? BehaviourMethods.Entry(parameterless) : 0 };
    }

    // A method that returns a value, or one of a class above the behaviours, goes through reflection.
    private static bool Callable(MethodInfo method) => method.ReturnType == typeof(void) && BehaviourMethods.CanCall(method);

    private static Numeric NumericOf(Type parameter) =>
        parameter == typeof(int) ? Numeric.Int
        : parameter == typeof(float) ? Numeric.Float
        : parameter == typeof(double) ? Numeric.Double
        : parameter == typeof(long) ? Numeric.Long
        : Numeric.None;

    private static bool Accepts(Type parameter, Type? argument)
    {
        if (argument is null)
            return true;
        if (parameter.IsAssignableFrom(argument))
            return true;
        return NumericOf(parameter) != Numeric.None && NumericOf(argument) != Numeric.None || parameter.IsEnum && argument == typeof(int);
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

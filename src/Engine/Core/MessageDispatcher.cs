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
        /// <summary>The method as a delegate, for a parameterless one; null where only reflection can call it.</summary>
        public Action<Behaviour>? Call { get; init; }

        /// <summary>The method as a delegate taking an int (converted to its numeric parameter), for the
        /// animation events' arguments; null where only reflection can call it.</summary>
        public Action<Behaviour, int>? CallWithInt { get; init; }
    }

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
        // Messages and animation events come every few frames in play: through a delegate they make no garbage.
        if (target.Call is { } call)
        {
            call(behaviour);
            return true;
        }
        if (target.CallWithInt is { } callWithInt && argument is int number)
        {
            callWithInt(behaviour, number);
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
            return new Target(withArgument, true, parameter)
            {
                CallWithInt = argumentType == typeof(int) ? Typed<Action<Behaviour, int>>(withArgument, IntMaker(parameter)) : null,
            };
        }
        return parameterless is null ? null : new Target(parameterless, false, null) { Call = Typed<Action<Behaviour>>(parameterless, nameof(MakeCall)) };
    }

    private static string? IntMaker(Type parameter) =>
        parameter == typeof(int) ? nameof(MakeCallInt)
        : parameter == typeof(float) ? nameof(MakeCallFloat)
        : parameter == typeof(double) ? nameof(MakeCallDouble)
        : parameter == typeof(long) ? nameof(MakeCallLong)
        : null;

    /// <summary>A delegate for <paramref name="method"/> made by the generic maker named, for the method's own
    /// class; null where there is none (a method that returns a value, one of a class above the behaviours, a
    /// parameter of another type).</summary>
    private static TDelegate? Typed<TDelegate>(MethodInfo method, string? maker) where TDelegate : Delegate
    {
        var owner = method.DeclaringType;
        if (maker is null || owner is null || method.ReturnType != typeof(void) || !typeof(Behaviour).IsAssignableFrom(owner) || owner.ContainsGenericParameters)
            return null;
        return MadeBy<TDelegate>(typeof(MessageDispatcher), maker, owner, method);
    }

    /// <summary>What the generic maker <paramref name="maker"/> of <paramref name="makers"/>, taken for
    /// <paramref name="owner"/>, makes of <paramref name="method"/>. The maker is called through a delegate, not
    /// reflection's invoke, which compiles a stub for each method it first calls.</summary>
    internal static TDelegate MadeBy<TDelegate>(Type makers, string maker, Type owner, MethodInfo method) =>
        makers.GetMethod(maker, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(owner)
            .CreateDelegate<Func<MethodInfo, TDelegate>>()(method);

    private static Action<Behaviour> MakeCall<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T>>();
        return b => call((T)b);
    }

    private static Action<Behaviour, int> MakeCallInt<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, int>>();
        return (b, v) => call((T)b, v);
    }

    private static Action<Behaviour, int> MakeCallFloat<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, float>>();
        return (b, v) => call((T)b, v);
    }

    private static Action<Behaviour, int> MakeCallDouble<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, double>>();
        return (b, v) => call((T)b, v);
    }

    private static Action<Behaviour, int> MakeCallLong<T>(MethodInfo method) where T : Behaviour
    {
        var call = method.CreateDelegate<Action<T, long>>();
        return (b, v) => call((T)b, v);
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

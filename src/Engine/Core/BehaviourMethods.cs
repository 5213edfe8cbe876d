using System.Collections;
using System.Reflection;

namespace Arrowbound.Engine.Core;

/// <summary>
/// Calls a method of a behaviour's class found by name (a message, an animation event, a routine) through the
/// method's compiled entry point: as fast as a direct call, and no garbage. A delegate made for the class would
/// be as fast, but making one asks the runtime for a generic method, a delegate type and a closure built for
/// that class, which took a level's first frames a tenth of a millisecond for each class and name in the
/// precompiled build; taking the entry asks for nothing but the method.
/// <para>The entry is the method's own body, called without virtual dispatch, so it must be found on the
/// object's own class (a class's methods list the overrides it uses, not the methods they override). The
/// object goes first, where the runtime's calling convention passes an instance method's <c>this</c>.</para>
/// </summary>
internal static unsafe class BehaviourMethods
{
    /// <summary>Whether <paramref name="method"/> can be called here: an instance method of a class of
    /// behaviours, generic in nothing, with a body.</summary>
    public static bool CanCall(MethodInfo method) =>
        !method.IsStatic && !method.IsAbstract && !method.ContainsGenericParameters
        && method.DeclaringType is { IsClass: true, ContainsGenericParameters: false } owner
        && typeof(Behaviour).IsAssignableFrom(owner);

    /// <summary>The compiled entry of a method that <see cref="CanCall"/>.</summary>
    public static nint Entry(MethodInfo method) => method.MethodHandle.GetFunctionPointer();

    public static void Call(nint entry, Behaviour target) => ((delegate* managed<Behaviour, void>)entry)(target);

    public static void Call(nint entry, Behaviour target, int value) => ((delegate* managed<Behaviour, int, void>)entry)(target, value);

    public static void Call(nint entry, Behaviour target, float value) => ((delegate* managed<Behaviour, float, void>)entry)(target, value);

    public static void Call(nint entry, Behaviour target, double value) => ((delegate* managed<Behaviour, double, void>)entry)(target, value);

    public static void Call(nint entry, Behaviour target, long value) => ((delegate* managed<Behaviour, long, void>)entry)(target, value);

    public static IEnumerator? CallRoutine(nint entry, Behaviour target) => ((delegate* managed<Behaviour, IEnumerator?>)entry)(target);
}

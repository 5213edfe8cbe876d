using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>
/// Keeps the first copy of a long-lived object for the whole run: immediately on creation a copy either
/// becomes the class's instance and survives scene loads, or, when a live instance exists, removes its
/// whole scene object. The instances belong to the copy's runtime, so games side by side never meet.
/// </summary>
internal static class SingleInstance<T> where T : Behaviour
{
    /// <summary>The live instance in <paramref name="runtime"/>, or null.</summary>
    public static T? In(Runtime? runtime) =>
        runtime?.Services.Get<SingleInstances>().Of(typeof(T)) as T;

    /// <summary>The live instance in the current runtime (<see cref="Runtime.Current"/>): what the classes'
    /// static <c>Instance</c> answers.</summary>
    public static T? Instance => In(Runtime.Current);

    /// <summary>The pattern itself; false when <paramref name="copy"/> removed itself.</summary>
    public static bool Claim(T copy)
    {
        var instances = copy.Runtime.Services.Get<SingleInstances>();
        if (instances.Of(typeof(T)) is not null)
        {
            copy.Runtime.Remove(copy.Owner);
            return false;
        }
        instances.Keep(typeof(T), copy);
        copy.Runtime.KeepAcrossLoads(copy.Owner);
        return true;
    }
}

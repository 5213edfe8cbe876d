using Arrowbound.Engine.Core;

namespace Arrowbound.Game.ui;

/// <summary>
/// Keeps the first copy of a long-lived object for the whole run: immediately on creation a copy either
/// becomes the class's instance and survives scene loads, or, when a live instance exists, removes its
/// whole scene object. The instance is per runtime thread, so tests can run several games side by side.
/// </summary>
internal static class SingleInstance<T> where T : Behaviour
{
    [ThreadStatic]
    private static T? _instance;

    public static T? Instance => _instance is { Owner.IsAlive: true } live ? live : null;

    /// <summary>The pattern itself; false when <paramref name="copy"/> removed itself.</summary>
    public static bool Claim(T copy)
    {
        if (_instance is { Owner.IsAlive: true })
        {
            copy.Runtime.Remove(copy.Owner);
            return false;
        }
        _instance = copy;
        copy.Runtime.KeepAcrossLoads(copy.Owner);
        return true;
    }
}

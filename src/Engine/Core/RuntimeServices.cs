namespace Arrowbound.Engine.Core;

/// <summary>
/// State that belongs to one running game and would otherwise be a static: the game's own bookkeeping (its
/// single instances, say) lives here, one of each type per runtime, made on first use. Two runtimes side by
/// side (tests, the content check) never see each other's.
/// </summary>
public sealed class RuntimeServices
{
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>This runtime's <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        if (_services.TryGetValue(typeof(T), out var service))
            return (T)service;
        var made = new T();
        _services[typeof(T)] = made;
        return made;
    }
}

namespace Headlong.Engine.Scene;

/// <summary>
/// Objects a world owns, one of each type, found by type: what a component reaches through its world instead of
/// through a process-wide variable, so two worlds never share one.
/// </summary>
public sealed class ServiceRegistry
{
    // A handful of entries: a list searched by type beats a dictionary here and allocates nothing.
    private readonly List<object> _services = new();

    /// <summary>The one of this type, made now if there is none yet.</summary>
    public T GetOrAdd<T>() where T : class, new()
    {
        if (Get<T>() is { } found) return found;
        var made = new T();
        _services.Add(made);
        return made;
    }

    /// <summary>The one of this type, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var service in _services)
            if (service is T found) return found;
        return null;
    }

    /// <summary>Makes <paramref name="service"/> the one of its type, replacing an earlier one.</summary>
    public void Set<T>(T service) where T : class
    {
        for (var i = 0; i < _services.Count; i++)
        {
            if (_services[i] is not T) continue;
            _services[i] = service;
            return;
        }
        _services.Add(service);
    }
}

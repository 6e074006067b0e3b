/*
 * Answers tag, name and type lookups from dictionaries of lists instead of walking the scene
 * trees. Tag and name lists hold objects; type lists are keyed by a component's exact runtime
 * type, and a query for a base type goes through a cache of the lists that fit it. Nothing here
 * notices a change by itself: ObjectLifecycle adds and removes entries, and a changed tag or name
 * has to be reported together with its old value. Inactive or destroyed entries can still be
 * listed, so lookups filter by state as they read.
 */
namespace PatrolCity.Engine;

/// <summary>Finding by tag, name and component type through indexes kept up to date as objects come and go.</summary>
internal sealed class ObjectIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> _byType = [];
    /// <summary>
    /// Maps a queried type to the very list objects held in _byType, so another component of a
    /// known type shows up without a rebuild.
    /// </summary>
    private readonly Dictionary<Type, List<List<Component>>> _assignable = [];

    public void Clear()
    {
        _byTag.Clear();
        _byName.Clear();
        _byType.Clear();
        _assignable.Clear();
    }

    public void AddObject(GameObject go)
    {
        // Nothing checks for duplicates, so an object added twice would be returned twice by
        // AllWithTag.
        Get(_byTag, go.Tag).Add(go);
        Get(_byName, go.Name).Add(go);
        foreach (var c in go.ComponentList)
        {
            AddComponent(c);
        }
    }

    public void RemoveObject(GameObject go)
    {
        Remove(_byTag, go.Tag, go);
        Remove(_byName, go.Name, go);
        foreach (var c in go.ComponentList)
        {
            RemoveComponent(c);
        }
    }

    public void Retag(GameObject go, string oldTag)
    {
        // The object is filed under go.Tag below, so the list it is leaving can be found only
        // through oldTag.
        Remove(_byTag, oldTag, go);
        Get(_byTag, go.Tag).Add(go);
    }

    public void Rename(GameObject go, string oldName)
    {
        Remove(_byName, oldName, go);
        Get(_byName, go.Name).Add(go);
    }

    public void AddComponent(Component c)
    {
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            list = [];
            _byType[type] = list;
            // A new concrete type may fit base types that are already cached. If the cached lists
            // for a base cover only A and the first B derived from it arrives, queries for the
            // base would miss B until the cache is rebuilt.
            _assignable.Clear();
        }

        list.Add(c);
    }

    public void RemoveComponent(Component c)
    {
        if (_byType.TryGetValue(c.GetType(), out var list))
        {
            // An emptied list stays in _byType, which keeps the references cached in _assignable
            // valid.
            list.Remove(c);
        }
    }

    public GameObject? FirstWithTag(string tag)
    {
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy && !go.IsDestroyed)
                {
                    return go;
                }
            }
        }

        return null;
    }

    public void AllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy && !go.IsDestroyed)
                {
                    results.Add(go);
                }
            }
        }
    }

    public GameObject? FirstWithName(string name, bool includeInactive)
    {
        if (_byName.TryGetValue(name, out var list))
        {
            foreach (var go in list)
            {
                if ((includeInactive || go.ActiveInHierarchy) && !go.IsDestroyed)
                {
                    return go;
                }
            }
        }

        return null;
    }

    public T? FirstOfType<T>(bool includeInactive)
        where T : Component
    {
        // Within one concrete type the earliest added match wins; between types the dictionary's
        // order decides, so the result need not be the oldest overall.
        foreach (var list in Assignable(typeof(T)))
        {
            foreach (var c in list)
            {
                if (!c.IsRemoved && (includeInactive || c.GameObject.ActiveInHierarchy))
                {
                    return (T)c;
                }
            }
        }

        return null;
    }

    public void AllOfType<T>(List<T> results, bool includeInactive)
        where T : Component
    {
        results.Clear();
        foreach (var list in Assignable(typeof(T)))
        {
            foreach (var c in list)
            {
                if (!c.IsRemoved && (includeInactive || c.GameObject.ActiveInHierarchy))
                {
                    results.Add((T)c);
                }
            }
        }
    }

    private List<List<Component>> Assignable(Type type)
    {
        if (_assignable.TryGetValue(type, out var lists))
        {
            return lists;
        }

        lists = [];
        foreach (var (t, list) in _byType)
        {
            if (type.IsAssignableFrom(t))
            {
                lists.Add(list);
            }
        }

        _assignable[type] = lists;
        return lists;
    }

    private static List<GameObject> Get(Dictionary<string, List<GameObject>> map, string key)
    {
        if (!map.TryGetValue(key, out var list))
        {
            list = [];
            map[key] = list;
        }

        return list;
    }

    private static void Remove(Dictionary<string, List<GameObject>> map, string key, GameObject go)
    {
        if (map.TryGetValue(key, out var list))
        {
            list.Remove(go);
        }
    }
}

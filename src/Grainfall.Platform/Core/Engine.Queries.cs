namespace Grainfall.Platform.Core;

// The scene search, by class or by tag, in creation order.
public sealed partial class Engine
{
    /// <summary>The first component of that class on a live object that is switched on, in creation order.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } c)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first component of that class, on a live object that is switched on, that matches.</summary>
    public T? FindObjectOfType<T>(Func<T, bool> match)
        where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.ComponentList)
            {
                if (c is T t && match(t))
                {
                    return t;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of that class on live objects that are switched on, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>The same search into a list the caller keeps (cleared first), for searches made every frame.</summary>
    public void FindObjectsOfType<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        result.Clear();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy))
            {
                foreach (var c in o.ComponentList)
                {
                    if (c is T t)
                    {
                        result.Add(t);
                    }
                }
            }
        }
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                return o;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag) => _objects.FindAll(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag);

    /// <summary>Fills <paramref name="result"/> (cleared first) with the live objects of that tag, in object order; no garbage.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                result.Add(o);
            }
        }
    }

    public int CountWithTag(string tag)
    {
        var n = 0;
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag)
            {
                n++;
            }
        }

        return n;
    }
}

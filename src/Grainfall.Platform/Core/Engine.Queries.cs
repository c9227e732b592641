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

    /// <summary>Every component of that class on live objects that are switched on, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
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

        return result;
    }

    public SceneObject? FindWithTag(string tag) => _objects.Find(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag);

    public List<SceneObject> FindAllWithTag(string tag) => _objects.FindAll(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag);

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

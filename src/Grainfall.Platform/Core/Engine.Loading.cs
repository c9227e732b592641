namespace Grainfall.Platform.Core;

// Scene loads: requested during a frame, applied at the start of the next; objects marked to survive stay.
public sealed partial class Engine
{
    /// <summary>Raised after a scene load has built the new scene and run its creation steps.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Asks for a scene; it replaces the active one at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!Scenes.Contains(buildIndex))
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene is registered at this build index.");
        }

        _pendingLoad = buildIndex;
    }

    /// <summary>Loads a scene at once; only for hosts and tests, outside a frame.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad();
    }

    /// <summary>Keeps the object through scene loads; a child is moved to the root first.</summary>
    public void MarkToSurvive(SceneObject o)
    {
        if (o.Parent is not null)
        {
            o.SetParent(null);
        }

        o.SurvivesSceneLoad = true;
        foreach (var d in o.SelfAndDescendants())
        {
            d.SceneIndex = -1;
        }
    }

    private void ApplyPendingLoad()
    {
        if (_pendingLoad is not { } index)
        {
            return;
        }

        _pendingLoad = null;
        foreach (var o in _objects.ToArray())
        {
            if (o.Parent is null && !o.SurvivesSceneLoad && !o.IsDestroyed)
            {
                DestroyNow(o);
            }
        }

        DestroyMarked();
        ActiveSceneIndex = index;
        _buildDepth++;
        try
        {
            Scenes.BuilderOf(index)(this);
        }
        finally
        {
            _buildDepth--;
        }

        RunBuiltCreation();
        ReserveSnapshots();
        SceneLoaded?.Invoke(index);
    }

    /// <summary>
    /// Room for the longest child and component lists of the new scene, so that switching on a
    /// part kept off since the load (a cart's fill, a panel) makes no garbage mid-level; and
    /// for its bodies' timed destructions.
    /// </summary>
    private void ReserveSnapshots()
    {
        var children = 0;
        var components = 0;
        foreach (var o in _objects)
        {
            children = Math.Max(children, o.ChildList.Count);
            components = Math.Max(components, o.ComponentList.Count);
        }

        _childSnapshots.Reserve(children);
        _componentSnapshots.Reserve(components);

        // A timed destruction for every body (a flood of balls reaching the cart at once).
        Routines.ReserveDestructions(FixedStep?.BodyCount ?? 0);
    }
}

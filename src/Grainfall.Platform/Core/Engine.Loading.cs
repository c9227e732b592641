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
        SceneLoaded?.Invoke(index);
    }
}

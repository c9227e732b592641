/*
 * Moves objects and components through their life by way of flags and queues. RunCreate runs a
 * component's creation and enabling steps and puts it in _unstarted, where it waits until
 * StartPending finds it active. Destruction has two phases: DestroyNow marks an object and queues
 * it, and DestroyMarked later tears down the queued trees and purges the engine's lists. Hooks can
 * re-enter this code, so Created and Started are set before the hooks they guard, and activation,
 * deactivation and start walk snapshots.
 */
namespace Grainfall.Platform.Core;

// The life of objects and components: creation steps, switching on and off, start, destruction.
public sealed partial class Engine
{
    /// <summary>Ends the run: every object, persistent ones too, is switched off and destroyed.</summary>
    public void Shutdown()
    {
        foreach (var o in _objects.ToArray())
        {
            // Marking the roots is enough, since DestroyTree takes their descendants along.
            if (o.Parent is null)
            {
                DestroyNow(o);
            }
        }

        DestroyMarked();
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        var o = c.SceneObject;
        // An object not yet created leaves the component to Activate or RunBuiltCreation.
        if (o.Created && o.ActiveInHierarchy && !o.IsDestroyed)
        {
            RunCreate(c);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool active)
    {
        // During a build, an object without its creation step is left to RunBuiltCreation; one
        // already created switches at once.
        if (root.IsDestroyed || (!root.Created && _buildDepth > 0))
        {
            return;
        }

        if (active)
        {
            Activate(root);
        }
        else
        {
            Deactivate(root, root);
        }
    }

    private void Activate(SceneObject o)
    {
        // A child switched off by itself keeps its whole branch asleep when the parent comes on.
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        // Set before the hooks, so a component that one of them adds is created at once by
        // OnComponentAdded; the snapshot would miss it.
        o.Created = true;

        // Snapshots, from kept arrays: panels are switched on mid-level, and a step may add or remove parts.
        var components = _componentSnapshots.Copy(o.ComponentList, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (!c.Created)
                {
                    RunCreate(c);
                }
                else if (c.Enabled)
                {
                    c.OnEnabled();
                }
            }
        }
        finally
        {
            _componentSnapshots.Return(components);
        }

        var children = _childSnapshots.Copy(o.ChildList, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                Activate(children[i]);
            }
        }
        finally
        {
            _childSnapshots.Return(children);
        }
    }

    private void Deactivate(SceneObject o, SceneObject root)
    {
        // A descendant that was already off is not told again, nor is its branch; the root is
        // exempt because its own switch may be the one that just went off.
        if (o != root && !o.ActiveSelf)
        {
            return;
        }

        var components = _componentSnapshots.Copy(o.ComponentList, out var componentCount);
        try
        {
            for (var i = 0; i < componentCount; i++)
            {
                var c = components[i];
                if (c.Created && c.Enabled)
                {
                    c.OnDisabled();
                }
            }
        }
        finally
        {
            _componentSnapshots.Return(components);
        }

        var children = _childSnapshots.Copy(o.ChildList, out var childCount);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                Deactivate(children[i], root);
            }
        }
        finally
        {
            _childSnapshots.Return(children);
        }
    }

    private void RunCreate(Component c)
    {
        // Set first, so that Activate, reached again from within OnCreate, does not run the step
        // twice.
        c.Created = true;
        c.OnCreate();
        // OnCreate may have switched the component or its object off; OnEnabled then waits for the
        // next switch-on.
        if (c.Enabled && c.IsActiveAndEnabled)
        {
            c.OnEnabled();
        }

        _unstarted.Add(c);
    }

    private void RunBuiltCreation()
    {
        var built = _building.ToArray();
        _building.Clear();
        foreach (var o in built)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy)
            {
                continue;
            }

            o.Created = true;
            foreach (var c in o.Components.ToArray())
            {
                if (!c.Created && !o.IsDestroyed)
                {
                    RunCreate(c);
                }
            }
        }

        // Objects built switched off get their creation steps when they are first switched on.
        foreach (var o in built)
        {
            // This also catches an object that another's hook switched off midway; its components
            // keep Created, so a later Activate gives them OnEnabled without a second OnCreate.
            if (!o.ActiveInHierarchy)
            {
                o.Created = false;
            }
        }
    }

    private void StartPending()
    {
        if (_unstarted.Count == 0)
        {
            return;
        }

        // A snapshot in a kept array: switched-off components wait here frame after frame.
        var pending = _componentSnapshots.Copy(_unstarted, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                EnsureStarted(pending[i]);
            }
        }
        finally
        {
            _componentSnapshots.Return(pending);
        }

        // Components that are still off stay queued, as do those added by an OnStart just now.
        _unstarted.RemoveAll(static c => c.Started || c.SceneObject.IsDestroyed);
    }

    private static void EnsureStarted(Component c)
    {
        if (!c.Started && c.Created && c.IsActiveAndEnabled)
        {
            c.Started = true;
            c.OnStart();
        }
    }

    private void DestroyNow(SceneObject o)
    {
        // The mark makes a repeated request do nothing; the hooks wait for DestroyMarked.
        if (!o.IsMarkedForDestruction)
        {
            o.IsMarkedForDestruction = true;
            _toDestroy.Add(o);
        }
    }

    private void DestroyMarked()
    {
        // Reused lists, since balls are destroyed one by one during play; a destruction that
        // ends the run or loads a scene from inside this one gets lists of its own.
        var nested = _destroying;
        var batch = nested ? [] : _destroyBatch;
        var tree = nested ? [] : _destroyTree;
        _destroying = true;
        try
        {
            // A hook may mark more objects while a batch is torn down; they go in the next round
            // of the same call.
            while (_toDestroy.Count > 0)
            {
                batch.Clear();
                batch.AddRange(_toDestroy);
                _toDestroy.Clear();
                foreach (var root in batch)
                {
                    // A child queued along with its parent may already have gone with the parent's
                    // tree.
                    if (!root.IsDestroyed)
                    {
                        tree.Clear();
                        root.AddSelfAndDescendants(tree);
                        DestroyTree(root, tree);
                    }
                }
            }
        }
        finally
        {
            // Restored, not cleared: after a nested call the outer one is still using the kept
            // lists.
            _destroying = nested;
            batch.Clear();
            tree.Clear();
        }

        _objects.RemoveAll(static o => o.IsDestroyed);
        _components.RemoveAll(static c => c.SceneObject.IsDestroyed);
        _unstarted.RemoveAll(static c => c.SceneObject.IsDestroyed);
        Routines.Prune();
    }

    private static void DestroyTree(SceneObject root, List<SceneObject> tree)
    {
        // The whole tree gets OnDisabled before any OnDestroyed, so a component switching off
        // still finds its neighbours undestroyed.
        foreach (var o in tree)
        {
            foreach (var c in o.ComponentList)
            {
                if (c.Created && c.IsActiveAndEnabled)
                {
                    c.OnDisabled();
                }
            }
        }

        foreach (var o in tree)
        {
            foreach (var c in o.ComponentList)
            {
                // A component that had no OnCreate gets no OnDestroyed either.
                if (c.Created)
                {
                    c.OnDestroyed();
                }
            }

            o.IsDestroyed = true;
        }

        // Detaches the dead root from a parent that may live on; its pose no longer matters.
        root.SetParent(null, keepWorldPose: false);
    }
}

using System.Numerics;

namespace Grainfall.Platform.Core;

/// <summary>
/// A node of a scene: name, tag, on/off switch, parent and ordered children, a transform
/// (local position, rotation and scale; world values derived through the parents) and components.
/// Create objects through <see cref="Engine.CreateObject"/> or <see cref="Engine.Create(ObjectTemplate, Vector3, Quaternion, SceneObject?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    /// <summary>The tag other objects test for; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    internal List<SceneObject> ChildList => _children;

    /// <summary>The same list, for the engine's per-frame passes: its enumerator needs no allocation.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Set once the engine has destroyed the object (end of frame or scene unload).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destruction has been requested and happens at the end of the frame.</summary>
    public bool IsMarkedForDestruction { get; internal set; }

    /// <summary>The object (a root) is kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Build index of the scene the object was created in, or -1 once it survives loads.</summary>
    public int SceneIndex { get; internal set; }

    /// <summary>Order of creation across the run: the engine's scene order.</summary>
    internal long Order { get; set; }

    /// <summary>The creation pass has run for this object.</summary>
    internal bool Created { get; set; }

    /// <summary>Bumped whenever the local transform of this object or a parent changes.</summary>
    public int TransformVersion { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>Switches the object on or off; components get OnEnabled / OnDisabled (and a first OnCreate).</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.OnHierarchyActiveChanged(this, isActive);
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Touch();
        }
    }

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring rotation's shear.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    /// <summary>The object's unit x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's unit y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Rotation about z in degrees (the 2-D angle).</summary>
    public float AngleZ
    {
        get
        {
            var r = Rotation;
            return MathF.Atan2(2f * ((r.W * r.Z) + (r.X * r.Y)), 1f - (2f * ((r.Y * r.Y) + (r.Z * r.Z)))) * (180f / MathF.PI);
        }
    }

    /// <summary>Moves the object under another parent (or to the root), keeping its world pose by default.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        var wasActive = ActiveInHierarchy;
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = scale / parentScale;
        }

        Touch();
        if (wasActive != ActiveInHierarchy && Created)
        {
            Engine.OnHierarchyActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Adds a component; on an object that already exists and is on, its creation step runs at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.SceneObject = this;
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.OfType<T>();

    /// <summary>Components of this object and its descendants, depth first, parents before children.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var all = GetComponentsInChildren<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Finds a direct child by name.</summary>
    public SceneObject? FindChild(string name) => _children.Find(c => c.Name == name);

    /// <summary>Adds this object and every descendant to <paramref name="into"/>, parents first, as <see cref="SelfAndDescendants"/> lists them.</summary>
    internal void AddSelfAndDescendants(List<SceneObject> into)
    {
        into.Add(this);
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].AddSelfAndDescendants(into);
        }
    }

    /// <summary>This object and every descendant, parents first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    public override string ToString() => Name;

    private static void Collect<T>(SceneObject o, List<T> into, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !o.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in o._components)
        {
            if (c is T t)
            {
                into.Add(t);
            }
        }

        foreach (var child in o._children)
        {
            Collect(child, into, includeInactive);
        }
    }

    private void Touch()
    {
        TransformVersion++;
        foreach (var child in _children)
        {
            child.Touch();
        }
    }
}

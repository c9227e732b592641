namespace Grainfall.Platform.Core;

/// <summary>
/// A recipe for a tree of scene objects. <see cref="Engine.Create(ObjectTemplate, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/>
/// makes a fresh copy: a root object named after the template, filled by the build step, whose
/// creation steps run only once the whole tree is built.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> _build;

    public ObjectTemplate(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}

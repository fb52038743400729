using System.Numerics;

namespace Shorebound.Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, a transform, children and components.
/// Deactivating an object hides it and its children from every engine step.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>The engine the object was made in.</summary>
    public IEngine Engine { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Survives scene loads (only root objects can).</summary>
    public bool KeepAcrossLoads { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Serial number in creation order: a stable order for every engine step.</summary>
    internal long Serial { get; }

    /// <summary>Creates an object in the scene being built or the active scene.</summary>
    public SceneObject(IEngine engine, string name, SceneObject? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Serial = engine.Register(this);
        if (parent is not null) SetParent(parent);
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        if (active) Engine.Activated(this);
        else Engine.StopRoutinesIn(this);
    }

    public void SetParent(SceneObject? parent, bool keepWorld = false)
    {
        var pos = Transform.Position;
        var rot = Transform.Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Engine.ContentChanged();
        if (keepWorld)
        {
            Transform.Position = pos;
            Transform.Rotation = rot;
        }
    }

    /// <summary>Marks this root object to survive every later scene load.</summary>
    public void KeepAlive()
    {
        if (Parent is not null) throw new InvalidOperationException($"{Name}: only a root object can survive scene loads");
        KeepAcrossLoads = true;
    }

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Engine.ContentChanged();
        component.OnAttached();
        Engine.ComponentAdded(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? Get<T>() where T : class
    {
        // A loop rather than OfType: frame code asks for components every frame, and an iterator is garbage.
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    /// <summary>Components of type T on this object and its descendants, depth first.</summary>
    public IEnumerable<T> GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in _components.OfType<T>()) yield return c;
        foreach (var child in _children.ToArray())
            foreach (var c in child.GetInChildren<T>(includeInactive)) yield return c;
    }

    /// <summary>This object and all below it, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
            foreach (var o in child.SelfAndDescendants()) yield return o;
    }

    public SceneObject? FindChild(string name) => SelfAndDescendants().Skip(1).FirstOrDefault(o => o.Name == name);

    /// <summary>Convenience for scene builders: a child at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(Engine, name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        foreach (var child in _children.ToArray()) child.Destroy();
        IsDestroyed = true;
        Engine.StopRoutinesIn(this);
        foreach (var c in _components) c.OnDestroyed();
        Parent?._children.Remove(this);
        Engine.Unregister(this);
    }

    public override string ToString() => Name;
}

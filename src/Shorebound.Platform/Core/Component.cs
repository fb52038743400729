namespace Shorebound.Platform.Core;

/// <summary>A piece of a scene object: data (a renderer, a collider, a button) or behaviour.</summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => Object.Transform;

    /// <summary>The engine of the component's object; a behaviour sees it as the engine itself.</summary>
    public virtual IEngine Engine => Object.Engine;

    internal void Attach(SceneObject owner) => _object = owner;

    /// <summary>Called once when the component is attached.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the owning object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }
}

using Shorebound.Platform.Core;

namespace Shorebound.Platform.Scenes;

/// <summary>
/// The objects of the active scene and what they hold: every live object in creation order, the lists of their
/// components by type, and the scene's sky and light. The engine's scene manager loads scenes into it; the
/// subsystems that walk the scene (the UI, the triggers) need only this.
/// </summary>
public abstract class SceneContent
{
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<Type, IComponentList> _componentLists = new();
    private int _contentVersion;
    private long _nextSerial;

    private protected SceneContent() { }

    /// <summary>Sky, light and fog of the active scene; the scene's builder sets it.</summary>
    public SceneEnvironment Environment { get; set; } = new();

    /// <summary>Every live object, active or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The first active object with that tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => _objects.FirstOrDefault(o => o.Tag == tag && o.ActiveInHierarchy);

    /// <summary>All active objects with that tag, in creation order.</summary>
    public SceneObject[] FindAllWithTag(string tag) => _objects.Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();

    /// <summary>The object with that name, preferring an active one.</summary>
    public SceneObject? Find(string name) =>
        _objects.FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy) ?? _objects.FirstOrDefault(o => o.Name == name);

    /// <summary>
    /// Components of type T on the objects (active ones unless <paramref name="includeInactive"/>), in the
    /// objects' creation order. The list of every such component is kept by the scene and made again only
    /// after objects or components come or go, so walking it with foreach each frame allocates nothing.
    /// </summary>
    public SceneComponents<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        new(ComponentList<T>(), includeInactive);

    /// <summary>Every component of type T, active or not, in the objects' creation order; replaced, never changed, when the scene's content changes.</summary>
    public IReadOnlyList<T> ComponentList<T>() where T : class
    {
        if (!_componentLists.TryGetValue(typeof(T), out var cached))
            _componentLists[typeof(T)] = cached = new ComponentListOf<T>();
        var list = (ComponentListOf<T>)cached;
        if (list.Version != _contentVersion)
        {
            var items = new List<T>();
            foreach (var o in _objects)
                foreach (var c in o.Components)
                    if (c is T t) items.Add(t);
            list.Items = items;
            list.Version = _contentVersion;
        }
        return list.Items;
    }

    /// <summary>Bumped whenever an object or a component comes or goes, or an object moves under another parent.</summary>
    internal int ContentVersion => _contentVersion;

    internal void OnContentChanged() => _contentVersion++;

    private interface IComponentList;

    private sealed class ComponentListOf<T> : IComponentList
    {
        public List<T> Items = new();
        public int Version = -1;
    }

    internal long Register(SceneObject o)
    {
        _objects.Add(o);
        _contentVersion++;
        return _nextSerial++;
    }

    internal void Unregister(SceneObject o)
    {
        _objects.Remove(o);
        _contentVersion++;
    }
}

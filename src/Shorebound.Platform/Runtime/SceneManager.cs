using Shorebound.Platform.Core;
using Shorebound.Platform.Scenes;

namespace Shorebound.Platform.Runtime;

/// <summary>
/// The build list, the objects of the active scene and scene loading.
/// A load asked for during a frame takes effect at the end of that frame: every object that
/// does not survive loads is destroyed, the new scene is built, and its active behaviours are created.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly Dictionary<Type, IComponentList> _componentLists = new();
    private int _contentVersion;
    private SceneDefinition? _pending;
    private bool _building;
    private long _nextSerial;

    internal SceneManager(Engine engine) => _engine = engine;

    public SceneDefinition? Active { get; private set; }

    /// <summary>Build index of the active scene, -1 before the first load.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    public string ActiveName => Active?.Name ?? "";

    /// <summary>Sky, light and fog of the active scene; the scene's builder sets it.</summary>
    public SceneEnvironment Environment { get; set; } = new();

    /// <summary>Every live object, active or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Number of scene loads that took effect since start.</summary>
    public int LoadCount { get; private set; }

    public void AddToBuildList(SceneDefinition scene)
    {
        if (_buildList.Any(s => s.BuildIndex == scene.BuildIndex || s.Name == scene.Name))
            throw new InvalidOperationException($"scene {scene.BuildIndex} '{scene.Name}' is already in the build list");
        _buildList.Add(scene);
    }

    public void Load(int buildIndex) =>
        _pending = _buildList.FirstOrDefault(s => s.BuildIndex == buildIndex)
                   ?? throw new ArgumentException($"no scene with build index {buildIndex}");

    public void Load(string name) =>
        _pending = _buildList.FirstOrDefault(s => s.Name == name)
                   ?? throw new ArgumentException($"no scene named '{name}'");

    /// <summary>Loads a scene at once; hosts use it for the first scene.</summary>
    public void LoadNow(int buildIndex)
    {
        Load(buildIndex);
        ApplyPendingLoad();
    }

    internal bool ApplyPendingLoad()
    {
        if (_pending is null) return false;
        var next = _pending;
        _pending = null;
        foreach (var root in _objects.Where(o => o.Parent is null && !o.KeepAcrossLoads).ToArray())
            root.Destroy();
        Active = next;
        Environment = new SceneEnvironment();
        _building = true;
        try
        {
            next.Build(_engine);
        }
        finally
        {
            _building = false;
        }
        LoadCount++;
        CreatePendingBehaviours();
        _engine.OnSceneLoaded(next);
        return true;
    }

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
        _behaviours.RemoveAll(b => ReferenceEquals(b.Object, o));
        _contentVersion++;
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        _behaviours.Add(b);
        if (!_building && b.Object.ActiveInHierarchy) Create(b);
    }

    internal void OnActivated(SceneObject o)
    {
        if (_building) return;
        foreach (var b in o.GetInChildren<Behaviour>().ToArray()) Create(b);
    }

    private void CreatePendingBehaviours()
    {
        foreach (var b in _behaviours.ToArray())
            if (b.Object.ActiveInHierarchy) Create(b);
    }

    private static void Create(Behaviour b)
    {
        if (b.Created) return;
        b.Created = true;
        b.OnCreate();
    }

    /// <summary>Fills the list with the behaviours that take part in this frame's steps, in creation order.</summary>
    internal void LiveBehaviours(List<Behaviour> into)
    {
        into.Clear();
        foreach (var b in _behaviours)
            if (b.Created && b.Enabled && !b.Object.IsDestroyed && b.Object.ActiveInHierarchy) into.Add(b);
    }
}

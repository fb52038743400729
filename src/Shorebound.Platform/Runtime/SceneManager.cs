using Shorebound.Platform.Core;
using Shorebound.Platform.Scenes;

namespace Shorebound.Platform.Runtime;

/// <summary>
/// The build list, the objects of the active scene and scene loading.
/// A load asked for during a frame takes effect at the end of that frame: every object that
/// does not survive loads is destroyed, the new scene is built, and its active behaviours are created.
/// </summary>
public sealed class SceneManager : SceneContent
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private readonly List<Behaviour> _behaviours = new();
    private SceneDefinition? _pending;
    private bool _building;

    internal SceneManager(Engine engine) => _engine = engine;

    public SceneDefinition? Active { get; private set; }

    /// <summary>Build index of the active scene, -1 before the first load.</summary>
    public int ActiveBuildIndex => Active?.BuildIndex ?? -1;

    public string ActiveName => Active?.Name ?? "";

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
        foreach (var root in Objects.Where(o => o.Parent is null && !o.KeepAcrossLoads).ToArray())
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

    /// <summary>A destroyed object leaves the scene, and its behaviours with it.</summary>
    internal void Forget(SceneObject o)
    {
        Unregister(o);
        _behaviours.RemoveAll(b => ReferenceEquals(b.Object, o));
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

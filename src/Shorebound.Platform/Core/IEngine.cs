namespace Shorebound.Platform.Core;

/// <summary>
/// The engine as the parts below it see it. The engine stands above every subsystem it owns, so none of them
/// names it: the scene objects made in it tell it through this what comes, goes and changes, and a component or
/// an SDK call that needs one of the engine's services (its audio, its main-thread queue, the running SDKs)
/// finds that service here by its type.
/// </summary>
public interface IEngine
{
    /// <summary>The engine's service of that type, or null when it has none (the SDKs before they start).</summary>
    T? Find<T>() where T : class;

    /// <summary>A new object joins the scene; gives its serial number in creation order.</summary>
    internal long Register(SceneObject o);

    /// <summary>A destroyed object leaves the scene, with its components.</summary>
    internal void Unregister(SceneObject o);

    /// <summary>An object or a component came or went, or an object moved under another parent.</summary>
    internal void ContentChanged();

    /// <summary>A component was attached to an object (a behaviour among them is created once it is live).</summary>
    internal void ComponentAdded(Component component);

    /// <summary>An object was switched on: behaviours below it that were waiting for that are created.</summary>
    internal void Activated(SceneObject o);

    /// <summary>An object was switched off or destroyed: the routines of the behaviours in it stop.</summary>
    internal void StopRoutinesIn(SceneObject o);
}

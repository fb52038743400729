using System.Collections;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Platform.Physics;

/// <summary>
/// Builds the physics world of a scene that comes later, during a wait that shows nothing but a still screen
/// (the boot screen), on the main thread and at a fixed moment so runs stay repeatable.
/// </summary>
public sealed class PhysicsWarmUp : Behaviour
{
    /// <summary>The ground of the scene to come; asked for only when the warm-up runs.</summary>
    public Func<HeightfieldTerrain>? Terrain { get; set; }

    /// <summary>Real seconds to wait first, so the screen is drawn before the main thread is busy.</summary>
    public float Delay { get; set; } = 0.5f;

    protected internal override void OnFirstFrame() => StartRoutine(WarmUp());

    private IEnumerator WarmUp()
    {
        yield return new WaitRealSeconds(Delay);
        if (Terrain is not null) TerrainWorlds.Prepare(Terrain());
    }
}

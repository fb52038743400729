using System.Runtime.CompilerServices;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Physics;

/// <summary>
/// Worlds already holding a terrain, kept between scene loads: building a large terrain into a world takes
/// tens of milliseconds, and the island's terrain is the same on every load. A world is lent to one scene at
/// a time and comes back empty of cars, with all its boxes disabled, so nothing of the last load acts on the next.
/// The worlds waiting are kept in the session, and a fresh session of the same flow of work takes them over.
/// </summary>
public static class TerrainWorlds
{
    private static ConditionalWeakTable<HeightfieldTerrain, Stack<PhysicsWorld>> Idle => EngineSession.Current.Part<Pool>().Idle;

    /// <summary>A world with the terrain and no cars: one given back earlier, or a new one.</summary>
    public static PhysicsWorld Take(HeightfieldTerrain terrain)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        lock (Idle)
        {
            if (Idle.TryGetValue(terrain, out var worlds) && worlds.TryPop(out var world)) return world;
        }
        var fresh = new PhysicsWorld();
        fresh.AddTerrain(terrain);
        return fresh;
    }

    /// <summary>How many worlds of the terrain wait to be taken.</summary>
    internal static int IdleCount(HeightfieldTerrain terrain)
    {
        lock (Idle) return Idle.TryGetValue(terrain, out var worlds) ? worlds.Count : 0;
    }

    /// <summary>Builds a world for the terrain ahead of its first scene, so that scene's load does not wait for it.</summary>
    public static void Prepare(HeightfieldTerrain terrain)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        lock (Idle)
        {
            if (Idle.TryGetValue(terrain, out var worlds) && worlds.Count > 0) return;
        }
        Give(terrain, Take(terrain));
    }

    /// <summary>Empties the world of its cars, disables its boxes and keeps it for the next <see cref="Take"/> of the terrain.</summary>
    public static void Give(HeightfieldTerrain terrain, PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        ArgumentNullException.ThrowIfNull(world);
        foreach (var vehicle in world.Vehicles.ToList()) world.Remove(vehicle);
        foreach (var box in world.Boxes) box.Enabled = false;
        lock (Idle) Idle.GetOrCreateValue(terrain).Push(world);
    }

    private sealed class Pool : IKeptAcrossSessions
    {
        public ConditionalWeakTable<HeightfieldTerrain, Stack<PhysicsWorld>> Idle { get; } = new();
    }
}

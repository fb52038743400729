using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>One road's bridges as built: how they look, and the deck and rail boxes that cars drive on and bump into.</summary>
public sealed record BridgeSet(string Name, Mesh Mesh, IReadOnlyList<PlacedBox> Solids);

/// <summary>
/// Timber bridges on stone piers wherever a road crosses water or runs high over a valley. The deck's top
/// is the road's profile, so wheels roll from the levelled ground onto it without a bump; white rails keep
/// cars out of the water.
/// </summary>
public static class BridgeBuilder
{
    public const float DeckThickness = 0.8f, RailHeight = 1.0f, RailWidth = 0.3f;
    private const int PieceSamples = 2, PierEverySamples = 5;
    // The deck runs this many samples onto the ground at each end.
    private const int Landing = 2;

    public static BridgeSet? Build(IslandMap map, Road road)
    {
        if (road.Bridges.Count == 0) return null;
        var b = new MeshBuilder();
        var solids = new List<PlacedBox>();
        foreach (var span in road.Bridges)
        {
            int first = Math.Max(0, span.First - Landing), last = Math.Min(road.Path.Count - 1, span.Last + Landing);
            for (int i = first; i < last; i += PieceSamples)
                Piece(b, solids, road, i, Math.Min(i + PieceSamples, last));
            for (int i = span.First + 1; i < span.Last; i += PierEverySamples) Pier(b, map, road, i);
        }
        return new BridgeSet($"Bridges {road.Name}", b.Build($"Bridges {road.Name}"), solids);
    }

    private static void Piece(MeshBuilder b, List<PlacedBox> solids, Road road, int i, int j)
    {
        var from = road.PointAt(i);
        var to = road.PointAt(j);
        var along = to - from;
        float length = along.Length();
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(along.Y, new Vector2(along.X, along.Z).Length()) * 180f / MathF.PI;
        var rotation = Euler.ToQuaternion(pitch, yaw, 0);
        var mid = (from + to) / 2;
        float hw = road.HalfWidth + 0.6f;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);

        var deckCenter = mid - up * (DeckThickness / 2);
        var deckSize = new Vector3(2 * hw, DeckThickness, length + 0.05f);
        solids.Add(new PlacedBox(deckCenter, deckSize, rotation));
        b.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(deckCenter);
        b.Box(Vector3.Zero, deckSize, WorldPalette.TimberDark, (i / PieceSamples) % 2 == 0 ? WorldPalette.Timber : WorldPalette.Timber.Scaled(0.93f));
        // Plank seams across the deck.
        for (float z = -length / 2 + 1f; z < length / 2; z += 2f)
            b.Box(new Vector3(0, DeckThickness / 2 + 0.005f, z), new Vector3(2 * hw - 0.2f, 0.01f, 0.08f), WorldPalette.TimberDark);

        foreach (float side in new[] { -1f, 1f })
        {
            var railCenter = mid + right * (side * (hw - RailWidth / 2)) + up * (RailHeight / 2);
            var railSize = new Vector3(RailWidth, RailHeight, length + 0.05f);
            solids.Add(new PlacedBox(railCenter, railSize, rotation));
            b.Transform = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(mid);
            var local = new Vector3(side * (hw - RailWidth / 2), 0, 0);
            b.Box(local + new Vector3(0, RailHeight - 0.1f, 0), new Vector3(RailWidth, 0.2f, length + 0.05f), WorldPalette.RailWhite);
            for (float z = -length / 2; z < length / 2; z += 2f)
                b.Box(local + new Vector3(0, RailHeight / 2, z), new Vector3(0.22f, RailHeight, 0.22f), WorldPalette.RailWhite);
        }
        b.Transform = Matrix4x4.Identity;
    }

    private static void Pier(MeshBuilder b, IslandMap map, Road road, int i)
    {
        var top = road.PointAt(i) - new Vector3(0, DeckThickness, 0);
        float ground = map.GroundAt(road.Path.Points[i]) - 1f;
        if (top.Y - ground < 1f) return;
        float height = top.Y - ground;
        var dir = road.Path.DirectionAt(i);
        float yaw = MathF.Atan2(dir.X, dir.Y);
        // Two stone columns under a cross beam.
        b.Transform = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(top.X, ground + height / 2, top.Z);
        foreach (float side in new[] { -1f, 1f })
            b.Box(new Vector3(side * road.HalfWidth * 0.6f, 0, 0), new Vector3(1.1f, height, 1.1f), WorldPalette.Stone.Scaled(0.92f), WorldPalette.Stone);
        b.Box(new Vector3(0, height / 2 - 0.4f, 0), new Vector3(2 * road.HalfWidth, 0.8f, 1.0f), WorldPalette.Stone);
        b.Transform = Matrix4x4.Identity;
    }
}

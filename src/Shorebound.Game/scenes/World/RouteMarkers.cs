/*
 * Builds one mesh of the markers along a level's route. Build lays the start line, then walks the
 * waypoints once, and two running distances decide when the next posts or the next chevron board
 * is due. Places are worked out in the ground plane, with x and z held as a Vector2, and take
 * their height from the map. The helpers write to one shared MeshBuilder in world coordinates;
 * only Chevron sets its Transform, and it must put it back.
 */
using System.Numerics;
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// What shows a level's way: a chequered start line, pairs of orange-and-white posts beside the road every
/// <see cref="PostSpacing"/> units, and yellow chevron boards on the outside of the sharp bends.
/// </summary>
public static class RouteMarkers
{
    public const float PostSpacing = 24f;
    private const float SharpTurnRadius = 40f, ChevronSpacing = 9f;

    public static Mesh Build(IslandMap map, LevelRoute route)
    {
        var b = new MeshBuilder();
        StartLine(b, map, route);
        var w = route.Waypoints;
        // Half a spacing is credited at the start, so the first posts fall due after 12 units,
        // while the full chevron spacing lets the first sharp bend have its board at once.
        float sinceLastPost = PostSpacing / 2, sinceLastChevron = ChevronSpacing;
        for (int i = 1; i < w.Count - 1; i++)
        {
            float step = Vector3.Distance(w[i - 1].Position, w[i].Position);
            sinceLastPost += step;
            sinceLastChevron += step;
            var here = Flat(w[i].Position);
            var dir = Vector2.Normalize(Flat(w[i + 1].Position) - Flat(w[i - 1].Position));
            var right = new Vector2(dir.Y, -dir.X);
            float offset = w[i].HalfWidth + 1.3f;
            // The distances have already grown, so posts that fell due on a bridge are placed at
            // the next waypoint off it that does not take a board.
            if (w[i].OnBridge) continue;
            float radius = Geometry.TurnRadius(Flat(w[i - 1].Position), here, Flat(w[i + 1].Position));
            if (radius < SharpTurnRadius && sinceLastChevron >= ChevronSpacing)
            {
                // The bend's outside is the side away from the turn.
                float cross = Cross(Flat(w[i].Position) - Flat(w[i - 1].Position), Flat(w[i + 1].Position) - Flat(w[i].Position));
                // A bend to the right gives a negative cross: from (0, 1) to (1, 1) it is -1,
                // which puts the board on the left.
                float outside = cross < 0 ? -1f : 1f;
                Chevron(b, map, here + right * (outside * offset), dir, outside);
                sinceLastChevron = 0;
            }
            else if (sinceLastPost >= PostSpacing)
            {
                Post(b, map, here + right * offset);
                Post(b, map, here - right * offset);
                sinceLastPost = 0;
            }
        }
        return b.Build($"Route markers {route.Level}");
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void Post(MeshBuilder b, IslandMap map, Vector2 at)
    {
        float y = map.GroundAt(at);
        // The boxes stack without gaps: white up to 0.8 above the ground, the coloured band to
        // 1.2, the white cap to 1.3.
        b.Box(new Vector3(at.X, y + 0.4f, at.Y), new Vector3(0.22f, 0.8f, 0.22f), WorldPalette.MarkerWhite);
        b.Box(new Vector3(at.X, y + 1.0f, at.Y), new Vector3(0.24f, 0.4f, 0.24f), WorldPalette.Marker);
        b.Box(new Vector3(at.X, y + 1.25f, at.Y), new Vector3(0.22f, 0.1f, 0.22f), WorldPalette.MarkerWhite);
    }

    // A board facing the oncoming car with a black arrow pointing into the bend.
    private static void Chevron(MeshBuilder b, IslandMap map, Vector2 at, Vector2 dir, float outside)
    {
        float y = map.GroundAt(at);
        // Turns local +z into the driving direction and local +x into the road's right, so outside
        // serves directly as a sign along x.
        b.Transform = Matrix4x4.CreateRotationY(MathF.Atan2(dir.X, dir.Y)) * Matrix4x4.CreateTranslation(at.X, y, at.Y);
        b.Box(new Vector3(0, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f), WorldPalette.MarkerWhite);
        b.Box(new Vector3(0, 1.5f, 0), new Vector3(1.5f, 0.8f, 0.08f), WorldPalette.GoalGold);
        // The arrow points toward the inside of the bend: -outside along x, on the face toward the car (-z).
        float tip = -outside * 0.45f, back = outside * 0.25f;
        // The board is 0.08 thick, so its near face is at -0.04; the arrow lies 0.01 in front of
        // it to stay visible.
        var z = new Vector3(0, 0, -0.05f);
        var arrow = new[] { new Vector3(back, 1.82f, 0), new Vector3(tip, 1.5f, 0), new Vector3(back, 1.18f, 0) };
        for (int k = 0; k < 2; k++)
        {
            var a = arrow[k] + z;
            var c = arrow[k + 1] + z;
            var shift = new Vector3(outside * 0.22f, 0, 0);
            Face(b, a, c, c + shift, a + shift, -Vector3.UnitZ);
        }
        b.Transform = Matrix4x4.Identity;
    }

    private static void StartLine(MeshBuilder b, IslandMap map, LevelRoute route)
    {
        var start = route.Waypoints[0];
        var next = route.Waypoints[1].Position;
        var dir = Vector2.Normalize(Flat(next) - Flat(start.Position));
        var right = new Vector2(dir.Y, -dir.X);
        const int Squares = 12;
        float hw = start.HalfWidth, size = 2 * hw / Squares;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < Squares; k++)
            {
                var color = (k + row) % 2 == 0 ? WorldPalette.Checker : WorldPalette.MarkerWhite;
                var o = Flat(start.Position) + dir * (2.6f + row * size);
                Vector2 p0 = o + right * (-hw + k * size), p1 = p0 + right * size, p2 = p1 + dir * size, p3 = p0 + dir * size;
                b.UpQuad(Lay(map, p0), Lay(map, p1), Lay(map, p2), Lay(map, p3), color);
            }
    }

    private static Vector3 Lay(IslandMap map, Vector2 p) => new(p.X, map.GroundAt(p) + 0.17f, p.Y);

    // A quad made to face the given way.
    private static void Face(MeshBuilder b, Vector3 p, Vector3 q, Vector3 r, Vector3 s, Vector3 facing)
    {
        // The arrow is mirrored when outside changes sign, which reverses the order of its
        // corners; swapping the second and fourth turns the quad back toward facing.
        if (Vector3.Dot(Vector3.Cross(q - p, r - p), facing) >= 0) b.Quad(p, q, r, s, WorldPalette.Checker);
        else b.Quad(p, s, r, q, WorldPalette.Checker);
    }
}

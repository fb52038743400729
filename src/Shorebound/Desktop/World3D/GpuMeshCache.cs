using Raylib_cs;
using Shorebound.Desktop.Drawing;
using PlatformMesh = Shorebound.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Shorebound.Desktop.World3D;

/// <summary>One mesh on the graphics card, mirrored into Raylib's space.</summary>
public readonly record struct GpuMesh(RlMesh Mesh, bool Translucent);

/// <summary>
/// Uploads each engine mesh once, keyed by its id (engine meshes never change after they are built).
/// A card copy lives as long as its engine mesh: meshes a scene built for itself are released once they are
/// gone, meshes kept for the whole process stay uploaded. Faces share no vertices in the engine's meshes, but
/// many corners are alike; those are sent once where 16-bit indices reach them all.
/// </summary>
public sealed unsafe class GpuMeshCache : IDisposable
{
    private readonly Dictionary<int, (WeakReference<PlatformMesh> Source, GpuMesh Gpu)> _uploaded = new();

    public int Count => _uploaded.Count;

    public GpuMesh Get(PlatformMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh.Id, out var entry)) return entry.Gpu;
        var gpu = Upload(mesh);
        _uploaded[mesh.Id] = (new WeakReference<PlatformMesh>(mesh), gpu);
        return gpu;
    }

    /// <summary>Releases the card copies of engine meshes nothing holds any more (call between frames).</summary>
    public void ReleaseUnused()
    {
        foreach (var (id, entry) in _uploaded.ToArray())
        {
            if (entry.Source.TryGetTarget(out _)) continue;
            Raylib.UnloadMesh(entry.Gpu.Mesh);
            _uploaded.Remove(id);
        }
    }

    // Kept between uploads and cleared: a drive uploads the terrain and roads it comes to, and managed garbage
    // made per upload would be made in the frames of the drive.
    private readonly Dictionary<(System.Numerics.Vector3, System.Numerics.Vector3, Shorebound.Platform.Core.Color), ushort> _corners = new();
    private readonly List<int> _order = new();
    private readonly List<ushort> _indices = new();

    private GpuMesh Upload(PlatformMesh source) => UploadIndexed(source) ?? UploadUnindexed(source);

    /// <summary>
    /// The corners that faces have alike (same place, normal and colour: the two halves of a flat quad, a
    /// road's or the water's strips) sent once, with 16-bit indices; null where more than 65535 corners differ.
    /// </summary>
    private GpuMesh? UploadIndexed(PlatformMesh source)
    {
        int triangles = source.Indices.Length / 3;
        var corners = _corners;
        var order = _order;
        var indices = _indices;
        corners.Clear();
        order.Clear();
        indices.Clear();
        for (int t = 0; t < triangles; t++)
        {
            // Mirroring keeps the picture, so a face keeps its on-screen turn: the engine's fronts turn
            // clockwise on screen, OpenGL's counter-clockwise. Swapping two corners makes them agree.
            int a = source.Indices[t * 3], b = source.Indices[t * 3 + 1], c = source.Indices[t * 3 + 2];
            ReadOnlySpan<int> turned = [a, c, b];
            for (int k = 0; k < 3; k++)
            {
                int i = turned[k];
                var corner = (source.Positions[i], source.Normals[i], source.Colors[i]);
                if (!corners.TryGetValue(corner, out ushort at))
                {
                    if (order.Count > ushort.MaxValue) return null;
                    at = (ushort)order.Count;
                    corners[corner] = at;
                    order.Add(i);
                }
                indices.Add(at);
            }
        }
        var mesh = NewMesh(order.Count, triangles, out var positions, out var normals, out var colors);
        mesh.AllocIndices();
        bool translucent = false;
        for (int v = 0; v < order.Count; v++) translucent |= Put(source, v, order[v], positions, normals, colors);
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices).CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        // The indices stay: drawing asks for them to choose the indexed call (unloading frees them).
        FreeCpuCopies(ref mesh);
        return new GpuMesh(mesh, translucent);
    }

    /// <summary>Every triangle's corners sent on their own: no 16-bit index limit on big terrain.</summary>
    private static GpuMesh UploadUnindexed(PlatformMesh source)
    {
        int triangles = source.Indices.Length / 3;
        var mesh = NewMesh(triangles * 3, triangles, out var positions, out var normals, out var colors);
        bool translucent = false;
        for (int t = 0; t < triangles; t++)
        {
            int a = source.Indices[t * 3], b = source.Indices[t * 3 + 1], c = source.Indices[t * 3 + 2];
            translucent |= Put(source, t * 3, a, positions, normals, colors);
            translucent |= Put(source, t * 3 + 1, c, positions, normals, colors);
            translucent |= Put(source, t * 3 + 2, b, positions, normals, colors);
        }
        Raylib.UploadMesh(ref mesh, false);
        // The card holds the data now; the CPU copies are not needed for drawing.
        FreeCpuCopies(ref mesh);
        return new GpuMesh(mesh, translucent);
    }

    private static RlMesh NewMesh(int vertices, int triangles, out Span<System.Numerics.Vector3> positions,
        out Span<System.Numerics.Vector3> normals, out Span<Color> colors)
    {
        var mesh = new RlMesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        positions = mesh.VerticesAs<System.Numerics.Vector3>();
        normals = mesh.NormalsAs<System.Numerics.Vector3>();
        colors = mesh.ColorsAs<Color>();
        return mesh;
    }

    /// <summary>Writes one mirrored vertex; true if its colour is see-through.</summary>
    private static bool Put(PlatformMesh source, int slot, int index, Span<System.Numerics.Vector3> positions,
        Span<System.Numerics.Vector3> normals, Span<Color> colors)
    {
        positions[slot] = SpaceMirror.Point(source.Positions[index]);
        normals[slot] = SpaceMirror.Point(source.Normals[index]);
        var c = source.Colors[index];
        colors[slot] = c.ToRaylib();
        return c.A < 0.999f;
    }

    private static void FreeCpuCopies(ref RlMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        mesh.TexCoords = null;
    }

    public void Dispose()
    {
        foreach (var entry in _uploaded.Values) Raylib.UnloadMesh(entry.Gpu.Mesh);
        _uploaded.Clear();
    }
}

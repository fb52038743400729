using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Desktop.World3D;
using PlatformMesh = Shorebound.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// Today's meshes: the meshes as the game sent them to the card before they were indexed, kept here as a fixed
/// copy of that upload (every triangle's three corners on their own). The bare loop over these is the floor the
/// game's frame was first measured against, so later frames can still be held against it.
/// </summary>
public sealed unsafe class TodaysMeshes : IDisposable
{
    private readonly Dictionary<int, RlMesh> _uploaded = new();

    public RlMesh Get(PlatformMesh source)
    {
        if (_uploaded.TryGetValue(source.Id, out var mesh)) return mesh;
        int triangles = source.Indices.Length / 3;
        mesh = new RlMesh(triangles * 3, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var positions = mesh.VerticesAs<System.Numerics.Vector3>();
        var normals = mesh.NormalsAs<System.Numerics.Vector3>();
        var colors = mesh.ColorsAs<Color>();
        for (int t = 0; t < triangles; t++)
        {
            int a = source.Indices[t * 3], b = source.Indices[t * 3 + 1], c = source.Indices[t * 3 + 2];
            int[] turned = [a, c, b];
            for (int k = 0; k < 3; k++)
            {
                int i = turned[k];
                positions[t * 3 + k] = SpaceMirror.Point(source.Positions[i]);
                normals[t * 3 + k] = SpaceMirror.Point(source.Normals[i]);
                colors[t * 3 + k] = source.Colors[i].ToRaylib();
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
        _uploaded[source.Id] = mesh;
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _uploaded.Values) Raylib.UnloadMesh(mesh);
        _uploaded.Clear();
    }
}

using Raylib_cs;
using Shorebound.Desktop;
using Shorebound.Desktop.World3D;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// The floor to compare the game's drawing with: the meshes the game drew in its last frame, drawn again
/// with nothing but Raylib calls (the same camera, shader, matrices and tints; no UI, no culling work); or
/// the same draws with the meshes as they were first sent to the card (<see cref="TodaysMeshes"/>).
/// </summary>
public sealed unsafe class BareMeshLoop
{
    private readonly MeshDraw[] _draws;
    private readonly Raylib_cs.Mesh[] _meshes;
    private readonly Camera3D _camera;
    private readonly Material _material;
    private readonly int _unlitLocation;

    public BareMeshLoop(SceneRenderer scene, TodaysMeshes? today = null)
    {
        _draws = scene.LastFrame.ToArray();
        _meshes = _draws.Select(d => today is null ? d.Mesh.Mesh : today.Get(d.Source)).ToArray();
        _camera = scene.LastCamera;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = scene.Shader;
        _unlitLocation = Raylib.GetShaderLocation(scene.Shader, "unlit");
    }

    public int Count => _draws.Length;

    /// <summary>Vertices of the frame's meshes: what the vertex stage runs through (an indexed mesh's shared corners once).</summary>
    public long StoredVertices => _meshes.Sum(m => (long)m.VertexCount);

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        bool? unlit = null;
        for (int i = 0; i < _draws.Length; i++)
        {
            var d = _draws[i];
            if (unlit != d.Unlit)
            {
                unlit = d.Unlit;
                Raylib.SetShaderValue(_material.Shader, _unlitLocation, d.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Tint;
            Raylib.DrawMesh(_meshes[i], _material, d.Model);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}

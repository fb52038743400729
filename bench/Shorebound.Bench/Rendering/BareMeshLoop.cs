using Raylib_cs;
using Shorebound.Desktop;
using Shorebound.Desktop.World3D;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// The floor to compare the game's drawing with: the meshes the game drew in its last frame, drawn again
/// with nothing but Raylib calls (the same camera, shader, matrices and tints; no UI, no culling work).
/// </summary>
public sealed unsafe class BareMeshLoop
{
    private readonly MeshDraw[] _draws;
    private readonly Camera3D _camera;
    private readonly Material _material;
    private readonly int _unlitLocation;

    public BareMeshLoop(SceneRenderer scene)
    {
        _draws = scene.LastFrame.ToArray();
        _camera = scene.LastCamera;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = scene.Shader;
        _unlitLocation = Raylib.GetShaderLocation(scene.Shader, "unlit");
    }

    public int Count => _draws.Length;

    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        bool? unlit = null;
        foreach (var d in _draws)
        {
            if (unlit != d.Unlit)
            {
                unlit = d.Unlit;
                Raylib.SetShaderValue(_material.Shader, _unlitLocation, d.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            }
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Tint;
            Raylib.DrawMesh(d.Mesh.Mesh, _material, d.Model);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}

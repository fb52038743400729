using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using PlatformCamera = Shorebound.Platform.Rendering.Camera;

namespace Shorebound.Desktop.World3D;

/// <summary>One mesh draw of a frame: what (and the engine mesh it came from), where (Raylib's model matrix), tint and lighting.</summary>
public readonly record struct MeshDraw(GpuMesh Mesh, Matrix4x4 Model, Raylib_cs.Color Tint, bool Unlit, float Distance, Shorebound.Platform.Rendering.Mesh Source);

/// <summary>
/// Draws the scene's active mesh renderers through the main camera: sky, then opaque meshes, then
/// translucent ones from far to near. Meshes outside the camera's view are skipped.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly Engine _engine;
    private readonly GpuMeshCache _meshes = new();
    private readonly LowPolyShader _shader = new();
    private readonly List<MeshDraw> _opaque = new();
    private readonly List<MeshDraw> _translucent = new();
    private Material _material;
    private int _loadsSeen;

    public SceneRenderer(Engine engine)
    {
        _engine = engine;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
    }

    public Shader Shader => _shader.Shader;

    /// <summary>What the last frame drew, in order (the benchmark redraws it with bare calls).</summary>
    public IEnumerable<MeshDraw> LastFrame => _opaque.Concat(_translucent);

    public int LastCulled { get; private set; }

    /// <summary>The Raylib camera of the last frame with 3D.</summary>
    public Camera3D LastCamera { get; private set; }

    public void Draw(int width, int height)
    {
        if (_engine.Scenes.LoadCount != _loadsSeen)
        {
            // A scene load is when meshes of the scene before become garbage.
            _loadsSeen = _engine.Scenes.LoadCount;
            _meshes.ReleaseUnused();
        }
        var environment = _engine.Scenes.Environment;
        var camera = _engine.MainCamera;
        if (!environment.Draw3D || camera is null)
        {
            _opaque.Clear();
            _translucent.Clear();
            SkyBackdrop.DrawFull(environment, width, height);
            return;
        }
        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        float aspect = width / (float)Math.Max(1, height);
        var viewProjection = Frustum.ViewProjection(position, forward, up, camera.FieldOfView, aspect, camera.Near, camera.Far);
        SkyBackdrop.DrawBehind(environment, viewProjection, position, forward, width, height);
        Collect(Frustum.Of(position, forward, up, camera.FieldOfView, aspect, camera.Near, camera.Far), position);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        LastCamera = ToRaylib(camera, position, forward, up);
        Raylib.BeginMode3D(LastCamera);
        _shader.BeginFrame(environment, position);
        foreach (var d in _opaque) DrawOne(d);
        foreach (var d in _translucent) DrawOne(d);
        Raylib.EndMode3D();
    }

    private unsafe void DrawOne(in MeshDraw d)
    {
        _shader.SetUnlit(d.Unlit);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = d.Tint;
        Raylib.DrawMesh(d.Mesh.Mesh, _material, d.Model);
    }

    private void Collect(Frustum frustum, Vector3 eye)
    {
        _opaque.Clear();
        _translucent.Clear();
        int culled = 0;
        foreach (var r in _engine.Scenes.FindComponents<MeshRenderer>())
        {
            if (!r.Enabled || r.Mesh is not { TriangleCount: > 0 } mesh) continue;
            var world = r.Transform.DrawnWorldMatrix;
            var bounds = mesh.LocalBounds.Transformed(world);
            if (!frustum.MayContain(bounds))
            {
                culled++;
                continue;
            }
            var gpu = _meshes.Get(mesh);
            var draw = new MeshDraw(gpu, SpaceMirror.ModelMatrix(world), r.Tint.ToRaylib(), r.Unlit, Vector3.Distance(eye, bounds.Center), mesh);
            if (gpu.Translucent || r.Tint.A < 0.999f) _translucent.Add(draw);
            else _opaque.Add(draw);
        }
        _translucent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        LastCulled = culled;
    }

    private static Camera3D ToRaylib(PlatformCamera camera, Vector3 position, Vector3 forward, Vector3 up) =>
        new(SpaceMirror.Point(position), SpaceMirror.Point(position + forward), SpaceMirror.Point(up),
            camera.FieldOfView, CameraProjection.Perspective);

    public unsafe void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
        Raylib.MemFree(_material.Maps); // the shader is released above; the default texture is Raylib's own
    }
}

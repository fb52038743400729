using Shorebound.Platform.Core;

namespace Shorebound.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, tinted by a colour (white keeps the vertex colours).</summary>
public sealed class MeshRenderer : Component
{
    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Color? tint = null)
    {
        Mesh = mesh;
        Tint = tint ?? Color.White;
    }

    public Mesh? Mesh { get; set; }
    public Color Tint { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;

    /// <summary>Drawn without the sun and fog (sky dome, glowing markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>The world-space axis-aligned box around the mesh.</summary>
    public Bounds WorldBounds => Mesh is null ? new Bounds(Transform.Position, default) : Mesh.LocalBounds.Transformed(Transform.WorldMatrix);
}

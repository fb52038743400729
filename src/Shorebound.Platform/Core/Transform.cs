using System.Numerics;

namespace Shorebound.Platform.Core;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private readonly SceneObject _owner;

    internal Transform(SceneObject owner) => _owner = owner;

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    private Transform? ParentTransform => _owner.Parent?.Transform;

    public Vector3 Position
    {
        get
        {
            var p = ParentTransform;
            return p is null ? LocalPosition : p.TransformPoint(LocalPosition);
        }
        set
        {
            var p = ParentTransform;
            LocalPosition = p is null ? value : p.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            var p = ParentTransform;
            return p is null ? LocalRotation : Quaternion.Normalize(p.Rotation * LocalRotation);
        }
        set
        {
            var p = ParentTransform;
            LocalRotation = p is null ? value : Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * value);
        }
    }

    /// <summary>World rotation as Euler degrees (z, then x, then y about the world axes).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>Product of the scales down the hierarchy (ignores shear from rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = ParentTransform;
            return p is null ? LocalScale : p.LossyScale * LocalScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var s = LossyScale;
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Div(local.X, s.X), Div(local.Y, s.Y), Div(local.Z, s.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>World matrix (scale, then rotation, then translation) for drawing.</summary>
    public Matrix4x4 WorldMatrix =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>Turns by the given angle about an axis given in world space.</summary>
    public void RotateAround(Vector3 worldAxis, float degrees) =>
        Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * MathF.PI / 180f) * Rotation);

    /// <summary>Turns by the given angle about one of the object's own axes.</summary>
    public void RotateLocal(Vector3 localAxis, float degrees) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f));

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    // The pose the renderer draws, where it differs from the pose itself: the physics sets it on what it
    // moves, blended between its last two steps, so motion looks even whatever the frame times.
    private (Vector3 Position, Quaternion Rotation)? _drawnLocal;

    /// <summary>Draws the object at this local pose until <see cref="ClearDrawnPose"/> (its own pose is unchanged).</summary>
    public void SetDrawnPose(Vector3 localPosition, Quaternion localRotation) => _drawnLocal = (localPosition, localRotation);

    public void ClearDrawnPose() => _drawnLocal = null;

    // Without a drawn pose anywhere up the hierarchy these give exactly Position and Rotation: the same
    // arithmetic on the same local values, so no walk up the parents is needed to choose between them.
    private Vector3 DrawnLocalPosition => _drawnLocal?.Position ?? LocalPosition;
    private Quaternion DrawnLocalRotation => _drawnLocal?.Rotation ?? LocalRotation;

    /// <summary>World position the renderer draws the object at.</summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var p = ParentTransform;
            return p is null ? DrawnLocalPosition : p.DrawnPosition + Vector3.Transform(DrawnLocalPosition * p.LossyScale, p.DrawnRotation);
        }
    }

    /// <summary>World rotation the renderer draws the object with.</summary>
    public Quaternion DrawnRotation
    {
        get
        {
            var p = ParentTransform;
            return p is null ? DrawnLocalRotation : Quaternion.Normalize(p.DrawnRotation * DrawnLocalRotation);
        }
    }

    public Vector3 DrawnForward => Vector3.Transform(Vector3.UnitZ, DrawnRotation);

    /// <summary>World matrix for drawing, at the drawn pose.</summary>
    public Matrix4x4 DrawnWorldMatrix =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(DrawnRotation) * Matrix4x4.CreateTranslation(DrawnPosition);
}

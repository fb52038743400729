using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Gui;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>
/// Showcase: steps through the objects tagged "ObjectOfInterest" from left to right, turns the one on
/// show about its up axis and keeps the main camera at a distance that fits it.
/// </summary>
public class Viewer : Behaviour
{
    public const string ObjectOfInterestTag = "ObjectOfInterest";

    private SceneObject[] objects = null!;
    private int activeObjectIdx;
    public float cameraDistance = 15;
    private SceneObject activeObject = null!;
    private Quaternion originalRotation;
    public float turnAnglePerSecond = 90;
    private float size;
    public Vector3 cameraOffset = new(0, 1, 0);

    /// <summary>The object on show, null before the first frame (read by the showroom's label).</summary>
    public SceneObject? ObjectOnShow => activeObject;

    protected override void OnFirstFrame()
    {
        objects = Scenes.FindAllWithTag(ObjectOfInterestTag).OrderBy(o => o.Transform.Position.X).ToArray();
        SetActiveObject(objects[activeObjectIdx]);
    }

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        var turned = activeObject.Transform;
        // The turn is multiplied on the right, so the world up vector acts as an axis of the object's own frame.
        turned.Rotation = Quaternion.Normalize(
            turned.Rotation * Quaternion.CreateFromAxisAngle(turned.Up, turnAnglePerSecond * dt * MathF.PI / 180f));

        var camera = Engine.MainCamera!.Transform;
        var target = objects[activeObjectIdx].Transform.Position - camera.Forward * size + cameraOffset;
        float t = Math.Clamp(dt * 5, 0f, 1f);
        camera.Position += (target - camera.Position) * t;
    }

    protected override void OnGui(ImmediateGui gui)
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        float top = h - 0.05f * h - 0.05f * h;
        if (gui.Button(new RectF(w / 2 + 0.025f * h, top, 0.1f * w, 0.05f * h), "Next"))
        {
            activeObjectIdx = activeObjectIdx + 1 >= objects.Length ? 0 : activeObjectIdx + 1;
            SetActiveObject(objects[activeObjectIdx]);
        }
        if (gui.Button(new RectF(w / 2 - 0.025f * h - 0.1f * w, top, 0.1f * w, 0.05f * h), "Previous"))
        {
            activeObjectIdx = activeObjectIdx - 1 < 0 ? objects.Length - 1 : activeObjectIdx - 1;
            SetActiveObject(objects[activeObjectIdx]);
        }
    }

    private void SetActiveObject(SceneObject chosen)
    {
        if (activeObject is not null) activeObject.Transform.Rotation = originalRotation;
        activeObject = chosen;
        originalRotation = chosen.Transform.Rotation;
        size = cameraDistance;

        var renderers = objects[activeObjectIdx].GetInChildren<MeshRenderer>().ToArray();
        if (renderers.Length == 0) return;
        size = renderers.Select(r => r.WorldBounds.Size.Length()).Max();
    }
}

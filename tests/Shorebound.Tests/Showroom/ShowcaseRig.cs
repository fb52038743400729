using System.Numerics;
using Shorebound.Game;
using Shorebound.Platform.Core;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Showroom;

/// <summary>
/// A bare engine with one scene holding a main camera and, if asked, a <see cref="Viewer"/>; the test adds
/// the objects before the scene loads.
/// </summary>
internal sealed class ShowcaseRig : EngineRig
{
    public SceneObject CameraObject = null!;
    public Viewer? Viewer;

    private readonly List<Action<Engine>> _content = new();

    public ShowcaseRig(bool withViewer = true, int width = 1280, int height = 720)
        : base(options: _ => new EngineOptions { Width = width, Height = height })
    {
        Engine.Scenes.AddToBuildList(new SceneDefinition(0, "fixture", e =>
        {
            CameraObject = new SceneObject(e, "Camera") { Tag = Camera.MainTag };
            CameraObject.Add(new Camera());
            CameraObject.Transform.Position = new Vector3(0, 3, -10);
            CameraObject.Transform.EulerAngles = new Vector3(20, 0, 0);
            foreach (var add in _content) add(e);
            if (withViewer) Viewer = new SceneObject(e, "Showcase").Add<Viewer>();
        }));
    }

    /// <summary>Adds a tagged object at a world x (and optional rotation) when the scene loads.</summary>
    public ShowcaseRig Offer(float x, Vector3 euler = default, Action<SceneObject>? dress = null) => With(e =>
    {
        var o = new SceneObject(e, $"Offer{x}") { Tag = Viewer.ObjectOfInterestTag };
        o.Transform.Position = new Vector3(x, 0, 0);
        o.Transform.EulerAngles = euler;
        dress?.Invoke(o);
    });

    public ShowcaseRig With(Action<Engine> content)
    {
        _content.Add(content);
        return this;
    }

    public ShowcaseRig Load()
    {
        Engine.Scenes.LoadNow(0);
        return this;
    }

    /// <summary>Presses a GUI button by caption on the next pass, which that frame runs.</summary>
    public void Press(string caption)
    {
        Engine.Gui.PressOnNextPass(caption);
        Engine.Frame(Frame);
    }

    public SceneObject OnShow => Viewer!.ObjectOnShow ?? throw new InvalidOperationException("nothing on show yet");

    /// <summary>A box mesh of the given size, centred on its object.</summary>
    public static MeshRenderer BoxRenderer(Vector3 size) =>
        new(new MeshBuilder().Box(Vector3.Zero, size, Color.White).Build("box"));

    /// <summary>Angle in degrees between two rotations, 0 to 180.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;
}

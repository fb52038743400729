using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Platform.Physics;

/// <summary>
/// Makes its object a drivable car of the scene's <see cref="PhysicsScene"/>. The object's root is the car's
/// root (on the ground under the middle of the wheels). The body follows what the game does to the object:
/// a position or rotation written to its transform puts the car there, at rest; hiding the object takes the
/// car out of the world. After each physics step the car's pose is written back to the transform and the
/// wheel objects are turned, steered and moved with their suspension. Between steps the car and its wheels
/// are drawn blended from the pose before the last step to the pose after it (never across a jump).
/// </summary>
public sealed class VehicleBody : Behaviour
{
    private readonly SelfRighting _righting = new();
    private PhysicsScene? _scene;
    private WheelModel[] _wheelModels = [];
    private (Vector3 Position, Quaternion Rotation)? _written;
    private (Vector3 Position, Quaternion Rotation) _beforeStep, _afterStep;

    /// <summary>A car that moves further than this in one step has been put somewhere, not driven: no blend.</summary>
    public const float JumpDistance = 5f;

    /// <summary>The car's data, given by the game: the engine knows no car of its own.</summary>
    public required VehicleSpec Spec { get; init; }

    /// <summary>Wheel objects in the physics' order: front left, front right, rear left, rear right (any may be null).</summary>
    public SceneObject?[] Wheels { get; set; } = [];

    /// <summary>The car in the physics world, once the object has been active in a loaded scene.</summary>
    public Vehicle? Vehicle { get; private set; }

    public SelfRighting Righting => _righting;

    /// <summary>Whether a car left on its roof or side is rolled back onto its wheels where it lies; a scene with its own way back turns it off.</summary>
    public bool RightsItself { get; set; } = true;

    protected internal override void OnCreate()
    {
        _scene = PhysicsScene.Of(Engine)
                 ?? throw new InvalidOperationException($"{Object.Name}: a car needs a PhysicsScene in its scene");
        Vehicle = _scene.World.AddVehicle(Spec);
        _wheelModels = Wheels.Take(4).Select((w, i) => w is null ? null : new WheelModel(w, i)).OfType<WheelModel>().ToArray();
        _scene.Register(this);
    }

    internal void BeforeStep(float dt)
    {
        var car = Vehicle!;
        if (!Object.ActiveInHierarchy)
        {
            car.Enabled = false;
            return;
        }
        car.Enabled = true;
        var local = (Transform.LocalPosition, Transform.LocalRotation);
        var driver = Object.Get<ICarDriver>();
        if (_written != local)
        {
            // The game moved the car (its set-up, a retry, a script): start from there, at rest.
            car.Teleport(Transform.Position, Transform.Rotation);
            _righting.Reset();
            driver?.Reset();
        }
        var controls = driver?.Controls(car, dt) ?? default;
        car.Throttle = controls.Throttle;
        car.Steer = controls.Steer;
        car.Brake = controls.Brake;
        if (RightsItself) _righting.Step(car, _scene!.World, dt);
        _beforeStep = local;
        foreach (var wheel in _wheelModels) wheel.KeepBeforeStep();
    }

    internal void AfterStep(float dt)
    {
        var car = Vehicle!;
        if (!car.Enabled) return;
        Transform.Position = car.Position;
        Transform.Rotation = car.Rotation;
        _written = (Transform.LocalPosition, Transform.LocalRotation);
        _afterStep = _written.Value;
        if (Vector3.Distance(_beforeStep.Position, _afterStep.Position) > JumpDistance) _beforeStep = _afterStep;
        foreach (var wheel in _wheelModels) wheel.Follow(car);
    }

    /// <summary>Sets where the car and its wheels are drawn: that far from the pose before the last step to the pose after it.</summary>
    internal void Blend(float fraction)
    {
        // Moved by the game since the last step (set-up, retry, a script): drawn where it was put.
        bool blend = Vehicle is { Enabled: true } && _written == (Transform.LocalPosition, Transform.LocalRotation);
        if (!blend)
        {
            Transform.ClearDrawnPose();
            foreach (var wheel in _wheelModels) wheel.ClearBlend();
            return;
        }
        Transform.SetDrawnPose(Vector3.Lerp(_beforeStep.Position, _afterStep.Position, fraction),
            Quaternion.Slerp(_beforeStep.Rotation, _afterStep.Rotation, fraction));
        foreach (var wheel in _wheelModels) wheel.Blend(fraction);
    }

    /// <summary>A wheel object as the model placed it, moved and turned from there by its physics wheel.</summary>
    private sealed class WheelModel(SceneObject wheel, int index)
    {
        private readonly Vector3 _restPosition = wheel.Transform.LocalPosition;
        private readonly Quaternion _restRotation = wheel.Transform.LocalRotation;
        private WheelPose _now = new(wheel.Transform.LocalPosition, 0, 0);
        private WheelPose _before;

        public void KeepBeforeStep() => _before = _now;

        public void Follow(Vehicle car)
        {
            var w = car.Wheels[index];
            // The model's wheels may sit a little apart from the physics' ones: only the suspension's travel is copied.
            var hub = Vector3.Transform(w.Center - car.Position, Quaternion.Inverse(car.Rotation));
            _now = new WheelPose(_restPosition + (hub - w.RestPosition), w.SteerAngle, w.SpinAngle);
            wheel.Transform.LocalPosition = _now.Position;
            wheel.Transform.LocalRotation = Rotation(_now.Steer, _now.Spin);
        }

        public void Blend(float f)
        {
            // The spin angle wraps at a full turn: blend along the shorter way round.
            float spin = _before.Spin + Wrap(_now.Spin - _before.Spin) * f;
            wheel.Transform.SetDrawnPose(Vector3.Lerp(_before.Position, _now.Position, f),
                Rotation(_before.Steer + (_now.Steer - _before.Steer) * f, spin));
        }

        public void ClearBlend() => wheel.Transform.ClearDrawnPose();

        private Quaternion Rotation(float steer, float spin) =>
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spin) * _restRotation;

        private static float Wrap(float angle)
        {
            angle %= MathF.Tau;
            return angle > MathF.PI ? angle - MathF.Tau : angle < -MathF.PI ? angle + MathF.Tau : angle;
        }

        private readonly record struct WheelPose(Vector3 Position, float Steer, float Spin);
    }
}

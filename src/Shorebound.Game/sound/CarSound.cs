using System.Numerics;
using Shorebound.Platform.Audio;
using Shorebound.Platform.Colliders;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game.Sound;

/// <summary>
/// The sound of one car, set once a frame from the car's public state: its engine (two loops blended by the
/// throttle, pitched by the revs), the tyres' squeal when they slide or brake near their grip, a rumble off
/// the road, and the events: a splash in water, the fanfare at the goal, a thump on hard landings and hits,
/// and a whoosh when the car is put back on its wheels or set back on the road.
/// </summary>
public sealed class CarSound : Behaviour
{
    // Sound levels of the mix, before the listener's volume.
    private const float EngineLevel = 0.55f, SquealLevel = 0.35f, RumbleLevel = 0.45f;
    /// <summary>Velocity change in one frame, beyond gravity's, that makes a thump (m/s per game second).</summary>
    public const float ThumpAcceleration = 60f;
    private const float ThumpCooldown = 0.35f, SplashCooldown = 1f;
    /// <summary>A jump further than this in one frame, beyond what the car's motion explains, is a reset (m, radians).</summary>
    private const float ResetJump = 3f, ResetTurn = 0.8f;
    private const float ArmSeconds = 0.5f, QuietAfterReset = 0.2f;
    /// <summary>In the water the engine is muffled and stops within this many game seconds; the failure sound follows.</summary>
    public const float DrownSeconds = 0.5f, FailSoundAt = 0.6f;
    private const float OpenMuffle = 2500f, DrownedMuffle = 220f;

    private RevModel _revs = null!;
    private readonly TyreSlip _slip = new();
    private float _load;
    private Vector3 _lastPosition, _lastVelocity;
    private Quaternion _lastRotation = Quaternion.Identity;
    private float _lastSpin;
    private float _sinceThump = float.MaxValue, _sinceSplash = float.MaxValue, _armed;
    private bool _splashed, _rolling, _seen, _goalReached;
    private int _resets;
    private float _inWater = -1; // game seconds since the car went into the water, -1 while dry
    private (float OnLoad, float OffLoad, float Pitch) _drownFrom;

    /// <summary>Which car: 0 hatch, 1 4x4, 2 sports.</summary>
    public int car;

    /// <summary>Whether a point of the ground (x, z) is on a road; the scene fills it in.</summary>
    public Func<Vector2, bool> onRoad = _ => true;

    /// <summary>How many times the game has put the car back on the road so far; the scene fills it in.</summary>
    public Func<int> resets = () => 0;

    public AudioSource EngineOnLoad { get; private set; } = null!;
    public AudioSource EngineOffLoad { get; private set; } = null!;
    public AudioSource Squeal { get; private set; } = null!;
    public AudioSource Rumble { get; private set; } = null!;
    public AudioSource Splash { get; private set; } = null!;
    public AudioSource Fanfare { get; private set; } = null!;
    public AudioSource Thump { get; private set; } = null!;
    public AudioSource Whoosh { get; private set; } = null!;
    public AudioSource FailSound { get; private set; } = null!;

    /// <summary>The engine has gone under: it is muffled, winding down, then silent.</summary>
    public bool Drowning => _inWater >= 0;

    public RevModel Revs => _revs;
    public TyreSlip Slip => _slip;

    protected override void OnAttached()
    {
        EngineOnLoad = Source("EngineOnLoad", loop: true);
        EngineOffLoad = Source("EngineOffLoad", loop: true);
        Squeal = Source("TyreSqueal", loop: true);
        Rumble = Source("TyreRumble", loop: true);
        Splash = Source("Splash", loop: false);
        Fanfare = Source("Fanfare", loop: false);
        Thump = Source("Thump", loop: false);
        Whoosh = Source("Whoosh", loop: false);
        FailSound = Source("FailSound", loop: false);
    }

    private AudioSource Source(string name, bool loop) =>
        Object.CreateChild(name).Add(new AudioSource { Loop = loop, Volume = 0 });

    protected override void OnCreate()
    {
        _revs = new RevModel(EngineVoice.ByCar[car]);
        EngineOnLoad.Clip = SoundBank.EngineOnLoad(car);
        EngineOffLoad.Clip = SoundBank.EngineOffLoad(car);
        Squeal.Clip = SoundBank.Squeal;
        Rumble.Clip = SoundBank.Rumble;
        Splash.Clip = SoundBank.Splash;
        Fanfare.Clip = SoundBank.Fanfare;
        Thump.Clip = SoundBank.Thump;
        Whoosh.Clip = SoundBank.Whoosh;
        FailSound.Clip = SoundBank.FailSting;
    }

    protected override void OnFirstFrame()
    {
        foreach (var loop in new[] { EngineOnLoad, EngineOffLoad, Squeal, Rumble }) loop.Play();
    }

    protected override void OnFrame() => Step();

    /// <summary>One frame's work: read the car, set the sources. The benchmark times it on its own.</summary>
    internal void Step()
    {
        if (Drowning)
        {
            Drown(Time.DeltaTime);
            return;
        }
        var body = Object.Get<VehicleBody>();
        var vehicle = body?.Vehicle;
        if (vehicle is null || !vehicle.Enabled) return;
        float dt = Time.DeltaTime;
        // Slowed almost to a stop (the pause menu, an outcome panel), the engine winds down instead of droning on.
        float pace = Smooth01(0.05f, 0.5f, Time.TimeScale);

        _slip.Step(vehicle, dt);
        bool grounded = _slip.Grounded >= 2;
        float speed = vehicle.Speed;
        float throttle = MathF.Abs(vehicle.Throttle);
        _revs.Step(vehicle.ForwardSpeed, throttle, grounded, dt);
        _load += (throttle - _load) * (1f - MathF.Exp(-10f * dt));
        // Changing up lifts the throttle for a moment.
        float lift = _revs.SinceShift < 0.15f ? 0.35f : 1f;
        float load = _load * lift;
        float rev = _revs.Load01;
        float pitch = _revs.Rpm / _revs.Voice.RecordedRpm * MathF.Max(Time.TimeScale, 0.1f);
        EngineOnLoad.Pitch = EngineOffLoad.Pitch = MathF.Min(pitch, AudioSource.MaxPitch);
        EngineOnLoad.Volume = EngineLevel * pace * (0.3f + 0.7f * load) * (0.65f + 0.35f * rev);
        EngineOffLoad.Volume = EngineLevel * pace * 0.55f * (1f - load) * (0.7f + 0.3f * rev);

        float moving = Smooth01(2f, 8f, speed);
        float squeal = MathF.Min(1f, Smooth01(0.8f, 3.5f, _slip.Sideways) + _slip.Braking) * moving;
        Squeal.Volume = SquealLevel * pace * squeal;
        Squeal.Pitch = 0.9f + 0.25f * squeal;
        bool offRoad = grounded && !onRoad(new Vector2(_slip.Contact.X, _slip.Contact.Z));
        Rumble.Volume = offRoad ? RumbleLevel * pace * Smooth01(0.5f, 14f, speed) : 0f;
        Rumble.Pitch = 0.8f + 0.5f * Math.Clamp(speed / 25f, 0f, 1f);

        Events(body!, vehicle, dt);
    }

    private void Events(VehicleBody body, Vehicle vehicle, float dt)
    {
        _sinceThump += dt;
        _sinceSplash += dt;
        var position = vehicle.Position;
        var velocity = vehicle.Velocity;
        var rotation = vehicle.Rotation;
        float spin = vehicle.AngularVelocity.Length();
        int resets = this.resets();
        if (!_seen)
        {
            _seen = true;
            Remember();
            return;
        }
        _armed += dt;
        bool rolling = body.Righting.Rolling;
        // Set back elsewhere, or turned upright on the spot: more than the car's own motion could do in a frame.
        float jump = Vector3.Distance(position, _lastPosition) - MathF.Max(velocity.Length(), _lastVelocity.Length()) * dt;
        float turn = Angle(rotation, _lastRotation) - MathF.Max(spin, _lastSpin) * dt;
        bool moved = jump > ResetJump || turn > ResetTurn;
        bool reset = resets != _resets || (rolling && !_rolling) || (moved && _armed > ArmSeconds);
        _rolling = rolling;
        if (reset)
        {
            // The physics takes the car to its new place a step later: that jump is this same reset.
            _armed = 0;
            PlayAt(Whoosh, 0.7f);
            _revs.Reset();
            _slip.Reset();
        }
        // A car moved by the game stops dead: that is no hit.
        else if (dt > 0 && Time.TimeScale > 0.5f && !rolling && !moved && _armed > QuietAfterReset)
        {
            var kick = (velocity - _lastVelocity) / dt - PhysicsWorld.GravityAcceleration * -Vector3.UnitY;
            float hit = kick.Length();
            if (hit > ThumpAcceleration && _sinceThump > ThumpCooldown)
            {
                _sinceThump = 0;
                PlayAt(Thump, Math.Clamp(0.35f + (hit - ThumpAcceleration) / 200f, 0.35f, 1f));
            }
        }
        Remember();

        void Remember()
        {
            _lastPosition = position;
            _lastVelocity = velocity;
            _lastRotation = rotation;
            _lastSpin = spin;
            _resets = resets;
        }
    }

    /// <summary>Under water the engine chokes: muffled, falling in pitch and level, silent after <see cref="DrownSeconds"/>; then the failure sound.</summary>
    private void Drown(float dt)
    {
        if (_inWater == 0) _drownFrom = (EngineOnLoad.Volume, EngineOffLoad.Volume, EngineOnLoad.Pitch);
        float before = _inWater;
        _inWater += dt;
        float under = Math.Clamp(_inWater / DrownSeconds, 0f, 1f);
        float left = (1f - under) * (1f - under);
        EngineOnLoad.Volume = _drownFrom.OnLoad * left;
        EngineOffLoad.Volume = _drownFrom.OffLoad * left;
        EngineOnLoad.Pitch = EngineOffLoad.Pitch = MathF.Max(AudioSource.MinPitch, _drownFrom.Pitch * (1f - 0.5f * under));
        EngineOnLoad.LowPassHz = EngineOffLoad.LowPassHz = OpenMuffle + (DrownedMuffle - OpenMuffle) * MathF.Sqrt(under);
        Squeal.Volume = 0f;
        Rumble.Volume = 0f;
        if (before < FailSoundAt && _inWater >= FailSoundAt && !_goalReached) PlayAt(FailSound, 0.75f);
    }

    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == fail.WaterTag)
        {
            if (_sinceSplash < SplashCooldown) return;
            _sinceSplash = 0;
            _splashed = true;
            PlayAt(Splash, 0.9f);
            if (!Drowning) _inWater = 0;
        }
        // The level ends at whichever comes first: after the water, the goal is no win.
        else if (other.Tag == Level_complete.GoalTag && !_splashed && !Fanfare.IsPlaying && Fanfare.PlayCount == 0)
        {
            _goalReached = true;
            PlayAt(Fanfare, 0.8f);
        }
    }

    private static void PlayAt(AudioSource source, float volume)
    {
        source.Volume = volume;
        source.Play();
    }

    private static float Smooth01(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}

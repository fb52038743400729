using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop;
using Shorebound.Game;
using Shorebound.Game.Scenes.Cars;
using Shorebound.Platform.Controls;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Physics;
using Shorebound.Platform.Rendering;
using Shorebound.Platform.Runtime;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Bench.Rendering;

/// <summary>
/// In a real window with real frame times: a car held at a steady speed down a long flat straight, drawn by
/// <see cref="GameRenderer"/> behind the chase camera. Per frame, the drawn car's displacement over the
/// frame's real time; its coefficient of variation with the poses blended between physics steps and
/// without, in alternating blocks of one run, at the game's 60 Hz cap and at 75 and 144 Hz.
/// Target: under 5 % with the blend.
/// </summary>
public static class DrawnMotionBenchmark
{
    private const int Width = 1280, Height = 720;
    private const int Blocks = 6, FramesPerBlock = 150;
    private const float CruiseSpeed = 20f;
    private static readonly int[] Rates = [60, 75, 144];

    public static int Run(string[] args)
    {
        if (!VirtualDisplay.Present)
            return VirtualDisplay.RelaunchUnderXvfb() ?? Fail("no display and no xvfb-run: install Xvfb or run on a desktop");

        var engine = new Engine(new EngineOptions { Out = TextWriter.Null, Error = TextWriter.Null, Width = Width, Height = Height });
        var (car, body) = BuildStraight(engine);

        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint); // the game's flags
        Raylib.InitWindow(Width, Height, "Shorebound drawn motion benchmark");
        bool met = true;
        try
        {
            using var renderer = new GameRenderer(engine);
            var c = CultureInfo.InvariantCulture;
            Console.WriteLine($"Drawn motion benchmark: car 0 cruising at {CruiseSpeed} m/s on a flat straight, display {Environment.GetEnvironmentVariable("DISPLAY")}, {Width}x{Height}");
            foreach (int rate in Rates)
            {
                Raylib.SetTargetFPS(rate);
                var sample = new Dictionary<bool, Sample> { [true] = new(), [false] = new() };
                for (int block = 0; block < Blocks; block++)
                {
                    bool blend = block % 2 == 0;
                    engine.BlendPhysicsPoses = blend;
                    // Back to the start at speed: each block drives the same stretch.
                    Restart(engine, car, body, renderer);
                    var last = car.Transform.DrawnPosition;
                    for (int i = 0; i < FramesPerBlock; i++)
                    {
                        float dt = Frame(engine, body, renderer);
                        var drawn = car.Transform.DrawnPosition;
                        sample[blend].Add(Vector3.Distance(drawn, last) / dt, dt, body.Vehicle!.Speed);
                        last = drawn;
                    }
                }
                var on = sample[true];
                var off = sample[false];
                met &= on.Variation < 0.05;
                Console.WriteLine(string.Create(c,
                    $"  cap {rate} Hz: frames {on.MeanFrameMs:0.00} ms mean, their CV {on.FrameVariation:P1}; drawn speed CV with blend {on.Variation:P2} (mean {on.Mean:0.00} m/s, physics {on.MeanPhysics:0.00}), without {off.Variation:P2}; ratio without/with {off.Variation / on.Variation:0.0}x"));
            }
            Console.WriteLine($"target: drawn speed CV under 5 % with the blend: {(met ? "met" : "NOT met")}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return met ? 0 : 1;
    }

    /// <summary>One frame as the desktop host runs it: the engine for the real frame time, then the drawing.</summary>
    private static float Frame(Engine engine, VehicleBody body, GameRenderer renderer)
    {
        float dt = Math.Clamp(Raylib.GetFrameTime(), 1e-4f, 0.1f);
        // Cruise control: hold the speed with the throttle, so the drawn motion should be even.
        float error = CruiseSpeed - body.Vehicle!.Speed;
        engine.Input.Override = new DrivingControls(Math.Clamp(0.3f + error * 0.5f, 0, 1), 0, 0);
        engine.Frame(dt);
        Raylib.BeginDrawing();
        renderer.Draw();
        Raylib.EndDrawing();
        return dt;
    }

    private static void Restart(Engine engine, SceneObject car, VehicleBody body, GameRenderer renderer)
    {
        car.Transform.Position = new Vector3(0, 0, -900);
        car.Transform.Rotation = Quaternion.Identity;
        for (int i = 0; i < 30; i++) Frame(engine, body, renderer); // settle on the wheels
        engine.Input.Override = new DrivingControls(1, 0, 0);
        while (body.Vehicle!.Speed < CruiseSpeed - 0.5f) Frame(engine, body, renderer);
        for (int i = 0; i < 60; i++) Frame(engine, body, renderer); // steady
    }

    /// <summary>A scene of flat grass 2 km long with car 0 on it and the chase camera behind it.</summary>
    private static (SceneObject Car, VehicleBody Body) BuildStraight(Engine engine)
    {
        SceneObject? car = null;
        engine.Scenes.AddToBuildList(new SceneDefinition(0, "straight", _ =>
        {
            var terrain = HeightfieldTerrain.FromFunction(11, 201, 10, new Vector3(-50, 0, -1000), (_, _) => 0);
            new SceneObject(engine, "Physics").Add(new PhysicsScene { Terrain = terrain });
            var ground = new MeshBuilder();
            // Stripes across the road, so the motion shows in the picture too.
            for (int z = -1000; z < 1000; z += 10)
                ground.Quad(new(-50, 0, z), new(-50, 0, z + 10), new(50, 0, z + 10), new(50, 0, z),
                    (z / 10) % 2 == 0 ? PlatformColor.Hex(0x6DA34D) : PlatformColor.Hex(0x5E9442));
            new SceneObject(engine, "Ground").Add(new MeshRenderer(ground.Build("ground")));

            car = CarModels.Build(engine, 0, "Car");
            car.Add<DriverInput>();
            var wheels = CarModels.WheelNames.Select(n => car.Children.FirstOrDefault(o => o.Name == n)).ToArray();
            car.Add(new VehicleBody { Spec = CarModels.Designs[0].Spec, Wheels = wheels });

            var camera = new SceneObject(engine, "Camera") { Tag = Camera.MainTag };
            camera.Add(new Camera { FieldOfView = 60f });
            camera.Add<ChaseCamera>().cars = [car];
        }));
        engine.Scenes.LoadNow(0);
        return (car!, car!.Require<VehicleBody>());
    }

    /// <summary>Per-frame drawn speeds and frame times of one setting.</summary>
    private sealed class Sample
    {
        private readonly List<double> _speeds = new(), _frames = new(), _physics = new();

        public void Add(double drawnSpeed, double frameSeconds, double physicsSpeed)
        {
            _speeds.Add(drawnSpeed);
            _frames.Add(frameSeconds);
            _physics.Add(physicsSpeed);
        }

        public double Mean => _speeds.Average();
        public double MeanPhysics => _physics.Average();
        public double Variation => Cv(_speeds);
        public double MeanFrameMs => _frames.Average() * 1000;
        public double FrameVariation => Cv(_frames);

        private static double Cv(List<double> v)
        {
            double mean = v.Average();
            return Math.Sqrt(v.Sum(x => (x - mean) * (x - mean)) / v.Count) / mean;
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine($"drawn motion benchmark: {message}");
        return 2;
    }
}

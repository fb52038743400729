/*
 * Drops or places cars on flat and sloped ground and measures how they come to rest. The pattern
 * is to build terrain and world, teleport a car, run a few seconds to settle, note the position,
 * then run longer and compare. PhysicsRig supplies the ground, the stepping and the slope-aligned
 * rotation. Its ground rises toward +z, so heading 0 faces uphill. Most theories repeat for each
 * vehicle spec by index.
 */
using System.Numerics;
using Shorebound.Game.Scenes.Cars;
using static Shorebound.Tests.Platform.Physics.PhysicsRig;

namespace Shorebound.Tests.Platform.Physics;

/// <summary>Cars placed at a spawn point must land softly and then stay exactly there.</summary>
public class SpawnSettleTests
{
    /// <summary>
    /// Gives 3 slopes x 3 gaps x 2 headings = 18 cases per spec. Gap 0 starts at ground height, and
    /// the others fall first.
    /// </summary>
    public static IEnumerable<object[]> Placements()
    {
        foreach (var spec in Enumerable.Range(0, VehicleSpecs.All.Count))
            foreach (float slope in new[] { 0f, 10f, 12f })
                foreach (float gap in new[] { 0f, 0.75f, 1.5f })
                    foreach (float heading in new[] { -80f, 135f })
                        yield return [spec, slope, gap, heading];
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Car_dropped_at_a_spawn_lands_without_bounce_or_slide_and_stays_put(int spec, float slope, float gap, float heading)
    {
        var terrain = Ground(slope);
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        // The gap is added to the height of the ground at this very point: on the 10 degree slope,
        // which starts at z = -100, that is already 140 * tan 10 = 24.7.
        var start = new Vector3(3, terrain.HeightAt(3, 40) + gap, 40);
        car.Teleport(start, OnGround(terrain.NormalAt(3, 40), heading));

        var clearance = new List<float>();
        int firstContact = -1;
        // Run calls this before each step, so the first sample is the untouched drop pose and the
        // state after the last step is not in the list; the rest height is therefore read
        // separately below.
        Run(world, 5, () =>
        {
            var p = car.Position;
            clearance.Add(p.Y - terrain.HeightAt(p.X, p.Z));
            if (firstContact < 0 && car.Wheels.Any(w => w.InContact)) firstContact = clearance.Count - 1;
        });
        Assert.True(firstContact >= 0, "the wheels never touched the ground");
        float rest = car.Position.Y - terrain.HeightAt(car.Position.X, car.Position.Z);
        // The rebound is counted from the deepest point after contact, because at first contact
        // the car may still be sinking from above its rest height. With clearances 0.10 at
        // contact, -0.03 at the lowest, 0.02 after it and 0.00 at rest, the rebound is 0.02. The
        // start index keeps an equal value before the contact from being found.
        int lowest = clearance.IndexOf(clearance.Skip(firstContact).Min(), firstContact);
        float rebound = clearance.Skip(lowest).Max() - rest;
        Assert.True(rebound < 0.05f, $"bounced {rebound:F3} above its rest height");
        Assert.True(MathF.Abs(rest) < 0.05f, $"rests with its root {rest:F3} off the ground");

        var settled = car.Position;
        var slide = settled - start;
        // Only x and z count, since the height changes by the gap as the car falls.
        Assert.True(new Vector2(slide.X, slide.Z).Length() < 0.2f, $"slid {slide} while landing");

        Run(world, 10);
        float moved = (car.Position - settled).Length();
        Assert.True(moved < 0.5f, $"moved {moved:F3} in 10 s left alone");
        // Allows a tilt of about 18 degrees, which leaves room for the 12 degree slope (cosine
        // 0.978) but not for a car on its side.
        Assert.True(car.Up.Y > 0.95f);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Car_placed_level_on_a_gentle_slope_settles_onto_it(int spec)
    {
        var terrain = Ground(6);
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        var start = new Vector3(0, terrain.HeightAt(0, 40) + 0.5f, 40);
        // Yaw only, without OnGround: the car starts level and has to tilt onto the slope by
        // itself.
        car.Teleport(start, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        Run(world, 5);
        var settled = car.Position;
        Run(world, 10);
        Assert.True(new Vector2(settled.X - start.X, settled.Z - start.Z).Length() < 0.2f);
        Assert.True((car.Position - settled).Length() < 0.5f);
        // The limit is about 5.7 degrees. A car that stayed level would give cos 6 = 0.9945 and
        // fail.
        Assert.True(Vector3.Dot(car.Up, terrain.NormalAt(0, 40)) > 0.995f, "does not lie on the slope");
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Parked_car_holds_on_a_steep_slope(int spec)
    {
        var terrain = Ground(20);
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        var start = new Vector3(0, terrain.HeightAt(0, 40) + 0.2f, 40);
        // Heading 200 faces downhill, 20 degrees off the straight line, so the car is held against
        // rolling as well as sliding.
        car.Teleport(start, OnGround(terrain.NormalAt(0, 40), 200));
        Run(world, 3);
        var settled = car.Position;
        Run(world, 10);
        Assert.True(Vector3.Distance(settled, car.Position) < 0.05f, $"crept {Vector3.Distance(settled, car.Position):F3}");
        // This distance includes the fall of up to 0.2, so less than 0.3 is left for sliding.
        Assert.True(Vector3.Distance(settled, start) < 0.3f, $"slid {Vector3.Distance(settled, start):F3} while landing");
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Teleport_puts_the_root_exactly_there_at_rest(int spec)
    {
        var terrain = Ground();
        using var world = World(terrain);
        var car = Parked(world, terrain, spec);
        // Driving first gives the car speed, so the zero velocities below show that Teleport
        // clears them.
        car.Throttle = 1;
        Run(world, 3);
        car.Throttle = 0;

        var target = new Vector3(12, 3, -20);
        var rotation = Quaternion.CreateFromYawPitchRoll(-2f, -0.05f, 0.07f);
        // No step follows, so the assertions see what Teleport itself left, with the car still
        // above the ground.
        car.Teleport(target, rotation);

        Assert.Equal(target, car.Position, new VectorTolerance(1e-4f));
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, car.Rotation)) > 0.99999f);
        Assert.Equal(Vector3.Zero, car.Velocity);
        Assert.Equal(Vector3.Zero, car.AngularVelocity);
    }

    [Theory]
    [MemberData(nameof(SpecIndices), MemberType = typeof(PhysicsRig))]
    public void Root_at_ground_height_is_the_resting_pose(int spec)
    {
        // The root is defined at the bottom of the wheels with the car at rest: placed there it should not move.
        var terrain = Ground();
        using var world = World(terrain);
        var car = world.AddVehicle(VehicleSpecs.All[spec]);
        car.Teleport(new Vector3(0, 0, 0), Quaternion.Identity);
        // Both extremes start from 0, the height the car is placed at, so they measure movement up
        // and down from there.
        float highest = 0, lowest = 0;
        Run(world, 2, () =>
        {
            highest = MathF.Max(highest, car.Position.Y);
            lowest = MathF.Min(lowest, car.Position.Y);
        });
        Assert.True(highest < 0.01f && lowest > -0.01f, $"moved between {lowest:F4} and {highest:F4}");
        // Without this a car that merely hovered at the right height would pass.
        Assert.All(car.Wheels, w => Assert.True(w.InContact));
    }
}

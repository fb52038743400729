using System.Numerics;
using System.Runtime.CompilerServices;
using Shorebound.Platform.Physics;

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// Lays the roads of the plan into the height grid one after another: each road's profile is worked out on
/// the land as the earlier roads left it, then the ground along it is levelled to that profile. Where an
/// earlier road's surface lies, it stays: crossings and branches take the older road's height.
/// </summary>
public sealed class RoadBuilder
{
    public const float SampleSpacing = 2f;

    // Flat ground reaches this far past the road's edge, so the grid triangles under the edge lie flat too.
    private const float FlatBeyondEdge = 2.5f;
    // Beyond the flat, cuttings and embankments slope at most this steeply (rise per unit), and the road
    // stops shaping the land this far out (fading from the first value to the second); on a hillside
    // steeper than the embankment, the fill ends in a rock face there.
    private const float EmbankmentSlope = 1.0f, ShoulderFadeStart = 12f, ShoulderFadeEnd = 18f;
    // Samples this close to a start point sit on its pad.
    private const float PadPinRadius = SpawnPad.Radius + 2f;
    // Ground less than this above the water is marsh or beach, not land to lay a road on.
    private const float WetMargin = 0.8f;

    private readonly float[,] _heights;
    // Grid vertices whose height later roads leave alone: the flat of every start pad and of every road built.
    private readonly bool[,] _kept;
    private readonly float _cell;
    private readonly WaterSurface _water;
    private readonly IslandPlan _plan;
    private readonly List<Road> _roads = [];

    public RoadBuilder(float[,] heights, float cellSize, IslandPlan plan, WaterSurface water)
    {
        _heights = heights;
        _kept = new bool[heights.GetLength(0), heights.GetLength(1)];
        _cell = cellSize;
        _plan = plan;
        _water = water;
        foreach (var pad in plan.Pads) Keep(pad);
    }

    private void Keep(SpawnPad pad)
    {
        for (int ix = 0; ix < _kept.GetLength(0); ix++)
            for (int iz = 0; iz < _kept.GetLength(1); iz++)
                if (Vector2.Distance(new Vector2(ix * _cell, iz * _cell), pad.Center) <= SpawnPad.Radius) _kept[ix, iz] = true;
    }

    public IReadOnlyList<Road> Roads => _roads;

    public Road Add(RoadPlan plan)
    {
        var ground = new HeightfieldTerrain(_heights, _cell, Vector3.Zero);
        var path = Polyline.Smooth(Controls(plan), SampleSpacing);
        int n = path.Count;

        var natural = new float[n];
        var floor = new float[n];
        var wet = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = path.Points[i];
            natural[i] = ground.HeightAt(p.X, p.Y);
            // Ground this close above the water is marsh or beach: bridged too.
            wet[i] = natural[i] < _water.At(p) + WetMargin;
            floor[i] = float.NegativeInfinity;
        }
        var onBridge = BridgeSamples(wet);
        for (int i = 0; i < n; i++)
            if (onBridge[i]) floor[i] = LocalWaterTop(path, i, onBridge) + RoadProfile.DeckClearance;

        var pins = Pins(plan, path);
        var profile = RoadProfile.Solve(natural, floor, pins, GradeSteps(path, plan.MaxGradeDegrees));
        RaiseViaducts(onBridge, profile, natural);
        var road = new Road(plan, path, profile, onBridge);
        Carve(road);
        _roads.Add(road);
        return road;
    }

    /// <summary>
    /// Lays a straight run-off on past a goal at the end of <paramref name="roadName"/>, along
    /// <paramref name="heading"/>: as far as <see cref="RunOff.FullLength"/>, or short of the first water its
    /// levelled ground would reach, or up to another road.
    /// </summary>
    public RunOff AddRunOff(int level, string roadName, Vector2 goal, Vector2 heading)
    {
        var parent = Find(roadName);
        var ground = new HeightfieldTerrain(_heights, _cell, Vector3.Zero);
        float hw = parent.HalfWidth, flat = hw + FlatBeyondEdge;
        var right = new Vector2(heading.Y, -heading.X);
        // The flat reaches this far around every sample; none of it may lie on wet ground.
        Vector2[] around = [heading * flat, right * flat, -right * flat, (heading + right) * (flat * 0.7f), (heading - right) * (flat * 0.7f)];
        bool Wet(Vector2 p) => ground.HeightAt(p.X, p.Y) < _water.At(p) + WetMargin;
        bool Outside(Vector2 p) => p.X < flat || p.Y < flat || p.X > IslandPlan.Size - flat || p.Y > IslandPlan.Size - flat;

        var points = new List<Vector2> { goal };
        var stop = RunOffStop.Full;
        int samples = (int)(RunOff.FullLength / SampleSpacing);
        for (int i = 1; i <= samples && stop == RunOffStop.Full; i++)
        {
            var p = goal + heading * (i * SampleSpacing);
            if (Outside(p)) stop = RunOffStop.Edge;
            else if (Wet(p) || around.Any(o => Wet(p + o))) stop = RunOffStop.Water;
            // Stopped where its flat would touch another road's: a junction there would need the other road's height.
            else if (_roads.Any(r => r != parent && r.Path.NearestWithin(p, r.HalfWidth + hw + 2 * FlatBeyondEdge, out _))) stop = RunOffStop.Road;
            else points.Add(p);
        }
        float length = (points.Count - 1) * SampleSpacing;
        if (points.Count < 2) return new RunOff(level, goal, heading, 0, stop, null);

        var plan = new RoadPlan($"{roadName} run-off", [], hw, parent.Plan.MaxGradeDegrees) { RunOffOf = roadName };
        var path = new Polyline(points);
        int n = path.Count;
        var natural = new float[n];
        var floor = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = path.Points[i];
            natural[i] = ground.HeightAt(p.X, p.Y);
            floor[i] = _water.At(p) + WetMargin;
        }
        // Level with the goal as far as the road's own flat reaches round its end, then free within the grade.
        var pins = new Dictionary<int, float>();
        for (int i = 0; i < n; i++)
            if (Vector2.Distance(path.Points[i], goal) <= 2 * flat) pins[i] = parent.Profile[^1];
        var profile = RoadProfile.Solve(natural, floor, pins, GradeSteps(path, plan.MaxGradeDegrees));
        var road = new Road(plan, path, profile, new bool[n]);
        Carve(road);
        _roads.Add(road);
        return new RunOff(level, goal, heading, length, stop, road);
    }

    public Road Find(string name) => _roads.FirstOrDefault(r => r.Name == name)
        ?? throw new InvalidOperationException($"Road {name} is not built yet.");

    private Vector2[] Controls(RoadPlan plan)
    {
        var controls = new List<Vector2>();
        if (plan.StartLevel is int level)
        {
            var pad = _plan.Pads[level];
            controls.Add(pad.Center - pad.Heading * plan.StubBehind);
            controls.Add(pad.Center);
            controls.Add(pad.Center + pad.Heading * RoadPlan.LeadAhead);
        }
        else if (plan.BranchOf is string parentName)
        {
            var parent = Find(parentName).Path;
            // Leave along the parent's direction there, so the fork is smooth.
            float at = MathF.Min(plan.BranchAt, parent.Length);
            var start = parent.At(at);
            int sample = (int)MathF.Round(parent.Nearest(start).Index);
            controls.Add(start);
            controls.Add(start + parent.DirectionAt(sample) * 10f);
        }
        controls.AddRange(plan.Controls);
        return controls.ToArray();
    }

    private Dictionary<int, float> Pins(RoadPlan plan, Polyline path)
    {
        var pins = new Dictionary<int, float>();
        if (plan.StartLevel is int level)
        {
            var pad = _plan.Pads[level];
            for (int i = 0; i < path.Count; i++)
                if (Vector2.Distance(path.Points[i], pad.Center) <= PadPinRadius) pins[i] = pad.PlaneAt(path.Points[i]);
        }
        // Where this road meets an older one (a branch, a junction, a crossing) it takes the older road's height.
        foreach (var older in _roads)
            for (int i = 0; i < path.Count; i++)
            {
                if (pins.ContainsKey(i)) continue;
                // Pinned wherever this road's flat would touch the older road's flat.
                if (older.Path.NearestWithin(path.Points[i], older.HalfWidth + plan.HalfWidth + 2 * FlatBeyondEdge, out var hit))
                    pins[i] = older.ProfileAt(hit);
            }
        return pins;
    }

    // Tight bends run flatter, as real hairpins do: on a 4-unit grid a steep hairpin would twist the ground
    // under the inside of the turn.
    private static float[] GradeSteps(Polyline path, float maxGradeDegrees)
    {
        const float FullGradeRadius = 40f, MinShare = 0.35f;
        const int Reach = 3;
        float grade = MathF.Tan(maxGradeDegrees * MathF.PI / 180f);
        var steps = new float[path.Count - 1];
        for (int i = 0; i < steps.Length; i++)
        {
            var a = path.Points[Math.Max(0, i - Reach)];
            var b = path.Points[i];
            var c = path.Points[Math.Min(path.Count - 1, i + Reach)];
            float share = Math.Clamp(Geometry.TurnRadius(a, b, c) / FullGradeRadius, MinShare, 1f);
            steps[i] = grade * share * Vector2.Distance(path.Points[i], path.Points[i + 1]);
        }
        return steps;
    }

    // Wet samples, widened a little so the deck lands on dry ground, with short dry gaps bridged over.
    private static bool[] BridgeSamples(bool[] wet)
    {
        const int Landing = 3, Gap = 6;
        int n = wet.Length;
        var bridge = new bool[n];
        for (int i = 0; i < n; i++)
            if (wet[i])
                for (int j = Math.Max(0, i - Landing); j <= Math.Min(n - 1, i + Landing); j++) bridge[j] = true;
        for (int i = 0; i < n; i++)
        {
            if (bridge[i] || i == 0 || !bridge[i - 1]) continue;
            int j = i;
            while (j < n && !bridge[j]) j++;
            if (j < n && j - i <= Gap) for (int k = i; k < j; k++) bridge[k] = true;
        }
        return bridge;
    }

    // Where the road runs high over a valley next to a bridge, the bridge goes on as a viaduct instead of
    // piling up an embankment.
    private static void RaiseViaducts(bool[] onBridge, float[] profile, float[] natural)
    {
        const float ViaductHeight = 5f;
        const int MaxExtension = 30;
        var wet = (bool[])onBridge.Clone();
        for (int i = 1, added = 0; i < onBridge.Length; i++)
        {
            if (wet[i]) added = 0;
            else if (onBridge[i - 1] && profile[i] - natural[i] > ViaductHeight && added++ < MaxExtension) onBridge[i] = true;
        }
        for (int i = onBridge.Length - 2, added = 0; i >= 0; i--)
        {
            if (wet[i]) added = 0;
            else if (onBridge[i + 1] && !onBridge[i] && profile[i] - natural[i] > ViaductHeight && added++ < MaxExtension) onBridge[i] = true;
        }
    }

    private float LocalWaterTop(Polyline path, int i, bool[] onBridge)
    {
        int a = i, b = i;
        while (a > 0 && onBridge[a - 1]) a--;
        while (b < onBridge.Length - 1 && onBridge[b + 1]) b++;
        float top = IslandPlan.SeaLevel;
        for (int k = a; k <= b; k++) top = MathF.Max(top, _water.At(path.Points[k]));
        return top;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Carve(Road road)
    {
        int nx = _heights.GetLength(0), nz = _heights.GetLength(1);
        var bestDistance = new Dictionary<(int, int), (float D, float H, bool Bridge)>();
        float reach = road.HalfWidth + FlatBeyondEdge + ShoulderFadeEnd;
        var path = road.Path;
        // The ground is left alone only under a bridge's middle: under its ends it rises to the deck, so
        // wheels leave the deck onto ground at the same height.
        const int Abutment = 2;
        bool Spanned(int i) => i >= Abutment && i + Abutment < road.OnBridge.Length && road.OnBridge[i - Abutment] && road.OnBridge[i + Abutment];
        for (int s = 0; s < path.Count - 1; s++)
        {
            var a = path.Points[s];
            var b = path.Points[s + 1];
            int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.X, b.X) - reach) / _cell));
            int x1 = Math.Min(nx - 1, (int)MathF.Ceiling((MathF.Max(a.X, b.X) + reach) / _cell));
            int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(a.Y, b.Y) - reach) / _cell));
            int z1 = Math.Min(nz - 1, (int)MathF.Ceiling((MathF.Max(a.Y, b.Y) + reach) / _cell));
            for (int ix = x0; ix <= x1; ix++)
                for (int iz = z0; iz <= z1; iz++)
                {
                    var hit = path.OnSegment(s, new Vector2(ix * _cell, iz * _cell));
                    if (hit.Distance > reach) continue;
                    if (bestDistance.TryGetValue((ix, iz), out var best) && best.D <= hit.Distance) continue;
                    bool bridge = Spanned(s) && Spanned(s + 1);
                    bestDistance[(ix, iz)] = (hit.Distance, road.ProfileAt(hit), bridge);
                }
        }

        foreach (var ((ix, iz), (d, h, bridge)) in bestDistance)
        {
            if (bridge || _kept[ix, iz]) continue;
            float current = _heights[ix, iz];
            float flat = road.HalfWidth + FlatBeyondEdge;
            float beyond = MathF.Max(0, d - flat);
            float slope = EmbankmentSlope * beyond;
            float carved = Smooth.Lerp(Math.Clamp(current, h - slope, h + slope), current, Smooth.Step(ShoulderFadeStart, ShoulderFadeEnd, beyond));
            // Never fill water: a road beside a lake or river cuts its bank but does not dam it.
            var p = new Vector2(ix * _cell, iz * _cell);
            if (current < _water.At(p) && carved > current) continue;
            _heights[ix, iz] = carved;
            if (d <= flat) _kept[ix, iz] = true;
        }
    }
}

namespace Shorebound.Game.Scenes.World;

/// <summary>
/// Works out how high a road runs along its length: it follows the land, smoothed, never steeper than its
/// grade limit, exactly at the heights it is pinned to (start points, junctions), and high enough over water
/// for a bridge.
/// </summary>
public static class RoadProfile
{
    /// <summary>How far above the water a bridge deck stays.</summary>
    public const float DeckClearance = 2.5f;

    /// <param name="ground">Land height under each sample.</param>
    /// <param name="floor">Lowest allowed height per sample (a bridge over water), or negative infinity.</param>
    /// <param name="pins">Exact heights at some samples.</param>
    /// <param name="steps">Largest rise allowed from sample i to sample i + 1 (one fewer than the samples).</param>
    public static float[] Solve(float[] ground, float[] floor, IReadOnlyDictionary<int, float> pins, float[] steps)
    {
        int n = ground.Length;
        var reachTo = new float[n];
        for (int i = 1; i < n; i++) reachTo[i] = reachTo[i - 1] + steps[i - 1];
        var target = MovingAverage(ground, 7);
        for (int i = 0; i < n; i++) target[i] = MathF.Max(target[i], floor[i]);

        // Keep the target inside the cones the pins allow, so the limits below can meet every pin.
        foreach (var (k, h) in pins)
            for (int i = 0; i < n; i++)
            {
                float reach = MathF.Abs(reachTo[i] - reachTo[k]);
                target[i] = Math.Clamp(target[i], h - reach, h + reach);
            }
        foreach (var (k, h) in pins) target[k] = h;

        // The highest profile within the grade limit that stays under the target, and the lowest that stays
        // over it; their mean cuts hills and fills dips by equal shares.
        var below = Envelope(target, steps, lower: true);
        var above = Envelope(target, steps, lower: false);
        var floorAbove = Envelope(floor, steps, lower: false);
        var h0 = new float[n];
        for (int i = 0; i < n; i++) h0[i] = MathF.Max((below[i] + above[i]) / 2, floorAbove[i]);

        // A last light smoothing rounds the kinks the limits leave; pins are then restored exactly by
        // spreading their small error over the nearby samples.
        var result = MovingAverage(h0, 2);
        foreach (var (k, h) in pins)
        {
            float error = h - result[k];
            for (int i = Math.Max(0, k - 6); i <= Math.Min(n - 1, k + 6); i++)
                result[i] += error * (1 - Math.Abs(i - k) / 7f);
        }
        foreach (var (k, h) in pins) result[k] = h;
        return result;
    }

    /// <summary>The largest (lower) or smallest (upper) profile within the step limit on that side of the values.</summary>
    private static float[] Envelope(float[] values, float[] steps, bool lower)
    {
        var e = (float[])values.Clone();
        float sign = lower ? 1 : -1;
        for (int i = 1; i < e.Length; i++) e[i] = sign * MathF.Min(sign * e[i], sign * e[i - 1] + steps[i - 1]);
        for (int i = e.Length - 2; i >= 0; i--) e[i] = sign * MathF.Min(sign * e[i], sign * e[i + 1] + steps[i]);
        return e;
    }

    private static float[] MovingAverage(float[] values, int radius)
    {
        var result = new float[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            float sum = 0;
            int count = 0;
            for (int j = Math.Max(0, i - radius); j <= Math.Min(values.Length - 1, i + radius); j++)
            {
                sum += values[j];
                count++;
            }
            result[i] = sum / count;
        }
        return result;
    }
}

namespace Shorebound.Game.Sound;

/// <summary>
/// A simple engine and gearbox for the sound: the revs follow the road speed through the gears, shifting up
/// near the redline and down when they sag; at a standstill the clutch lets the throttle rev the engine; in
/// the air the engine revs freely. The revs chase their target in game time, so a slowed game slows them too.
/// </summary>
public sealed class RevModel(EngineVoice voice)
{
    private const float UpShift = 0.85f, DownShift = 0.38f, Launch = 0.45f;
    private const float Response = 9f; // 1/s: how fast the revs catch up

    public EngineVoice Voice { get; } = voice;
    public float Rpm { get; private set; } = voice.IdleRpm;

    /// <summary>0 for first gear.</summary>
    public int Gear { get; private set; }

    /// <summary>Game seconds since the last change up, for the brief lift of the throttle it makes.</summary>
    public float SinceShift { get; private set; } = float.MaxValue;

    /// <summary>The revs as a share of the way from idle to the redline.</summary>
    public float Load01 => Math.Clamp((Rpm - Voice.IdleRpm) / (Voice.RedlineRpm - Voice.IdleRpm), 0f, 1f);

    public void Reset()
    {
        Rpm = Voice.IdleRpm;
        Gear = 0;
        SinceShift = float.MaxValue;
    }

    /// <param name="speed">Road speed, m/s (either way).</param>
    /// <param name="throttle">Pedal, 0..1 (either way).</param>
    /// <param name="grounded">Driven wheels on the ground.</param>
    /// <param name="dt">Game seconds.</param>
    public void Step(float speed, float throttle, bool grounded, float dt)
    {
        if (dt <= 0) return;
        SinceShift += dt;
        float redline = Voice.RedlineRpm, idle = Voice.IdleRpm;
        float kmh = MathF.Abs(speed) * 3.6f;
        var gears = Voice.KmhPer1000Rpm;
        float WheelRpm(int g) => kmh / gears[g] * 1000f;
        if (Gear < gears.Length - 1 && WheelRpm(Gear) > UpShift * redline)
        {
            Gear++;
            SinceShift = 0;
        }
        else if (Gear > 0 && WheelRpm(Gear) < DownShift * redline) Gear--;

        float target;
        if (!grounded) target = idle + throttle * 0.9f * (redline - idle);
        else if (Gear == 0 && WheelRpm(0) < Launch * redline) target = MathF.Max(WheelRpm(0), idle + throttle * (Launch * redline - idle));
        else target = WheelRpm(Gear);
        target = Math.Clamp(target, idle, redline);
        Rpm += (target - Rpm) * (1f - MathF.Exp(-Response * dt));
    }
}

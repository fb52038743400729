namespace Shorebound.Platform.Core;

/// <summary>Game time follows the time scale; real time does not.</summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Multiplier of game time. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Game seconds of the current frame (real frame time × time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start; stands still while the app is in the background.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since start; goes on in the background.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void AdvanceReal(double realSeconds) => RealTime += realSeconds;

    internal void BeginGameFrame(float realSeconds)
    {
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * _timeScale;
        GameTime += DeltaTime;
        FrameCount++;
    }
}

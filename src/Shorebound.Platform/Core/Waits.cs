namespace Shorebound.Platform.Core;

/// <summary>What a routine yields to wait. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    internal abstract bool IsOver(Clock clock, double startGame, double startReal);
}

/// <summary>Waits seconds of game time; follows the time scale.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
    internal override bool IsOver(Clock clock, double startGame, double startReal) => clock.GameTime - startGame >= Seconds - 1e-7;
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
    internal override bool IsOver(Clock clock, double startGame, double startReal) => clock.RealTime - startReal >= Seconds - 1e-7;
}

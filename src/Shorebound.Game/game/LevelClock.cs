
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>Shows the game time spent in the level as mm:ss; pausing slows it with everything else.</summary>
public class LevelClock : Behaviour
{
    public Text label = null!;
    private double _seconds;

    public double Seconds => _seconds;

    protected override void OnCreate()
    {
        // The first ten minutes of the clock made while the level starts, not one a second while driving.
        for (int second = 0; second < 600; second++) NumberLabels.Clock(second);
        label.Value = Format(0);
    }

    protected override void OnFrame()
    {
        _seconds += Time.DeltaTime;
        label.Value = Format(_seconds);
    }

    public static string Format(double seconds)
    {
        int whole = (int)Math.Floor(seconds);
        return NumberLabels.Clock(whole);
    }
}

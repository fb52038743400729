namespace Shorebound.Desktop.Graphics;

/// <summary>
/// Says when frames have missed their time for long enough to give up quality: every frame of an unbroken
/// stretch longer than the frame budget (with a little slack for timer jitter), adding up to the given seconds.
/// It says so once.
/// </summary>
public sealed class MissedFrames(double budgetSeconds, double giveUpAfterSeconds)
{
    private const double Slack = 1.2;
    private double _missedFor;

    public bool GaveUp { get; private set; }

    /// <summary>Takes one frame's length; true on the frame that ends the stretch, and never again.</summary>
    public bool Take(double frameSeconds)
    {
        if (GaveUp) return false;
        _missedFor = frameSeconds > budgetSeconds * Slack ? _missedFor + frameSeconds : 0;
        if (_missedFor < giveUpAfterSeconds - 1e-9) return false; // frame lengths add up with rounding
        GaveUp = true;
        return true;
    }
}

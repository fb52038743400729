namespace Shorebound.Game.Ads.Core;

/// <summary>
/// What one step of a format writes: a console line and an ad event, either of them absent, line first
/// unless the step logs its event first.
/// </summary>
public readonly record struct StepLog(string? Line, AdmobGAEvents? Event, bool EventFirst = false)
{
    /// <summary>Writes the line (with <paramref name="detail"/> appended, such as an error text) and logs the event.</summary>
    public void Write(string? detail = null)
    {
        if (EventFirst)
            LogEvent();
        if (Line is not null)
            AdmobAdsManager.Logging.Log(detail is null ? Line : Line + detail);
        if (!EventFirst)
            LogEvent();
    }

    private void LogEvent()
    {
        if (Event is { } gaEvent)
            AdmobGA_Helper.GA_Log(gaEvent);
    }
}

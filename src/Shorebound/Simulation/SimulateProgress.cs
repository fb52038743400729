using System.Globalization;

namespace Shorebound.Simulation;

/// <summary>
/// How far a simulation is: on a terminal one bar redrawn in place; otherwise (a log, CI) one line each time a
/// batch of sessions (one per job) has finished, and at the end.
/// </summary>
internal sealed class SimulateProgress(int sessions, int batch, TextWriter output, bool terminal)
{
    private const int BarWidth = 30;
    private bool _barShown;

    public int Done { get; private set; }
    public int Failed { get; private set; }

    public void Finished(bool failed)
    {
        Done++;
        if (failed) Failed++;
        if (terminal)
        {
            var filled = Done * BarWidth / sessions;
            output.Write(string.Create(CultureInfo.InvariantCulture,
                $"\r[{new string('#', filled)}{new string('.', BarWidth - filled)}] {Done}/{sessions} sessions, {Failed} failed"));
            _barShown = true;
        }
        else if (Done % Math.Max(batch, 1) == 0 || Done == sessions)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"simulate: {Done}/{sessions} sessions done, {Failed} failed"));
        }
        output.Flush();
    }

    /// <summary>Ends the bar's line, so that what is written next starts on a line of its own.</summary>
    public void Flush()
    {
        if (!_barShown)
            return;
        output.WriteLine();
        output.Flush();
        _barShown = false;
    }
}

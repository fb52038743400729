namespace Shorebound.Desktop.Graphics;

/// <summary>
/// Holds the frames to the cap on a fixed schedule of frame ends, one period apart. The window library waits
/// out each frame's target time counted from the end of the frame before, so a frame that runs late is lost
/// for good and every slow frame lowers the rate; here each frame's target is set to what is left until its
/// place in the schedule, so the frames after a late one wait less and the rate holds while the frames fit on
/// average. The library still does the waiting (and reads the input right after it). A schedule that has
/// fallen more than two frames behind (a level loading, a window being dragged) starts again from now rather
/// than rushing frames out to catch up.
/// </summary>
/// <param name="framesPerSecond">the cap</param>
/// <param name="now">the library's clock in seconds (the one it measures frames with)</param>
/// <param name="setTarget">the library's frame target in frames a second; 0 waits for nothing</param>
public sealed class FramePacer(int framesPerSecond, Func<double> now, Action<int> setTarget)
{
    private const int MostBehind = 2; // frames
    private readonly double _period = 1.0 / framesPerSecond;
    private double _lastEnd = double.NaN, _nextEnd = double.NaN;

    /// <summary>
    /// Before the library ends the frame: the target that makes its wait end on schedule. The library counts
    /// that wait from the end of the frame before, which <see cref="FrameEnded"/> took.
    /// </summary>
    public void BeforeFrameEnds()
    {
        double left = _nextEnd - _lastEnd;
        // The first frame, or one already late, waits for nothing. Targets are whole frame rates, so the one
        // chosen ends the wait at its place or just before it.
        setTarget(double.IsNaN(left) || left <= 0 || _nextEnd <= now() ? 0 : (int)Math.Min(int.MaxValue, Math.Ceiling(1 / left - 1e-9)));
    }

    /// <summary>After the library has ended the frame (presented it, waited, read the input).</summary>
    public void FrameEnded()
    {
        double end = now();
        _lastEnd = end;
        _nextEnd = double.IsNaN(_nextEnd) || end > _nextEnd + MostBehind * _period ? end + _period : _nextEnd + _period;
    }

    /// <summary>Starts the schedule again at the next frame (after frames that were not paced).</summary>
    public void Restart() => _lastEnd = _nextEnd = double.NaN;
}

using Shorebound.Desktop.Graphics;

namespace Shorebound.Tests.Platform.Core;

/// <summary>
/// The cap holds its rate on a schedule: frames after a late one wait less, a long stall starts the schedule
/// again, and frames that fit wait out their period. The window library's wait is played here as it works:
/// it waits out the target counted from the end of the frame before, unless the frame already took longer.
/// </summary>
public class FramePacerTests
{
    private const double Period = 1.0 / 60;

    /// <summary>The library's frame end and clock, with frames of given lengths of work.</summary>
    private sealed class PacedWindow
    {
        private double _target, _previous;
        public double Now { get; private set; }
        public List<double> Ends { get; } = new();
        public FramePacer Pacer { get; }

        private readonly bool _paced;

        /// <param name="paced">false: the library's own cap alone, the same target every frame</param>
        public PacedWindow(bool paced = true)
        {
            _paced = paced;
            _target = Period;
            Pacer = new FramePacer(60, () => Now, fps => _target = fps < 1 ? 0 : 1.0 / fps);
        }

        public void Frame(double workSeconds, double inputSeconds = 0.0002)
        {
            Now += workSeconds;
            if (_paced) Pacer.BeforeFrameEnds();
            if (Now - _previous < _target) Now = _previous + _target;
            _previous = Now;
            Now += inputSeconds; // the library reads the input after its wait
            Ends.Add(Now);
            if (_paced) Pacer.FrameEnded();
        }

        public double Rate(int from) => (Ends.Count - 1 - from) / (Ends[^1] - Ends[from]);
    }

    [Theory]
    // work of the usual frame in ms; every how many frames one takes the slow frame's ms
    [InlineData(10.0, 10, 25.0)]  // a late frame every sixth of a second
    [InlineData(14.0, 4, 22.0)]   // four frames in five fit, the fifth is a third too long
    [InlineData(15.0, 2, 18.0)]   // every other frame late, the average still fits
    [InlineData(5.0, 30, 40.0)]   // a frame over two periods now and then
    public void The_rate_holds_while_the_frames_fit_on_average(double workMs, int every, double slowMs)
    {
        var window = new PacedWindow();
        var alone = new PacedWindow(paced: false);
        for (int i = 0; i < 600; i++)
        {
            double work = (i % every == every - 1 ? slowMs : workMs) / 1000;
            window.Frame(work);
            alone.Frame(work);
        }
        Assert.InRange(window.Rate(from: 60), 59.4, 60.2);
        Assert.True(alone.Rate(from: 60) < 58.5, $"the library's cap alone made {alone.Rate(from: 60):0.0} fps"); // each late frame's time lost
        // and never faster than the cap over any second
        for (int i = 60; i + 60 < window.Ends.Count; i += 60)
            Assert.True(window.Ends[i + 60] - window.Ends[i] >= 1.0 - 0.003, $"60 frames in {window.Ends[i + 60] - window.Ends[i]:0.0000} s from frame {i}");
    }

    [Fact]
    public void Frames_that_fit_end_one_period_apart()
    {
        var window = new PacedWindow();
        for (int i = 0; i < 120; i++) window.Frame(0.006 + 0.004 * (i % 3));
        for (int i = 10; i < window.Ends.Count; i++)
            Assert.InRange(window.Ends[i] - window.Ends[i - 1], Period - 0.0004, Period + 0.0004);
    }

    [Fact]
    public void A_long_stall_starts_the_schedule_again_instead_of_rushing_frames_out()
    {
        var window = new PacedWindow();
        for (int i = 0; i < 60; i++) window.Frame(0.008);
        window.Frame(0.300); // a level loads
        int stallEnd = window.Ends.Count - 1;
        for (int i = 0; i < 60; i++) window.Frame(0.008);
        // the frames after the stall keep their period: no run of frames without a wait
        for (int i = stallEnd + 2; i < window.Ends.Count; i++)
            Assert.InRange(window.Ends[i] - window.Ends[i - 1], Period - 0.0004, Period + 0.0004);
    }
}

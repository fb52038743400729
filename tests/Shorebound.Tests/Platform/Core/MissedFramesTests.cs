using Shorebound.Desktop.Graphics;

namespace Shorebound.Tests.Platform.Core;

/// <summary>Automatic quality gives up multisampling after two unbroken seconds of frames over budget, and says so once.</summary>
public class MissedFramesTests
{
    private const double Budget = 1.0 / 60;

    [Theory]
    // frame length in ms, how many frames, the frame that gives up (0: never)
    [InlineData(25.0, 200, 80)]   // 80 frames of 25 ms make the two seconds
    [InlineData(40.0, 200, 50)]
    [InlineData(16.7, 400, 0)]    // on time
    [InlineData(19.0, 400, 0)]    // within the jitter allowed
    public void Gives_up_after_two_seconds_of_missed_frames(double frameMs, int frames, int givesUpAt)
    {
        var watch = new MissedFrames(Budget, 2.0);
        int gaveUpAt = 0, times = 0;
        for (int i = 1; i <= frames; i++)
            if (watch.Take(frameMs / 1000))
            {
                gaveUpAt = i;
                times++;
            }
        Assert.Equal(givesUpAt, gaveUpAt);
        Assert.Equal(givesUpAt == 0 ? 0 : 1, times);
    }

    [Fact]
    public void A_frame_on_time_starts_the_count_again()
    {
        var watch = new MissedFrames(Budget, 2.0);
        for (int round = 0; round < 10; round++)
        {
            for (int i = 0; i < 70; i++) Assert.False(watch.Take(0.025)); // 1.75 s missed
            Assert.False(watch.Take(0.016));
        }
        Assert.False(watch.GaveUp);
    }
}

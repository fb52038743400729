using Shorebound.Desktop.Input;
using Shorebound.Desktop.Window;

namespace Shorebound.Tests.Window;

/// <summary>A display that refuses the connection at first is tried again, each try said; one that keeps refusing is named.</summary>
public sealed class DisplayCheckTests
{
    [WindowTheory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]    // refused twice, then taken
    [InlineData(3, 3)]    // taken at the last try
    [InlineData(4, 3)]    // refused at every try
    public void A_refused_connection_is_tried_again_with_a_growing_pause(int refusals, int notes)
    {
        using var server = VirtualX.Start();
        var said = new List<string>();
        int tries = 0;
        var (display, whyNot) = DisplayCheck.Open(server.Display, () => ++tries <= refusals ? 0 : X11.OpenDisplay(server.Display), said.Add);

        Assert.Equal(Math.Min(refusals + 1, 4), tries);
        // One line a retry, the pause doubling from 100 ms.
        Assert.Equal(new[] { 100, 200, 400 }.Take(notes).Select(ms => $"the X display \"{server.Display}\" refused the connection; trying again in {ms} ms"), said);
        if (refusals <= 3)
        {
            Assert.Null(whyNot);
            Assert.NotEqual(0, display);
            Assert.Equal(0, X11.CloseDisplay(display));
        }
        else
        {
            Assert.Equal(0, display);
            Assert.Equal($"no display found (cannot open the X display \"{server.Display}\")", whyNot);
        }
    }
}

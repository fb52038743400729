using Shorebound.Platform.Core;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Hardening;

/// <summary>Scenario lines that the game must refuse with a message naming the line, never carry out or crash on.</summary>
public sealed class ScenarioFaultTests
{
    [Theory]
    [InlineData("print field AndroidAdmob_ID.ADMOB_APP_ID.Chars", "no field 'Chars' in String")]
    [InlineData("print field Interstitial_High.Item", "no field 'Item'")]
    public void Refused_lines_name_the_line_and_what_is_wrong(string line, string message)
    {
        using var game = new TestGame();
        var e = Assert.Throws<BadInputException>(() => game.Script("frames 1", line));
        Assert.Equal(2, e.Line);
        Assert.Contains(message, e.Message);
    }
}

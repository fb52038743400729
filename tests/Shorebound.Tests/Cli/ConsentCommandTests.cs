/*
 * Runs the consent command of the game's script against a fresh game per test. One test answers
 * the form and checks that it closes and the answer is stored; the other answers when no form is
 * left and checks the error.
 */
using Shorebound.Platform.Ads;
using Shorebound.Platform.Consent;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.Cli;

public class ConsentCommandTests
{
    [Theory]
    [InlineData("accept", ConsentAnswer.Accepted)]
    [InlineData("decline", ConsentAnswer.Declined)]
    public void The_answer_closes_the_form_and_is_kept_for_the_next_run(string word, ConsentAnswer expected)
    {
        using var game = new TestGame();
        game.Wait(1);
        Assert.True(AdsRuntime.Current.Consent.IsFormOnScreen);
        game.Script($"consent {word}", "wait 1");
        Assert.False(AdsRuntime.Current.Consent.IsFormOnScreen);
        Assert.Equal(expected, AdsRuntime.Current.Consent.Answer);
        // The answer must be on disk too, since the file is what carries it into another run.
        Assert.Contains(word == "accept" ? "accepted" : "declined", File.ReadAllText(AdsRuntime.Current.Consent.AnswerFile!));
    }

    [Fact]
    public void Answering_with_no_form_on_screen_names_the_line()
    {
        using var game = new TestGame();
        game.Wait(1);
        game.Script("consent accept", "wait 1");
        var e = Assert.Throws<Shorebound.Platform.Core.BadInputException>(() => game.Script("wait 0.1", "consent decline"));
        Assert.Equal(2, e.Line);
        Assert.Contains("no consent form", e.Message);
    }
}

/*
 * Runs whole sessions against a simulated ad network set up by JSON and changes the consent answer
 * from the menu. Scripts click the entry, answer the form and print the state, and the tests
 * compare that output with the stored consent.json and with the Personalized value of the loaded
 * ads. A new answer counts for later ad requests, while ads loaded before it keep the old one.
 */
using Shorebound.Game.Ads;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Tests.Support;

namespace Shorebound.Tests.GameFlow;

/// <summary>The menu's "Privacy choices": the consent form again where consent is asked, nothing where it is not.</summary>
public class PrivacyChoicesTests
{
    /// <summary>
    /// Sets nothing about consent, and the form still appears: it takes an explicit "required":
    /// false to turn the question off.
    /// </summary>
    private const string Asked = """{ "latency": 0.1 }""";

    /// <summary>A returning player who answered before, in the menu with the ads loaded.</summary>
    private static TestGame ReturningPlayer(string answer)
    {
        // Created without starting, so that the answer file is in place before the session starts
        // and reads it.
        var game = new TestGame(adNetworkJson: Asked, start: false);
        // With two dollar signs single braces are literal text and only the doubled ones insert
        // the answer.
        File.WriteAllText(Path.Combine(game.Folder, "consent.json"), $$"""{"answer": "{{answer}}"}""");
        game.Session.Start();
        game.Script("wait 2.6");
        return game;
    }

    [Theory]
    [InlineData("accepted", "decline", "declined", "= consent Obtained Declined personalized=false")]
    [InlineData("declined", "accept", "accepted", "= consent Obtained Accepted personalized=true")]
    public void The_entry_shows_the_form_again_and_the_new_answer_is_stored_and_read_by_later_requests(
        string before, string answer, string stored, string printed)
    {
        using var game = ReturningPlayer(before);
        // ToArray fixes the set of banners now, so the check at the end looks at these same
        // objects and not at ones loaded later.
        var banners = AdsRuntime.Current.Presenter.Banners.Where(b => b.LoadState == BannerLoadState.Loaded).ToArray();
        Assert.NotEmpty(banners);
        Assert.All(banners, b => Assert.Equal(before == "accepted", b.GetResponseInfo()!.Personalized));

        game.Script("print active PrivacyChoices", "print consent", "click PrivacyChoices", "wait 0.3");
        Assert.True(AdsRuntime.Current.Consent.IsFormOnScreen);
        game.Script($"consent {answer}", "frames 1", "print consent");

        // The file seeded at the start has a space after the colon and the expected text has none,
        // so a match also proves that the file was written anew.
        Assert.Equal($$"""{"answer":"{{stored}}"}""", File.ReadAllText(Path.Combine(game.Folder, "consent.json")));
        Assert.Equal(
            ["= active PrivacyChoices true", $"= consent Obtained {(before == "accepted" ? "Accepted" : "Declined")} personalized={(before == "accepted" ? "true" : "false")}", printed],
            game.OutputLines.Where(l => l.StartsWith("= ", StringComparison.Ordinal)));
        // Ads already loaded stay as they were; the interstitial the ad service asks for after showing one
        // (at the level start) follows the new answer.
        var first = AdmobAdsManager.instance.interstitial!;
        // Starting a level shows the first interstitial, and closing it leaves time for the next
        // request. NotSame then makes sure that the two Personalized values come from different
        // ads.
        game.Script("click Play", "click CarSelect", "click LevelButton1", "wait 1.2", "ad close", "wait 0.5");
        var next = AdmobAdsManager.instance.interstitial!;
        Assert.NotSame(first, next);
        Assert.Equal(before == "accepted", first.GetResponseInfo().Personalized);
        Assert.Equal(stored == "accepted", next.GetResponseInfo().Personalized);
        Assert.All(banners, b => Assert.Equal(before == "accepted", b.GetResponseInfo()!.Personalized));
        Assert.Equal("", game.Errors);
    }

    [Fact]
    public void The_entry_is_hidden_where_consent_is_not_required()
    {
        using var game = new TestGame(adNetworkJson: """{ "latency": 0.1, "consent": { "required": false } }""");
        game.Script("wait 2.6", "print active PrivacyChoices");
        Assert.Contains("= active PrivacyChoices false", game.OutputLines);
        // The neighbouring entry is visible, which shows that the menu is up and that
        // PrivacyChoices alone is held back.
        Assert.True(game.Find("Privacy").ActiveInHierarchy);
        var refused = Assert.Throws<BadInputException>(() => game.Script("click PrivacyChoices"));
        // The click fails because the button is not active, which is a different refusal from "not
        // interactable".
        Assert.Contains("no active button named 'PrivacyChoices'", refused.Message);
    }

    [Fact]
    public void A_first_launch_answers_the_form_and_can_then_change_the_answer_from_the_menu()
    {
        using var game = new TestGame(adNetworkJson: Asked);
        // Both answers are given in one session: accept at the start-up form, then decline at the
        // form opened from the menu, and the last one must be the one printed.
        game.Script("wait 0.5", "consent accept", "wait 2.2", "click PrivacyChoices", "wait 0.3", "consent decline", "frames 1", "print consent");
        Assert.Contains("= consent Obtained Declined personalized=false", game.OutputLines);
        Assert.False(AdsRuntime.Current.Consent.IsFormOnScreen); // answered: the start-up flow does not bring it back
    }
}

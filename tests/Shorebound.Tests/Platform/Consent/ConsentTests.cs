/*
 * Drives the consent flow through the static ConsentService and plays the part of the player
 * through rig.Runtime.Consent. The usual path is update, load form, show form, answer, then a
 * dismissal callback. Callbacks arrive as the rig advances time, so each helper starts a request,
 * runs 0.3 s and turns the outcome into text. JSON handed to AdsRig sets up refusals and errors,
 * and Restart begins a new run that knows only what the consent file kept.
 */
using Shorebound.Platform.Ads;
using Shorebound.Platform.Consent;
using Shorebound.Tests.Platform.Ads;

namespace Shorebound.Tests.Platform.Consent;

/// <summary>
/// ConsentService and InterstitialAd are reached through static members, so these tests must not
/// overlap others that use them. xUnit runs classes of one collection one after another.
/// </summary>
[Collection("Statics")]
public class ConsentTests
{
    private static readonly ConsentRequest EeaRequest = new()
    {
        DebugGeography = DebugGeography.EEA,
        TestDeviceHashedIds = ["0123456789ABCDEF0123456789ABCDEF"],
        TagForUnderAgeOfConsent = false,
    };

    /// <summary>Runs the update and returns the error text, or "ok".</summary>
    private static string Update(AdsRig rig, ConsentRequest? request = null)
    {
        // Null means the callback has not come, which keeps "no answer" apart from "ok", the text
        // for a callback with a null error.
        string? result = null;
        ConsentService.RequestUpdate(request ?? EeaRequest, error =>
        {
            rig.RecordCallback("update");
            result = error?.ToString() ?? "ok";
        });
        rig.Seconds(0.3);
        return result ?? "no answer";
    }

    /// <summary>
    /// Returns the form and the error text together, so a test can check in one comparison that a
    /// failed load delivers no form.
    /// </summary>
    private static (ConsentForm? Form, string Result) LoadForm(AdsRig rig)
    {
        (ConsentForm?, string)? result = null;
        ConsentService.LoadForm((form, error) =>
        {
            rig.RecordCallback("load");
            result = (form, error?.ToString() ?? "ok");
        });
        rig.Seconds(0.3);
        return result ?? (null, "no answer");
    }

    /// <summary>Shows the form; the dismissal's error text, "ok", or "open" while it waits for an answer.</summary>
    private static Func<string> Show(AdsRig rig, ConsentForm form)
    {
        // The returned function reads this captured variable each time it is called. The dismissal
        // normally comes after Show has returned, so a plain string would stay "open" for good.
        string? result = null;
        form.Show(error =>
        {
            rig.RecordCallback("dismissed");
            result = error?.ToString() ?? "ok";
        });
        rig.Seconds(0.3);
        return () => result ?? "open";
    }

    /// <summary>
    /// Both answers end in Obtained: the status says that the player has answered, while Answer
    /// says what was chosen.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Consent_is_required_until_the_player_answers_and_the_answer_is_kept_across_runs(bool accept)
    {
        using var rig = new AdsRig();
        Assert.Equal(ConsentStatus.Unknown, ConsentService.Status);
        Assert.False(ConsentService.IsFormAvailable());
        Assert.Equal("ok", Update(rig));
        Assert.True(ConsentService.IsConsentRequired());
        Assert.True(ConsentService.IsFormAvailable());
        // A second update before any answer must leave the status at Required, since asking for
        // information is not an answer.
        Assert.Equal("ok", Update(rig));
        Assert.Equal(ConsentStatus.Required, ConsentService.Status);

        var (form, loaded) = LoadForm(rig);
        Assert.Equal("ok", loaded);
        var dismissal = Show(rig, form!);
        Assert.True(rig.Runtime.Consent.IsFormOnScreen);
        Assert.Equal("open", dismissal());
        if (accept)
            rig.Runtime.Consent.Accept();
        else
            rig.Runtime.Consent.Decline();
        Assert.False(rig.Runtime.Consent.IsFormOnScreen);
        Assert.Equal(ConsentStatus.Obtained, ConsentService.Status);
        // The status changes as soon as the answer is given, but the dismissal callback is only
        // expected after another frame has run.
        rig.Frames(1);
        Assert.Equal("ok", dismissal());
        Assert.Equal(["update", "update", "load", "dismissed"], rig.Log);

        var expected = accept ? ConsentAnswer.Accepted : ConsentAnswer.Declined;
        rig.Restart();
        // The answer is checked before any update, so it can only have come from the file. The
        // status is checked after the update that follows.
        Assert.Equal(expected, rig.Runtime.Consent.Answer);
        Assert.Equal("ok", Update(rig));
        Assert.Equal(ConsentStatus.Obtained, ConsentService.Status);
        Assert.False(ConsentService.IsConsentRequired());
        Assert.Empty(rig.Warnings);
        // The wildcard would also catch a temporary or set-aside copy, so this shows that saving
        // leaves just the one file.
        Assert.Equal(["consent.json"], Directory.GetFiles(rig.Folder, "*consent*").Select(Path.GetFileName));
    }

    [Fact]
    public void A_new_run_without_an_answer_asks_again()
    {
        using var rig = new AdsRig();
        Update(rig);
        rig.Restart();
        Assert.Equal(ConsentAnswer.None, rig.Runtime.Consent.Answer);
        Update(rig);
        Assert.True(ConsentService.IsConsentRequired());
    }

    /// <summary>
    /// The cases are cut-off JSON, an empty file, a wrong root type, an unknown word, a number for
    /// the answer, and a valid answer beside an unknown property. Even the last is rejected whole,
    /// so adding a property to the file format would make this reader drop the player's answer.
    /// </summary>
    [Theory]
    [InlineData("{ \"answer\": \"acc")]
    [InlineData("")]
    [InlineData("[\"accepted\"]")]
    [InlineData("{ \"answer\": \"maybe\" }")]
    [InlineData("{ \"answer\": 1 }")]
    [InlineData("{ \"answer\": \"accepted\", \"extra\": true }")]
    public void A_damaged_answer_file_is_ignored_with_a_warning(string content)
    {
        using var rig = new AdsRig();
        File.WriteAllText(rig.ConsentFile, content);
        rig.Restart();
        Assert.Equal(ConsentAnswer.None, rig.Runtime.Consent.Answer);
        // Exactly one warning is expected, and it must name the file. Afterwards the run behaves
        // as if nobody had answered, so the player is asked again.
        var warning = Assert.Single(rig.Warnings);
        Assert.Contains(rig.ConsentFile, warning);
        Assert.Contains("damaged", warning);
        Update(rig);
        Assert.True(ConsentService.IsConsentRequired());
    }

    [Fact]
    public void An_answer_overwrites_a_damaged_file()
    {
        using var rig = new AdsRig();
        File.WriteAllText(rig.ConsentFile, "garbage");
        rig.Restart();
        Update(rig);
        Show(rig, LoadForm(rig).Form!);
        rig.Runtime.Consent.Accept();
        rig.Restart();
        Assert.Equal(ConsentAnswer.Accepted, rig.Runtime.Consent.Answer);
    }

    /// <summary>
    /// Consent is required only when the setting asks for it and the geography is not NotEEA.
    /// Disabled behaves like EEA here, and a false setting wins over EEA.
    /// </summary>
    [Theory]
    [InlineData(DebugGeography.EEA, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.Disabled, true, ConsentStatus.Required)]
    [InlineData(DebugGeography.NotEEA, true, ConsentStatus.NotRequired)]
    [InlineData(DebugGeography.EEA, false, ConsentStatus.NotRequired)]
    public void The_geography_and_the_settings_decide_whether_consent_is_required(
        DebugGeography geography, bool required, ConsentStatus expected)
    {
        // With two dollar signs only double braces are interpolated, so the single JSON braces
        // stay literal. The bool is spelled out because C# would print True or False, which JSON
        // does not accept.
        using var rig = new AdsRig($$"""{ "consent": { "required": {{(required ? "true" : "false")}} } }""");
        Update(rig, new ConsentRequest { DebugGeography = geography });
        Assert.Equal(expected, ConsentService.Status);
    }

    [Fact]
    public void Without_a_form_none_can_be_loaded()
    {
        using var rig = new AdsRig("""{ "consent": { "formAvailable": false } }""");
        Update(rig);
        Assert.False(ConsentService.IsFormAvailable());
        Assert.Equal((null, ConsentRuntime.NoFormMessage), LoadForm(rig));
    }

    [Fact]
    public void The_update_error_fails_the_update_and_leaves_the_status_unknown()
    {
        // A failed update leaves no consent information behind: the status stays Unknown, as
        // before the first update, and no form is offered.
        using var rig = new AdsRig("""{ "consent": { "updateError": "Network error." } }""");
        Assert.Equal("Network error.", Update(rig));
        Assert.Equal(ConsentStatus.Unknown, ConsentService.Status);
        Assert.False(ConsentService.IsFormAvailable());
    }

    [Fact]
    public void The_load_error_fails_the_form_load()
    {
        using var rig = new AdsRig("""{ "consent": { "loadError": "Form unavailable." } }""");
        Update(rig);
        Assert.Equal((null, "Form unavailable."), LoadForm(rig));
    }

    [Fact]
    public void The_show_error_dismisses_at_once_with_it_and_puts_nothing_on_screen()
    {
        using var rig = new AdsRig("""{ "consent": { "showError": "Activity gone." } }""");
        Update(rig);
        var dismissal = Show(rig, LoadForm(rig).Form!);
        Assert.Equal("Activity gone.", dismissal());
        Assert.False(rig.Runtime.Consent.IsFormOnScreen);
        // Accept needs a form on screen and throws without one, so a failed show cannot lead to a
        // stored answer.
        Assert.Throws<InvalidOperationException>(rig.Runtime.Consent.Accept);
        Assert.Equal(ConsentAnswer.None, rig.Runtime.Consent.Answer);
        // RecordCallback marks a log line with this text when a callback comes on the wrong
        // thread; the error path must keep to the same thread rule as the normal one.
        Assert.DoesNotContain(rig.Log, line => line.Contains("NOT on worker"));
    }

    [Fact]
    public void A_second_form_cannot_open_over_the_first()
    {
        using var rig = new AdsRig();
        Update(rig);
        var form = LoadForm(rig).Form!;
        var first = Show(rig, form);
        var second = Show(rig, form);
        // The second call is dismissed at once with the message, while the first is still waiting
        // for its answer and must not be closed by the refusal.
        Assert.Equal((ConsentRuntime.FormOnScreenMessage, "open"), (second(), first()));
    }

    /// <summary>Shows the privacy-options form; the dismissal's error text, "ok", or "open" while it waits for an answer.</summary>
    private static Func<string> ShowPrivacyOptions(AdsRig rig)
    {
        // Works like Show, but there is no form to pass in: the service finds and loads it itself,
        // so load errors also come out through this one callback.
        string? result = null;
        ConsentService.ShowPrivacyOptionsForm(error =>
        {
            rig.RecordCallback("privacy options dismissed");
            result = error?.ToString() ?? "ok";
        });
        rig.Seconds(0.3);
        return () => result ?? "open";
    }

    /// <summary>
    /// Throws when no ad arrives within 0.3 s, so a test reading Personalized cannot go on with a
    /// missing ad. The load error itself is ignored.
    /// </summary>
    private static InterstitialAd LoadInterstitial(AdsRig rig)
    {
        InterstitialAd? loaded = null;
        InterstitialAd.Load("unit", new AdRequest(), (ad, _) => loaded = ad);
        rig.Seconds(0.3);
        return loaded ?? throw new InvalidOperationException("no ad delivered");
    }

    /// <summary>
    /// With acceptFirst true, the first ad is personalised, the player then declines, the file
    /// holds "declined", the first ad stays personalised and the next one is not. The false case
    /// runs the same path the other way round.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Privacy_options_change_the_stored_answer_and_only_later_requests_follow_it(bool acceptFirst)
    {
        using var rig = new AdsRig();
        Assert.Equal(PrivacyOptionsRequirement.Unknown, ConsentService.PrivacyOptionsRequirementStatus);
        Update(rig);
        Assert.Equal(PrivacyOptionsRequirement.Required, ConsentService.PrivacyOptionsRequirementStatus);
        var (form, _) = LoadForm(rig);
        Show(rig, form!);
        if (acceptFirst) rig.Runtime.Consent.Accept(); else rig.Runtime.Consent.Decline();
        rig.Frames(1);
        var before = LoadInterstitial(rig);
        Assert.Equal(acceptFirst, before.GetResponseInfo().Personalized);

        // Answered once, the form comes back only through the privacy options, and stays until answered.
        var dismissed = ShowPrivacyOptions(rig);
        Assert.True(rig.Runtime.Consent.IsFormOnScreen);
        Assert.Equal("open", dismissed());
        if (acceptFirst) rig.Runtime.Consent.Decline(); else rig.Runtime.Consent.Accept();
        rig.Frames(1);
        Assert.Equal("ok", dismissed());

        var changed = acceptFirst ? ConsentAnswer.Declined : ConsentAnswer.Accepted;
        Assert.Equal(changed, rig.Runtime.Consent.Answer);
        Assert.Equal(ConsentStatus.Obtained, ConsentService.Status);
        // The quotes are part of the search, so the word must stand in the file as a complete JSON
        // string.
        Assert.Contains(acceptFirst ? "\"declined\"" : "\"accepted\"", File.ReadAllText(rig.ConsentFile));
        Assert.Equal(acceptFirst, before.GetResponseInfo().Personalized); // an ad already loaded stays as it was
        Assert.Equal(!acceptFirst, LoadInterstitial(rig).GetResponseInfo().Personalized);

        rig.Restart();
        Assert.Equal(changed, rig.Runtime.Consent.Answer); // and the next run reads the new answer
    }

    /// <summary>
    /// The first text of each row is shown when an assertion fails. In the second row the update
    /// fails with "offline", yet the privacy options report that none are available, because
    /// without consent information they never get as far as a form.
    /// </summary>
    public static TheoryData<string, string, string> RefusedPrivacyOptions => new()
    {
        // why, network settings, the error
        { "nobody is asked here", """{ "consent": { "required": false } }""", ConsentRuntime.NoPrivacyOptionsMessage },
        { "no consent information yet", """{ "consent": { "updateError": "offline" } }""", ConsentRuntime.NoPrivacyOptionsMessage },
        { "no form to show", """{ "consent": { "formAvailable": false } }""", ConsentRuntime.NoFormMessage },
        { "the form fails to load", """{ "consent": { "loadError": "Form load failed." } }""", "Form load failed." },
    };

    [Theory]
    [MemberData(nameof(RefusedPrivacyOptions))]
    public void Privacy_options_that_cannot_be_shown_report_why_and_leave_the_answer(string why, string network, string error)
    {
        using var rig = new AdsRig(network);
        Update(rig);
        var dismissed = ShowPrivacyOptions(rig);
        Assert.False(rig.Runtime.Consent.IsFormOnScreen, why);
        Assert.Equal(error, dismissed());
        Assert.Equal(ConsentAnswer.None, rig.Runtime.Consent.Answer);
        // A refusal must not write a file either, or the next run could find an answer the player
        // never gave.
        Assert.False(File.Exists(rig.ConsentFile), why);
    }

    [Fact]
    public void Where_nobody_is_asked_ads_are_personalised_and_elsewhere_only_with_consent()
    {
        using var rig = new AdsRig("""{ "consent": { "required": false } }""");
        // Before the update even a place that needs no consent counts as not allowed, so ads asked
        // for too early are not personalised.
        Assert.False(rig.Runtime.Consent.AllowsPersonalizedAds); // nothing known yet
        Update(rig);
        Assert.Equal(PrivacyOptionsRequirement.NotRequired, ConsentService.PrivacyOptionsRequirementStatus);
        Assert.True(LoadInterstitial(rig).GetResponseInfo().Personalized);
    }
}

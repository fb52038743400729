/*
 * Follows the consent flow from the update through loading and showing the form to the reload
 * after it is dismissed. The JSON given to the rig decides how the consent service answers, and
 * the answers arrive only while the rig's time advances, so each test moves it on with Seconds
 * before it checks. The ConsentRuntime tells what is on screen, and _consentForm tells what the
 * script has loaded; the two can differ, since a form may be loaded without being shown.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Consent;

namespace Shorebound.Tests.Ads.Core;

public class ConsentFlowTests
{
    /// <summary>
    /// In a string with two dollar signs, single braces are plain JSON text and only double braces
    /// insert a value.
    /// </summary>
    private static string Consent(string settings) => $$"""{ "consent": { {{settings}} } }""";

    /// <summary>
    /// Looked up on each use, because each rig starts from fresh process state and a stored runtime
    /// would belong to an earlier test.
    /// </summary>
    private static ConsentRuntime ConsentNow => AdsRuntime.Current.Consent;

    [Fact]
    public void While_consent_is_required_the_form_is_loaded_and_shown_and_after_the_answer_loaded_again_but_not_shown()
    {
        using var rig = new CoreRig(Consent("\"required\": true, \"formAvailable\": true"));
        rig.Seconds(1); // update, then form load, each after the latency
        Assert.True(ConsentNow.IsFormOnScreen);
        // Kept so that the later comparison by reference can tell a reloaded form from the old
        // one, which a null check could not.
        var shown = rig.Manager._consentForm;
        Assert.NotNull(shown);

        ConsentNow.Accept();
        rig.Seconds(1);

        Assert.False(ConsentNow.IsFormOnScreen);
        Assert.NotNull(rig.Manager._consentForm);
        Assert.NotSame(shown, rig.Manager._consentForm); // loaded again after the dismissal
        Assert.Empty(rig.ErrorLines);
    }

    [Fact]
    public void A_form_dismissed_while_consent_is_still_required_is_loaded_and_shown_again()
    {
        using var rig = new CoreRig(Consent("\"required\": true"));
        rig.Seconds(1);
        // Dismissing gives no answer, so the status stays Required and each round ends with a new
        // form on screen. After three dismissals the fourth form is showing.
        for (var round = 0; round < 3; round++)
        {
            Assert.True(ConsentNow.IsFormOnScreen, $"round {round}");
            var shown = rig.Manager._consentForm;
            ConsentNow.Dismiss();
            rig.Seconds(1);
            Assert.NotSame(shown, rig.Manager._consentForm);
        }
        Assert.True(ConsentNow.IsFormOnScreen);
        Assert.Equal(ConsentStatus.Required, ConsentNow.Status);
    }

    [Fact]
    public void When_consent_is_not_required_the_form_is_loaded_but_not_shown()
    {
        using var rig = new CoreRig(Consent("\"required\": false"));
        rig.Seconds(2);
        Assert.NotNull(rig.Manager._consentForm);
        Assert.False(ConsentNow.IsFormOnScreen);
        Assert.Equal(ConsentStatus.NotRequired, ConsentNow.Status);
    }

    [Fact]
    public void Without_a_form_available_nothing_is_loaded()
    {
        using var rig = new CoreRig(Consent("\"required\": true, \"formAvailable\": false"));
        rig.Seconds(2);
        Assert.Null(rig.Manager._consentForm);
        Assert.False(ConsentNow.IsFormOnScreen);
        Assert.Empty(rig.ErrorLines);
    }

    [Theory]
    [InlineData("updateError", false)]
    [InlineData("loadError", false)]
    [InlineData("showError", true)]
    public void A_consent_error_is_written_at_error_level_ends_the_flow_and_does_not_hold_back_the_first_loads(string step, bool formLoaded)
    {
        // Only the step named by the case fails; the steps before it succeed.
        using var rig = new CoreRig(Consent($"\"{step}\": \"Consent service unavailable ({step})\""));
        // Initialisation answers after one latency whatever the consent flow does.
        rig.Seconds(0.5);
        Assert.True(rig.Manager.isAdmobInitialized);
        // Five is one call for each load method that RecordingManager overrides.
        Assert.Equal(5, rig.Manager.Loads.Count);

        rig.Seconds(2);
        // Exactly one error line means the flow stopped at the failure and did not try again. A
        // form remains only for showError, since there loading had already succeeded.
        Assert.Equal([$"Consent service unavailable ({step})"], rig.ErrorLines);
        Assert.DoesNotContain(rig.Lines, line => line.Contains("Consent service unavailable"));
        Assert.Equal(formLoaded, rig.Manager._consentForm is not null);
        Assert.False(ConsentNow.IsFormOnScreen);
    }

    [Fact]
    public void The_consent_request_is_for_the_EEA_on_the_one_test_device_and_not_tagged_under_age()
    {
        var request = ConsentFlow.RequestFor(ConsentTestDevices.DefaultManager);
        Assert.Equal(DebugGeography.EEA, request.DebugGeography);
        Assert.Equal([ConsentTestDevices.DefaultManager], request.TestDeviceHashedIds);
        Assert.False(request.TagForUnderAgeOfConsent);
        // The built-in ids must pass the same check that ids from a settings file have to pass.
        Assert.True(ConsentTestDevices.IsValid(ConsentTestDevices.DefaultManager));
        Assert.True(ConsentTestDevices.IsValid(ConsentTestDevices.DefaultGdpr));
        Assert.NotEqual(ConsentTestDevices.DefaultManager, ConsentTestDevices.DefaultGdpr);
    }

    [Fact]
    public void GDPRScript_runs_the_same_flow_with_its_own_form_and_never_initialises_the_SDK()
    {
        // With create: false the rig makes no manager, so only the SDK is started here and the
        // form can come from GDPRScript alone.
        using var rig = new CoreRig(Consent("\"required\": true"), create: false);
        AdsSetup.StartSdk(rig.Engine, rig.Settings);
        var gdpr = new Shorebound.Platform.Core.SceneObject(rig.Engine, "Consent").Add(new GDPRScript());
        rig.Seconds(1);
        Assert.NotNull(gdpr._consentForm);
        Assert.True(ConsentNow.IsFormOnScreen);

        // Declining is an answer just as accepting is, so the form does not come back.
        ConsentNow.Decline();
        rig.Seconds(1);
        Assert.False(ConsentNow.IsFormOnScreen);
        Assert.Empty(rig.Lines); // no initialisation, no ad event
        Assert.Null(AdmobAdsManager.instance);
    }
}

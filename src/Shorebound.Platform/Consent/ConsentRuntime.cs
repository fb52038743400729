using Shorebound.Platform.Core;
using Shorebound.Platform.Sdk;

namespace Shorebound.Platform.Consent;

/// <summary>
/// The simulated consent service and its form on screen. The player's answer is kept in a small file of its
/// own, so consent is asked for until answered once, also across runs; where it is asked, the privacy-options
/// form brings the same form back so the answer can be changed. Service answers come after the network
/// latency, dismissals at the next delivery; all callbacks run on the SDK's worker thread.
/// </summary>
public sealed class ConsentRuntime
{
    public const string NoFormMessage = "No consent form is available.";
    public const string FormOnScreenMessage = "A consent form is already on screen.";
    public const string NoPrivacyOptionsMessage = "Privacy options are not required for this player.";

    private readonly object _gate = new();
    private readonly ConsentSettings _settings;
    private readonly double _latency;
    private readonly SdkScheduler _scheduler;
    private readonly Action<string> _warn;
    private ConsentAnswer _answer;
    private ConsentStatus _status = ConsentStatus.Unknown;
    private PrivacyOptionsRequirement _privacyOptions = PrivacyOptionsRequirement.Unknown;
    private bool _formAvailable;
    private Action<ConsentError?>? _onDismissed;

    /// <param name="answerFile">where the answer is kept, or null: for this run only</param>
    internal ConsentRuntime(string? answerFile, ConsentSettings settings, double latency, SdkScheduler scheduler,
        Action<string>? warn)
    {
        AnswerFile = answerFile;
        _settings = settings;
        _latency = latency;
        _scheduler = scheduler;
        _warn = warn ?? Console.Error.WriteLine;
        _answer = answerFile is null ? ConsentAnswer.None : ConsentAnswerFile.Read(answerFile, _warn);
    }

    public string? AnswerFile { get; }

    public ConsentAnswer Answer
    {
        get
        {
            lock (_gate)
                return _answer;
        }
    }

    public ConsentStatus Status
    {
        get
        {
            lock (_gate)
                return _status;
        }
    }

    public bool IsConsentRequired => Status == ConsentStatus.Required;

    public PrivacyOptionsRequirement PrivacyOptions
    {
        get
        {
            lock (_gate)
                return _privacyOptions;
        }
    }

    /// <summary>
    /// What an ad request may use, read when the request is made: personalised ads where nobody is asked
    /// or the player consented, non-personalised ones otherwise (declined, or not answered yet).
    /// </summary>
    public bool AllowsPersonalizedAds
    {
        get
        {
            lock (_gate)
                return _status == ConsentStatus.NotRequired || _answer == ConsentAnswer.Accepted;
        }
    }

    /// <summary>False until a consent information update has succeeded.</summary>
    public bool IsFormAvailable
    {
        get
        {
            lock (_gate)
                return _formAvailable;
        }
    }

    /// <summary>Whether the consent form is on screen, waiting for <see cref="Accept"/> or <see cref="Decline"/>.</summary>
    public bool IsFormOnScreen
    {
        get
        {
            lock (_gate)
                return _onDismissed is not null;
        }
    }

    public void Accept() => AnswerForm(ConsentAnswer.Accepted);

    public void Decline() => AnswerForm(ConsentAnswer.Declined);

    /// <summary>
    /// The player closes the form without answering (a phone's back button): it leaves the screen and the
    /// consent status stays as it was, so a flow that loads the form again shows it again.
    /// </summary>
    public void Dismiss()
    {
        Action<ConsentError?> onDismissed;
        lock (_gate)
        {
            onDismissed = _onDismissed ?? throw new InvalidOperationException("no consent form is on screen");
            _onDismissed = null;
        }
        _scheduler.Schedule(0, () => onDismissed(null));
    }

    internal void RequestUpdate(ConsentRequest request, Action<ConsentError?> onDone)
    {
        _scheduler.Schedule(_latency, () =>
        {
            if (_settings.UpdateError is { } text)
            {
                onDone(new ConsentError(text));
                return;
            }
            lock (_gate)
            {
                // Outside the EEA nobody is asked; otherwise the network settings say whether this player is.
                var asked = request.DebugGeography != DebugGeography.NotEEA && _settings.Required;
                _status = !asked ? ConsentStatus.NotRequired
                    : _answer == ConsentAnswer.None ? ConsentStatus.Required
                    : ConsentStatus.Obtained;
                _formAvailable = _settings.FormAvailable;
                _privacyOptions = asked ? PrivacyOptionsRequirement.Required : PrivacyOptionsRequirement.NotRequired;
            }
            onDone(null);
        });
    }

    internal void LoadForm(Action<ConsentForm?, ConsentError?> onLoaded)
    {
        _scheduler.Schedule(_latency, () =>
        {
            if (_settings.LoadError is { } text)
                onLoaded(null, new ConsentError(text));
            else if (!_settings.FormAvailable)
                onLoaded(null, new ConsentError(NoFormMessage));
            else
                onLoaded(new ConsentForm(this), null);
        });
    }

    /// <summary>
    /// Loads the consent form and puts it on screen again, whatever was answered before, so the player can
    /// change the answer; refused where privacy options are not required (or not known yet).
    /// </summary>
    internal void ShowPrivacyOptions(Action<ConsentError?> onDismissed)
    {
        _scheduler.Schedule(_latency, () =>
        {
            string? failure = _settings.LoadError ?? (!_settings.FormAvailable ? NoFormMessage
                : PrivacyOptions != PrivacyOptionsRequirement.Required ? NoPrivacyOptionsMessage : null);
            if (failure is not null)
                onDismissed(new ConsentError(failure));
            else
                Show(onDismissed);
        });
    }

    internal void Show(Action<ConsentError?> onDismissed)
    {
        string? failure = _settings.ShowError;
        lock (_gate)
        {
            if (failure is null && _onDismissed is not null)
                failure = FormOnScreenMessage;
            if (failure is null)
            {
                _onDismissed = onDismissed;
                return;
            }
        }
        var error = new ConsentError(failure);
        _scheduler.Schedule(_latency, () => onDismissed(error));
    }

    private void AnswerForm(ConsentAnswer answer)
    {
        Action<ConsentError?> onDismissed;
        lock (_gate)
        {
            onDismissed = _onDismissed ?? throw new InvalidOperationException("no consent form is on screen");
            _onDismissed = null;
            _answer = answer;
            _status = ConsentStatus.Obtained;
        }
        try
        {
            if (AnswerFile is not null) ConsentAnswerFile.Write(AnswerFile, answer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _warn($"warning: the consent answer could not be saved to {Printable.OfPath(AnswerFile)} ({Printable.OfPath(e.Message)}); it holds for this run only");
        }
        _scheduler.Schedule(0, () => onDismissed(null));
    }
}

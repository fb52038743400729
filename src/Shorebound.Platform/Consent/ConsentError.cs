namespace Shorebound.Platform.Consent;

/// <summary>An error of the consent SDK; its text form is the message alone.</summary>
public sealed class ConsentError
{
    public ConsentError(string message)
    {
        Message = message;
    }

    public string Message { get; }

    public override string ToString() => Message;
}

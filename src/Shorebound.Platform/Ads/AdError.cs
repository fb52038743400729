namespace Shorebound.Platform.Ads;

/// <summary>An error reported by the ads SDK; its text form is the message alone.</summary>
public class AdError
{
    public AdError(string message)
    {
        Message = message;
    }

    public string Message { get; }

    public string GetMessage() => Message;

    public override string ToString() => Message;
}

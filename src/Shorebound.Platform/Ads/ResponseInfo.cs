namespace Shorebound.Platform.Ads;

/// <summary>
/// Which network answer served an ad; its text form names both. <see cref="Personalized"/> is what the
/// player's consent allowed when the request was made: a later change of answer does not touch it.
/// </summary>
public sealed record ResponseInfo(string ResponseId, string AdapterName)
{
    public bool Personalized { get; init; }

    public override string ToString() => $"{{ResponseId: {ResponseId}, Adapter: {AdapterName}}}";
}

namespace Shorebound.Platform.Ads;

/// <summary>Which network answer served an ad; its text form names both.</summary>
public sealed record ResponseInfo(string ResponseId, string AdapterName)
{
    public override string ToString() => $"{{ResponseId: {ResponseId}, Adapter: {AdapterName}}}";
}

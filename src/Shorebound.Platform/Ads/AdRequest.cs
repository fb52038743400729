namespace Shorebound.Platform.Ads;

/// <summary>One ad request. The simulated network answers by unit alone, so it carries nothing yet.</summary>
public sealed class AdRequest
{
}

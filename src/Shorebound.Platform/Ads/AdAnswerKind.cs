/*
 * Selects which error, if any, AdAnswer.ToLoadError builds for a request.
 */
namespace Shorebound.Platform.Ads;

public enum AdAnswerKind
{
    Fill,
    NoFill,
    Error,
}

namespace Shorebound.Game;

/// <summary>
/// What a driver knows of a car's handling: its wheelbase (m), its steering lock at standstill (degrees)
/// and the speed at which that lock has halved (m/s), its top speed (m/s) and its tyres' grip (share of its weight).
/// </summary>
public sealed record CarHandling(float Wheelbase, float MaxSteerDegrees, float SteerFadeSpeed, float TopSpeed, float Grip);

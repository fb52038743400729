using System.Globalization;

namespace Shorebound.Game;

/// <summary>
/// The HUD's numbers as text, each made once and kept: the clock and the distance change every frame or
/// second, and a new string each time would be garbage in every frame of a drive.
/// </summary>
public static class NumberLabels
{
    private const int Kept = 10_000;
    private static readonly string?[] Clocks = new string?[Kept], MetreLabels = new string?[Kept];

    /// <summary>Whole seconds as mm:ss.</summary>
    public static string Clock(int whole) =>
        (uint)whole < Kept ? Clocks[whole] ??= MakeClock(whole) : MakeClock(whole);

    /// <summary>Whole metres as "N m".</summary>
    public static string Metres(int whole) =>
        (uint)whole < Kept ? MetreLabels[whole] ??= MakeMetres(whole) : MakeMetres(whole);

    /// <summary>Makes the distances up to <paramref name="upTo"/> ahead of the drive that shows them.</summary>
    public static void PrepareMetres(int upTo)
    {
        for (int m = 0; m <= Math.Min(upTo, Kept - 1); m++) Metres(m);
    }

    private static string MakeClock(int whole) => $"{whole / 60:00}:{whole % 60:00}";

    private static string MakeMetres(int whole) => $"{whole.ToString("0", CultureInfo.InvariantCulture)} m";
}

namespace Shorebound.Platform.Device;

/// <summary>
/// The names of the keys the hosts pass on as button shortcuts (<see cref="InputState.PressKey"/>): the host
/// that reads the keyboard and the scenes that give buttons a shortcut use the same names.
/// </summary>
public static class KeyNames
{
    public const string Escape = "Escape";
    public const string F1 = "F1";
    public const string R = "R";
    public const string Tab = "Tab";
    public const string Enter = "Enter";
    public const string Up = "Up";
    public const string Down = "Down";
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Space = "Space";

    /// <summary>Keys a driving control may be bound to besides the arrows: the letters and digits, by their own names, and Space.</summary>
    public static bool IsBindable(string key) =>
        key == Space || (key.Length == 1 && (key[0] is >= 'A' and <= 'Z' || key[0] is >= '0' and <= '9'));
}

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
}

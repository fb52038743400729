using Raylib_cs;
using Shorebound.Platform;

namespace Shorebound.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, from the window library's queue of presses: a key pressed and
/// released inside one frame is still there, where the key-state sample has already forgotten it.
/// </summary>
public sealed class KeyTaps
{
    /// <summary>Keys the game and the host answer to, by the names button shortcuts use.</summary>
    private static readonly Dictionary<KeyboardKey, string> Named = new()
    {
        [KeyboardKey.Escape] = KeyNames.Escape,
        [KeyboardKey.F1] = KeyNames.F1,
        [KeyboardKey.R] = KeyNames.R,
    };

    private readonly List<string> _names = new();
    private bool _ctrlLastFrame;

    /// <summary>Named keys pressed this frame, in order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Ctrl+Q was pressed this frame.</summary>
    public bool Quit { get; private set; }

    public bool Contains(string name) => _names.Contains(name);

    /// <summary>Empties the library's queue for this frame.</summary>
    public void Next()
    {
        _names.Clear();
        Quit = false;
        // Ctrl counts as held for Q when it is down now, went down earlier in this frame's queue, or was down at
        // the last frame: a quick Ctrl+Q may put Ctrl in one frame's queue and Q, with both released, in the next.
        bool ctrl = _ctrlLastFrame || CtrlDown;
        bool ctrlPressed = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) ctrl = ctrlPressed = true;
            else if (key == KeyboardKey.Q && ctrl) Quit = true;
            if (Named.TryGetValue(key, out var name)) _names.Add(name);
        }
        _ctrlLastFrame = ctrlPressed || CtrlDown;
    }

    private static bool CtrlDown => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}

using Raylib_cs;
using Shorebound.Platform.Device;

namespace Shorebound.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, from the window library's queue of presses: a key pressed and
/// released inside one frame is still there, where the key-state sample has already forgotten it.
/// </summary>
public sealed class KeyTaps : IKeySource
{
    /// <summary>Keys the game and the host answer to, by the names button shortcuts use.</summary>
    private static readonly Dictionary<KeyboardKey, string> Named = new()
    {
        [KeyboardKey.Escape] = KeyNames.Escape,
        [KeyboardKey.F1] = KeyNames.F1,
        [KeyboardKey.R] = KeyNames.R,
    };

    private readonly List<string> _names = new();
    private readonly List<KeyboardKey> _queue = new();
    private bool _ctrlLastFrame;

    /// <summary>Named keys pressed this frame, in order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Ctrl+Q was pressed this frame.</summary>
    public bool Quit { get; private set; }

    public bool Contains(string name) => _names.Contains(name);

    /// <summary>Empties the library's queue for this frame.</summary>
    public void ReadFrame()
    {
        _queue.Clear();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            _queue.Add(key);
        Take(_queue, CtrlDown);
    }

    /// <summary>
    /// Takes one frame's queue of presses, with whether a Ctrl key is down after them. Ctrl counts as held for Q
    /// when it went down earlier in the queue, was down at the last frame, or is down now without having gone
    /// down in this frame: a quick Ctrl+Q may put Ctrl in one frame's queue and Q, with both keys already up,
    /// in the next.
    /// </summary>
    internal void Take(IReadOnlyList<KeyboardKey> queue, bool ctrlDown)
    {
        _names.Clear();
        Quit = false;
        bool ctrl = _ctrlLastFrame || (ctrlDown && !queue.Any(IsCtrl));
        bool ctrlPressed = false;
        foreach (var key in queue)
        {
            if (IsCtrl(key)) ctrl = ctrlPressed = true;
            else if (key == KeyboardKey.Q && ctrl) Quit = true;
            if (Named.TryGetValue(key, out var name)) _names.Add(name);
        }
        _ctrlLastFrame = ctrlPressed || ctrlDown;
    }

    private static bool IsCtrl(KeyboardKey key) => key is KeyboardKey.LeftControl or KeyboardKey.RightControl;

    private static bool CtrlDown => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}

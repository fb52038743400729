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
    private static readonly Dictionary<KeyboardKey, string> Named = Build();

    private static Dictionary<KeyboardKey, string> Build()
    {
        var named = new Dictionary<KeyboardKey, string>
        {
            [KeyboardKey.Escape] = KeyNames.Escape,
            [KeyboardKey.F1] = KeyNames.F1,
            [KeyboardKey.Tab] = KeyNames.Tab,
            [KeyboardKey.Enter] = KeyNames.Enter,
            [KeyboardKey.KpEnter] = KeyNames.Enter,
            [KeyboardKey.Up] = KeyNames.Up,
            [KeyboardKey.Down] = KeyNames.Down,
            [KeyboardKey.Left] = KeyNames.Left,
            [KeyboardKey.Right] = KeyNames.Right,
            [KeyboardKey.Space] = KeyNames.Space,
            [KeyboardKey.R] = KeyNames.R,
        };
        return named;
    }

    // Letters and digits by their own names: keys a driving control can be bound to.
    private static readonly Dictionary<KeyboardKey, string> Typeable = BuildTypeable();

    private static Dictionary<KeyboardKey, string> BuildTypeable()
    {
        var keys = new Dictionary<KeyboardKey, string>(Named);
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys[k] = ((char)('A' + (k - KeyboardKey.A))).ToString();
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) keys[k] = ((char)('0' + (k - KeyboardKey.Zero))).ToString();
        return keys;
    }

    /// <summary>The window library's key for a name this class gives, or null.</summary>
    public static KeyboardKey? KeyOf(string name)
    {
        foreach (var (key, n) in Typeable)
            if (n == name && key != KeyboardKey.KpEnter) return key;
        return null;
    }

    private readonly List<string> _names = new();
    private readonly List<string> _typed = new();
    private readonly List<KeyboardKey> _queue = new();
    private bool _ctrlLastFrame, _altLastFrame;

    /// <summary>Named keys pressed this frame, in order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>Every key with a name pressed this frame, letters and digits too (a control being rebound takes them), in order.</summary>
    public IReadOnlyList<string> Typed => _typed;

    /// <summary>Ctrl+Q was pressed this frame.</summary>
    public bool Quit { get; private set; }

    /// <summary>F11 or Alt+Enter was pressed this frame: full screen or back to a window.</summary>
    public bool FullScreenToggle { get; private set; }

    public bool Contains(string name) => _names.Contains(name);

    /// <summary>Empties the library's queue for this frame.</summary>
    public void ReadFrame()
    {
        _queue.Clear();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            _queue.Add(key);
        Take(_queue, CtrlDown, AltDown);
    }

    /// <summary>
    /// Takes one frame's queue of presses, with whether a Ctrl key is down after them. Ctrl counts as held for Q
    /// when it went down earlier in the queue, was down at the last frame, or is down now without having gone
    /// down in this frame: a quick Ctrl+Q may put Ctrl in one frame's queue and Q, with both keys already up,
    /// in the next.
    /// </summary>
    internal void Take(IReadOnlyList<KeyboardKey> queue, bool ctrlDown, bool altDown = false)
    {
        _names.Clear();
        _typed.Clear();
        Quit = false;
        // Enter counts with Alt held now or at the last frame, or pressed before it in this frame's queue: as
        // for Ctrl+Q, a quick Alt+Enter may put Alt in one frame's queue and Enter, both keys up, in the next.
        bool alt = altDown || _altLastFrame, altPressed = false;
        FullScreenToggle = false;
        foreach (var key in queue)
        {
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = altPressed = true;
            else if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) FullScreenToggle = true;
        }
        _altLastFrame = altPressed || altDown;
        bool ctrl = _ctrlLastFrame || (ctrlDown && !queue.Any(IsCtrl));
        bool ctrlPressed = false;
        foreach (var key in queue)
        {
            if (IsCtrl(key)) ctrl = ctrlPressed = true;
            else if (key == KeyboardKey.Q && ctrl) Quit = true;
            if (Named.TryGetValue(key, out var name)) _names.Add(name);
            if (Typeable.TryGetValue(key, out var typed)) _typed.Add(typed);
        }
        _ctrlLastFrame = ctrlPressed || ctrlDown;
    }

    private static bool IsCtrl(KeyboardKey key) => key is KeyboardKey.LeftControl or KeyboardKey.RightControl;

    private static bool AltDown => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    private static bool CtrlDown => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
}

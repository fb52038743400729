using Shorebound.Platform.Core;

namespace Shorebound.Platform.Ui;

/// <summary>
/// A pressable UI element. A click runs its listeners in the order they were added. The renderer tints the
/// button's image by its state (normal, hovered, pressed, disabled).
/// </summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;

    /// <summary>A key that presses this button while it is on screen (one of <see cref="KeyNames"/>), or null.</summary>
    public string? Shortcut { get; set; }

    public bool Hovered { get; internal set; }

    /// <summary>Held down by the pointer right now (pedals read this).</summary>
    public bool Held { get; internal set; }

    /// <summary>Held down by a script or a gamepad, as if a finger were on it.</summary>
    public bool HeldExternally { get; set; }

    public bool IsDown => Held || HeldExternally;

    public int ClickCount { get; private set; }

    public IReadOnlyList<Action> Listeners => _onClick;

    public void AddListener(Action onClick) => _onClick.Add(onClick);

    /// <summary>Whether a click would reach the listeners now.</summary>
    public bool CanClick => Interactable && Object.ActiveInHierarchy;

    /// <summary>Clicks the button if it is active and interactable; false otherwise.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        ClickCount++;
        foreach (var listener in _onClick.ToArray()) listener();
        return true;
    }
}

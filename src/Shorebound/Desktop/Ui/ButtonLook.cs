using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Ui;

public enum ButtonState { Normal, Hovered, Pressed, Disabled }

/// <summary>How a button's state changes its looks, for its own image and for everything drawn inside it.</summary>
public readonly record struct ButtonLook(ButtonState State)
{
    public const float PressDepth = 2; // design pixels the pressed button sinks by

    public static ButtonState StateOf(Button b) =>
        !b.Interactable ? ButtonState.Disabled
        : b.IsDown ? ButtonState.Pressed
        : b.Hovered ? ButtonState.Hovered
        : ButtonState.Normal;

    /// <summary>The look an element takes from the nearest button at or above it, if any.</summary>
    public static ButtonLook Of(SceneObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Get<Button>() is { } b) return new ButtonLook(StateOf(b));
        return new ButtonLook(ButtonState.Normal);
    }

    /// <summary>The button's own image colour in this state.</summary>
    public PlatformColor Tint(PlatformColor c) => State switch
    {
        // A white face cannot get lighter; it darkens a touch instead.
        ButtonState.Hovered => c.R + c.G + c.B > 2.7f ? c.Darker(0.07f) : c.Lighter(0.16f),
        ButtonState.Pressed => c.Darker(0.2f),
        ButtonState.Disabled => c.Desaturated(0.8f).TimesAlpha(0.5f),
        _ => c,
    };

    /// <summary>Labels and icons inside a disabled button fade with it.</summary>
    public PlatformColor Content(PlatformColor c) => State == ButtonState.Disabled ? c.TimesAlpha(0.5f) : c;

    /// <summary>Screen pixels the button and its content move down by.</summary>
    public float Drop(float scale) => State == ButtonState.Pressed ? PressDepth * scale : 0;
}

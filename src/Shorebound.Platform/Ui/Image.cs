using Shorebound.Platform.Core;

namespace Shorebound.Platform.Ui;

public enum ImageShape { Rectangle, Rounded, Circle }

/// <summary>A filled shape, optionally with a built-in icon drawn on it.</summary>
public sealed class Image : Component
{
    public Color Color { get; set; } = Color.White;
    public ImageShape Shape { get; set; } = ImageShape.Rounded;
    public float CornerRadius { get; set; } = 10;

    /// <summary>Outline colour, or null for none.</summary>
    public Color? Outline { get; set; }

    /// <summary>A built-in icon drawn centred in the image, or null.</summary>
    public UiIcon? Icon { get; set; }

    public Color IconColor { get; set; } = Color.White;
}

/// <summary>Icons the renderer draws from primitives.</summary>
public enum UiIcon
{
    Pause, Play, SoundOn, SoundOff, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, Lock, Home, Retry, Next, Star, Flag,
    Pedal, Brake, Car, Gear, Shield, Power,
}

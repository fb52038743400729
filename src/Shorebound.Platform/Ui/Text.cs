using Shorebound.Platform.Core;

namespace Shorebound.Platform.Ui;

public enum TextAlign { Left, Center, Right }

/// <summary>A line or lines of text, drawn from the UI font, in design pixels.</summary>
public sealed class Text : Component
{
    public string Value { get; set; } = "";
    public float Size { get; set; } = 24;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>A soft shadow under the text, for text over the 3D scene.</summary>
    public bool Shadow { get; set; }
}

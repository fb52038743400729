
using Shorebound.Platform.Core;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>What a button is for, and so how it looks.</summary>
public enum ButtonStyle
{
    /// <summary>The one thing to press next (warm accent).</summary>
    Primary,
    /// <summary>An ordinary choice (sea blue).</summary>
    Secondary,
    /// <summary>A quiet choice on a dark background (sand).</summary>
    Light,
    /// <summary>Leaving or giving up (coral).</summary>
    Danger,
}

/// <summary>The colours of each button style.</summary>
public readonly record struct ButtonLook(Color Fill, Color Outline, Color Ink)
{
    public static ButtonLook Of(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => new(Palette.Accent, Palette.AccentDeep, Palette.White),
        ButtonStyle.Secondary => new(Palette.Sea, Palette.SeaDeep, Palette.White),
        ButtonStyle.Light => new(Palette.Sand, Palette.SandDeep, Palette.Ink),
        ButtonStyle.Danger => new(Palette.Coral, Palette.Coral.Scaled(0.75f), Palette.White),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };
}

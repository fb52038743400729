using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>
/// Builds the game's UI elements with one consistent style: rounded panels on a soft shadow, buttons
/// coloured by their role, type sizes from <see cref="TypeSize"/>. Every factory returns the element's
/// scene object (or its text) so scenes can name, bind and show or hide it.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Where content may start from the top: the top adaptive banner spans the full width, 90 dp tall in
    /// landscape, and stays up in every scene once the menu has shown it.
    /// </summary>
    public const float TopInset = 90f + 14f;

    /// <summary>The bottom-right medium rectangle (300x250 dp) shown over the menu, pause and outcome screens.</summary>
    public static readonly Vector2 CornerBanner = new(300, 250);

    public const float PanelRadius = 24f;
    public const float ButtonRadius = 16f;
    private static readonly Vector2 ShadowOffset = new(0, 8);

    /// <summary>A root element covering the screen; higher layers draw on top.</summary>
    public static SceneObject Canvas(Engine engine, string name, int layer)
    {
        var canvas = new SceneObject(engine, name);
        var rect = canvas.Add(UiRect.Fill());
        rect.Layer = layer;
        return canvas;
    }

    /// <summary>An invisible box that lays out its children.</summary>
    public static SceneObject Group(SceneObject parent, string name, UiRect rect)
    {
        var group = new SceneObject(parent.Engine, name, parent);
        group.Add(rect);
        return group;
    }

    /// <summary>A filled shape without a role (backgrounds, the sun, bars).</summary>
    public static SceneObject Shape(SceneObject parent, string name, UiRect rect, Color color,
        ImageShape shape = ImageShape.Rounded, float radius = 12f)
    {
        var o = Group(parent, name, rect);
        o.Add(new Image { Color = color, Shape = shape, CornerRadius = radius });
        return o;
    }

    /// <summary>
    /// A rounded card on a soft shadow. The returned object is the card's box: its children are laid out
    /// inside it, and hiding it hides the shadow too.
    /// </summary>
    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color? fill = null, float radius = PanelRadius)
    {
        var panel = Group(parent, name, rect);
        var shadow = Shape(panel, "Shadow", UiRect.Fill(), Palette.Shadow, radius: radius);
        shadow.Require<UiRect>().Offset = ShadowOffset;
        Shape(panel, "Face", UiRect.Fill(), fill ?? Palette.Foam, radius: radius);
        return panel;
    }

    /// <summary>A full-screen dim layer that also keeps clicks from the game below.</summary>
    public static SceneObject Scrim(SceneObject parent, string name = "Scrim") =>
        Shape(parent, name, UiRect.Fill(), Palette.Scrim, ImageShape.Rectangle);

    /// <summary>A captioned button, optionally with an icon at its left end.</summary>
    public static SceneObject Button(SceneObject parent, string name, string caption, UiRect rect,
        ButtonStyle style = ButtonStyle.Primary, UiIcon? icon = null, float textSize = TypeSize.Button)
    {
        var look = ButtonLook.Of(style);
        var button = Group(parent, name, rect);
        button.Add(new Image { Color = look.Fill, Outline = look.Outline, Shape = ImageShape.Rounded, CornerRadius = ButtonRadius });
        button.Add(new Button());
        if (icon is { } i)
        {
            float side = rect.Size.Y * 0.6f;
            var iconRect = UiRect.At(new(0, 0.5f), new(side * 0.45f, 0), new(side, side), new(0, 0.5f));
            Icon(button, "Icon", i, iconRect, look.Ink);
            // Centre the caption in the space right of the icon.
            Label(button, "Caption", caption, new UiRect
            {
                AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = new(-side * 1.2f, 0), Offset = new(side * 0.6f, 0),
            }, textSize, look.Ink, bold: true);
        }
        else
        {
            button.Add(new Text { Value = caption, Size = textSize, Color = look.Ink, Bold = true, Align = TextAlign.Center });
        }
        return button;
    }

    /// <summary>A button that is only an icon (pause, sound, arrows).</summary>
    public static SceneObject IconButton(SceneObject parent, string name, UiIcon icon, UiRect rect,
        ButtonStyle style = ButtonStyle.Secondary, ImageShape shape = ImageShape.Circle)
    {
        var look = ButtonLook.Of(style);
        var button = Group(parent, name, rect);
        button.Add(new Image
        {
            Color = look.Fill, Outline = look.Outline, Shape = shape, CornerRadius = ButtonRadius, Icon = icon, IconColor = look.Ink,
        });
        button.Add(new Button());
        return button;
    }

    /// <summary>An icon on its own; clicks pass through it to what lies below.</summary>
    public static SceneObject Icon(SceneObject parent, string name, UiIcon icon, UiRect rect, Color color)
    {
        var o = Group(parent, name, rect);
        o.Add(new Image { Color = Color.Clear, Icon = icon, IconColor = color });
        return o;
    }

    public static Text Label(SceneObject parent, string name, string value, UiRect rect, float size, Color color,
        TextAlign align = TextAlign.Center, bool bold = false, bool shadow = false)
    {
        var o = Group(parent, name, rect);
        return o.Add(new Text { Value = value, Size = size, Color = color, Align = align, Bold = bold, Shadow = shadow });
    }

    /// <summary>
    /// A hidden full-screen "please wait" layer: the game dimmed, a card with a message and an animated-looking
    /// row of dots. Scenes show it while a scene or an ad is on its way.
    /// </summary>
    public static SceneObject LoadingOverlay(SceneObject parent, string name, string message)
    {
        var overlay = Group(parent, name, UiRect.Fill());
        Scrim(overlay);
        var card = Panel(overlay, "Card", UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(420, 150)), Palette.SeaDeep);
        Label(card, "Message", message, UiRect.At(new(0.5f, 0.38f), Vector2.Zero, new(380, 50)), TypeSize.Heading, Palette.Foam, bold: true);
        var dots = Group(card, "Dots", UiRect.At(new(0.5f, 0.72f), Vector2.Zero, new(120, 16)));
        for (int i = 0; i < 3; i++)
            Shape(dots, $"Dot{i}", UiRect.At(new(0.5f, 0.5f), new((i - 1) * 34, 0), new(16, 16)),
                i == 1 ? Palette.Accent : Palette.Lagoon, ImageShape.Circle);
        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>A modal card over a scrim, centred (moved by an offset), with a title; hidden until shown.</summary>
    public static SceneObject Dialog(SceneObject parent, string name, string title, Vector2 size, Color? titleColor = null, Vector2 offset = default)
    {
        var dialog = Group(parent, name, UiRect.Fill());
        Scrim(dialog);
        var card = Panel(dialog, "Card", UiRect.At(new(0.5f, 0.5f), offset, size));
        Label(card, "Title", title, UiRect.At(new(0.5f, 0), new(0, 28), new(size.X - 60, 64), new(0.5f, 0)),
            TypeSize.Title, titleColor ?? Palette.Ink, bold: true);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>The card of a dialog made by <see cref="Dialog"/>, where its buttons go.</summary>
    public static SceneObject CardOf(SceneObject dialog) =>
        dialog.FindChild("Card") ?? throw new InvalidOperationException($"{dialog.Name} is not a dialog");
}


using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Inspector;

/// <summary>
/// Where the inspector's parts go, in design pixels of the UI canvas: one panel along the right edge, top to
/// bottom a header, the manager's state, the table of formats, the network switches and the console lines.
/// </summary>
public sealed record InspectorLayout(
    RectF Panel, RectF Header, RectF Close, RectF Manager, RectF Table, RectF Switches, RectF Console)
{
    public const float PanelWidth = 780, Margin = 12, Padding = 16, Gap = 10;
    public const float HeaderHeight = 34, ManagerHeight = 40, RowHeight = 21, SwitchRowHeight = 26, ConsoleLineHeight = 15;

    /// <summary>The table's heading row, one row per format, and a legend row.</summary>
    public static float TableHeight(int formats) => RowHeight * (formats + 2);

    /// <summary>A heading row and three rows of switches in two columns.</summary>
    public const float SwitchesHeight = 18 + 3 * SwitchRowHeight;

    public static InspectorLayout For(RectF canvas, int formats)
    {
        var width = MathF.Min(PanelWidth, canvas.Width - 2 * Margin);
        var panel = new RectF(canvas.Right - Margin - width, canvas.Y + Margin, width, canvas.Height - 2 * Margin);
        var x = panel.X + Padding;
        var inner = panel.Width - 2 * Padding;
        var y = panel.Y + Padding;

        RectF Next(float height)
        {
            var box = new RectF(x, y, inner, height);
            y += height + Gap;
            return box;
        }

        var header = Next(HeaderHeight);
        var close = new RectF(header.Right - HeaderHeight, header.Y, HeaderHeight, HeaderHeight);
        var manager = Next(ManagerHeight);
        var table = Next(TableHeight(formats));
        var switches = Next(SwitchesHeight);
        var console = new RectF(x, y, inner, MathF.Max(0, panel.Bottom - Padding - y));
        return new InspectorLayout(panel, header, close, manager, table, switches, console);
    }

    /// <summary>Row <paramref name="index"/> of the table: 0 is the heading, 1 the first format.</summary>
    public RectF TableRow(int index) => new(Table.X, Table.Y + index * RowHeight, Table.Width, RowHeight);

    /// <summary>The switch row <paramref name="row"/> (0 to 2) of column <paramref name="column"/> (0 or 1).</summary>
    public RectF SwitchRow(int column, int row)
    {
        var width = (Switches.Width - Gap) / 2;
        return new RectF(Switches.X + column * (width + Gap), Switches.Y + 18 + row * SwitchRowHeight, width, SwitchRowHeight - 4);
    }

    /// <summary>How many console lines fit.</summary>
    public int ConsoleLines => Math.Max(0, (int)((Console.Height - 18) / ConsoleLineHeight));
}

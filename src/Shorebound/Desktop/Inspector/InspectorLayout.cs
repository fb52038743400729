
using Shorebound.Platform.Ui;

namespace Shorebound.Desktop.Inspector;

/// <summary>
/// Where the inspector's parts go, in design pixels of the UI canvas: one panel along the right edge, top to
/// bottom a header, the manager's state, the table of formats, the network switches and the console lines.
/// </summary>
public sealed record InspectorLayout(
    RectF Panel, RectF Header, RectF Close, RectF Manager, RectF Table, RectF Switches, RectF Console, int SwitchRowsPerColumn)
{
    public const float PanelWidth = 780, Margin = 12, Padding = 16, Gap = 10;
    public const float HeaderHeight = 34, ManagerHeight = 40, RowHeight = 21, SwitchRowHeight = 26, ConsoleLineHeight = 15;

    /// <summary>The table's heading row, one row per format, and a legend row.</summary>
    public static float TableHeight(int formats) => RowHeight * (formats + 2);

    /// <summary>How many rows each of the two columns of switches needs for <paramref name="switches"/> switches.</summary>
    public static int RowsPerColumn(int switches) => (switches + 1) / 2;

    /// <summary>A heading row and the rows of switches in two columns (three rows for the device and five kinds).</summary>
    public static float SwitchesHeight(int switches) => 18 + RowsPerColumn(switches) * SwitchRowHeight;

    /// <summary>The panel for a table of <paramref name="formats"/> formats and <paramref name="switches"/> switch rows.</summary>
    public static InspectorLayout For(RectF canvas, int formats, int switches)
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
        var switchBox = Next(SwitchesHeight(switches));
        var console = new RectF(x, y, inner, MathF.Max(0, panel.Bottom - Padding - y));
        return new InspectorLayout(panel, header, close, manager, table, switchBox, console, RowsPerColumn(switches));
    }

    /// <summary>Row <paramref name="index"/> of the table: 0 is the heading, 1 the first format.</summary>
    public RectF TableRow(int index) => new(Table.X, Table.Y + index * RowHeight, Table.Width, RowHeight);

    /// <summary>Switch number <paramref name="place"/>, the columns filled one after the other.</summary>
    public RectF SwitchAt(int place) => SwitchRow(place / SwitchRowsPerColumn, place % SwitchRowsPerColumn);

    /// <summary>The switch row <paramref name="row"/> of column <paramref name="column"/> (0 or 1).</summary>
    public RectF SwitchRow(int column, int row)
    {
        var width = (Switches.Width - Gap) / 2;
        return new RectF(Switches.X + column * (width + Gap), Switches.Y + 18 + row * SwitchRowHeight, width, SwitchRowHeight - 4);
    }

    /// <summary>How many console lines fit.</summary>
    public int ConsoleLines => Math.Max(0, (int)((Console.Height - 18) / ConsoleLineHeight));
}

namespace Shorebound.Desktop.Inspector;

/// <summary>The columns of the format table: heading and the left edge of each, in design pixels from the table's left.</summary>
public static class InspectorColumns
{
    public static readonly (string Heading, float Left)[] All =
    [
        ("format", 0),
        ("tier", 142),
        ("status", 212),
        ("slots", 300),
        ("failed", 382),
        ("medium · low event", 428),
        ("last request", 540),
    ];

    public static float Left(int column) => All[column].Left;

    public static float Width(int column, float tableWidth) =>
        (column + 1 < All.Length ? All[column + 1].Left : tableWidth) - All[column].Left - 6;
}

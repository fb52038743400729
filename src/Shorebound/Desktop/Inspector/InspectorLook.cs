/*
 * Gives the inspector its palette and picks from it by slot state, loading status or console line
 * through the Of overloads. InspectorPainter calls these for table chips, legend and console text
 * alike, so one change here keeps them in agreement.
 */
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Game.Ads.Inspector;
using PlatformColor = Shorebound.Platform.Core.Color;

namespace Shorebound.Desktop.Inspector;

/// <summary>The inspector's colours: a dark panel with light ink, and one colour per slot state and status.</summary>
public static class InspectorLook
{
    /// <summary>
    /// Slightly see-through as a background; the painter also takes it at full alpha as dark ink on
    /// lit chips and segments.
    /// </summary>
    public static readonly PlatformColor Panel = PlatformColor.Hex(0x0F1A24).WithAlpha(0.97f);
    public static readonly PlatformColor Rule = PlatformColor.Hex(0x2A3A4A);
    public static readonly PlatformColor Ink = PlatformColor.Hex(0xE6EEF5);
    public static readonly PlatformColor Dim = PlatformColor.Hex(0x8FA3B5);
    public static readonly PlatformColor Accent = PlatformColor.Hex(0x4FB3FF);
    public static readonly PlatformColor Good = PlatformColor.Hex(0x46C37B);
    public static readonly PlatformColor Busy = PlatformColor.Hex(0xF0B429);
    public static readonly PlatformColor Bad = PlatformColor.Hex(0xE5534B);
    public static readonly PlatformColor Shown = PlatformColor.Hex(0x4F8CFF);
    public static readonly PlatformColor Gone = PlatformColor.Hex(0x6B4A55);
    public static readonly PlatformColor EmptySlot = PlatformColor.Hex(0x34424F);

    /// <summary>
    /// A state without its own arm falls to EmptySlot, so a newly added one would look like an
    /// empty slot in both table and legend.
    /// </summary>
    public static PlatformColor Of(SlotState state) => state switch
    {
        SlotState.Loading => Busy,
        SlotState.Loaded => Good,
        SlotState.Failed => Bad,
        SlotState.Shown => Shown,
        SlotState.Destroyed => Gone,
        _ => EmptySlot,
    };

    /// <summary>
    /// Statuses not listed here stay Dim, as plain text.
    /// </summary>
    public static PlatformColor Of(AdLoadingStatus status) => status switch
    {
        AdLoadingStatus.Loading => Busy,
        AdLoadingStatus.Loaded => Good,
        AdLoadingStatus.NoInventory => Bad,
        _ => Dim,
    };

    /// <summary>Console lines: errors red, lines of no format dim, the rest light.</summary>
    public static PlatformColor Of(AdLineRecord line) =>
        line.Level == Shorebound.Platform.Core.LogLevel.Error ? Bad : line.Format is null ? Dim : Ink;
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Shorebound.Desktop.Drawing;
using Shorebound.Desktop.Overlays;
using Shorebound.Desktop.Ui;
using Shorebound.Game.Ads.Inspector;
using Shorebound.Hosting;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;

namespace Shorebound.Desktop.Inspector;

/// <summary>
/// The ad inspector drawn in the window over everything else, opened and closed with F1. While open it takes
/// the pointer over its panel only, so the game's buttons beside it keep working; closed, it draws nothing
/// and takes nothing. Its keys, presses, hover and wheel come from the host's pointer router, as the game's do.
/// </summary>
public sealed class InspectorOverlay : IHostOverlay
{
    private static readonly ConditionalWeakTable<DesktopHost, InspectorOverlay> ByHost = new();

    private readonly Engine _engine;
    private readonly OverlayPointer _pointer = new();
    private FontSet? _fonts;
    private InspectorPainter? _painter;
    private int _consoleScroll;
    private bool _open;

    private InspectorOverlay(Engine engine) => _engine = engine;

    /// <summary>Joins the inspector to a windowed host: it draws after the game and is asked first about the pointer.</summary>
    public static InspectorOverlay AttachTo(DesktopHost host)
    {
        var overlay = new InspectorOverlay(host.Engine);
        ByHost.AddOrUpdate(host, overlay);
        host.OverDrawing = overlay;
        return overlay;
    }

    public static InspectorOverlay? Of(DesktopHost host) => ByHost.TryGetValue(host, out var overlay) ? overlay : null;

    public bool IsOpen
    {
        get => _open;
        set
        {
            if (_open == value) return;
            _open = value;
            _pointer.Reset();
            _consoleScroll = 0;
        }
    }

    /// <summary>Lines the console is scrolled back from its newest, by the wheel over it.</summary>
    public int ConsoleScroll => _consoleScroll;

    /// <summary>The table of the formats, and a switch row for the device and for each kind the network serves.</summary>
    public InspectorLayout Layout => InspectorLayout.For(Frame.Canvas, InspectedFormat.All.Count, 1 + AdNetworkSwitch.Kinds.Count);

    /// <summary>Whether the inspector takes the pointer at this screen point: only over its panel, only while open.</summary>
    public bool TakesPointer(Vector2 screen) => IsOpen && Frame.Screen(Layout.Panel).Contains(screen);

    /// <summary>The panel's buttons in screen pixels, as they are this frame.</summary>
    public IReadOnlyList<OverlayButton> Buttons() => InspectorSwitches.Buttons(Layout, Frame, _engine, () => IsOpen = false);

    /// <summary>How a panel button is drawn now: hovered, pressed or neither, as the pointer left it.</summary>
    public ButtonState StateOf(OverlayButton button) => _pointer.StateOf(button);

    private OverlayFrame Frame => OverlayFrame.Of(_engine);

    /// <summary>A press or release on the panel, where it happened.</summary>
    public void Take(PointerButtonEvent e)
    {
        if (IsOpen) _pointer.Take(Buttons(), e);
    }

    public void Key(string key)
    {
        if (key == KeyNames.F1) IsOpen = !IsOpen;
    }

    public void Point(Vector2? position, float wheel)
    {
        if (!IsOpen) return;
        _pointer.Hover(position is null ? [] : Buttons(), position ?? default);
        if (position is { } at && Frame.Screen(Layout.Console).Contains(at))
            _consoleScroll = Math.Clamp(_consoleScroll - (int)MathF.Round(wheel * 3), 0, AdInspector.KeptLines);
    }

    public void Draw()
    {
        if (!IsOpen) return;
        _fonts ??= new FontSet();
        _painter ??= new InspectorPainter(new TextPainter(_fonts));
        _fonts.BeginFrame();
        var layout = Layout;
        _painter.Draw(AdInspector.Snapshot(_engine), layout, Frame, _pointer, InspectorSwitches.Rows(layout, _engine), _consoleScroll);
    }
}

using System.Numerics;
using Shorebound.Desktop.Input;
using Shorebound.Platform.Device;

namespace Shorebound.Tests.Window;

/// <summary>Presses go to what is drawn on top where they happen, releases follow their press, nothing leaks under a modal.</summary>
public sealed class PointerRouterTests
{
    // Three columns of the window: the inspector's panel (x < 100), a banner or a modal ad (100..200), the game.
    private static PointerLayer Layout(Vector2 p) => p.X < 100 ? PointerLayer.OverDrawing : p.X < 200 ? PointerLayer.Overlays : PointerLayer.Game;

    private static readonly Dictionary<char, Vector2> Places = new() { ['I'] = new(50, 0), ['A'] = new(150, 0), ['G'] = new(250, 0) };

    public static TheoryData<string, string, string> Gestures => new()
    {
        // name, presses (v) and releases (^) over the inspector, an ad or the game, who got each
        { "a tap on the game", "vG ^G", "Game Game" },
        { "a tap on the ad", "vA ^A", "Overlays Overlays" },
        { "a tap on the inspector", "vI ^I", "OverDrawing OverDrawing" },
        { "pressed on the ad, released over the game: the ad's release", "vA ^G", "Overlays Overlays" },
        { "pressed on the game, released on the ad: nobody's release", "vG ^A", "Game None" },
        { "pressed on the inspector, released over the game", "vI ^G", "OverDrawing OverDrawing" },
        { "two taps, on the ad then the game", "vA ^A vG ^G", "Overlays Overlays Game Game" },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Each_press_goes_to_the_top_layer_at_its_point_and_its_release_follows_it(string name, string gesture, string takers)
    {
        var router = new PointerRouter(Layout);
        var got = gesture.Split(' ').Select(step => router.Route(new PointerButtonEvent(step[0] == 'v', Places[step[1]])).ToString());
        Assert.True(string.Join(" ", got) == takers, $"{name}: {string.Join(" ", got)}");
    }

    [Fact]
    public void Under_a_modal_overlay_the_game_gets_no_press_anywhere()
    {
        var router = new PointerRouter(_ => PointerLayer.Overlays);
        Assert.All(Places.Values, p =>
        {
            Assert.Equal(PointerLayer.Overlays, router.Route(new PointerButtonEvent(true, p)));
            Assert.Equal(PointerLayer.Overlays, router.Route(new PointerButtonEvent(false, p)));
        });
    }
}

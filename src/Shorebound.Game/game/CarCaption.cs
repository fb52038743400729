
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>Shows the name and trait of whichever carousel car is visible.</summary>
public class CarCaption : Behaviour
{
    public SceneObject[] cars = [];
    public IReadOnlyList<string> names = [];
    public IReadOnlyList<string> traits = [];
    public Text name = null!;
    public Text trait = null!;

    protected override void OnFrame()
    {
        int shown = Array.FindIndex(cars, c => c.ActiveSelf);
        // Between the two frames of a carousel step no car is shown; keep the last caption.
        if (shown < 0) return;
        name.Value = shown < names.Count ? names[shown] : "";
        trait.Value = shown < traits.Count ? traits[shown] : "";
    }
}

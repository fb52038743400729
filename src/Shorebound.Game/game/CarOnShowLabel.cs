
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>Shows the name and the trait of the car the showroom's <see cref="Viewer"/> has on show.</summary>
public class CarOnShowLabel : Behaviour
{
    public Viewer viewer = null!;
    public Text title = null!;
    public Text trait = null!;

    /// <summary>The cars on offer; names[i] and traits[i] describe cars[i].</summary>
    public SceneObject[] cars = Array.Empty<SceneObject>();
    public IReadOnlyList<string> names = Array.Empty<string>();
    public IReadOnlyList<string> traits = Array.Empty<string>();

    private SceneObject? shown;

    protected override void OnFrame()
    {
        var onShow = viewer.ObjectOnShow;
        if (ReferenceEquals(onShow, shown)) return;
        shown = onShow;
        int i = Array.IndexOf(cars, onShow);
        title.Value = i >= 0 ? names[i] : "";
        trait.Value = i >= 0 ? traits[i] : "";
    }
}

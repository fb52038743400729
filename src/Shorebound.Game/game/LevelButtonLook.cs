
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>A level button reads at a glance: a lock while it cannot be pressed, its number once it can.</summary>
public class LevelButtonLook : Behaviour
{
    public Button button = null!;
    public SceneObject lockIcon = null!;
    public SceneObject number = null!;

    protected override void OnCreate() => Apply();

    protected override void OnFrame() => Apply();

    private void Apply()
    {
        bool open = button.Interactable;
        if (lockIcon.ActiveSelf == open) lockIcon.SetActive(!open);
        if (number.ActiveSelf != open) number.SetActive(open);
    }
}

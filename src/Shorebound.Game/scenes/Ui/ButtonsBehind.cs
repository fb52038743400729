
using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;

namespace Shorebound.Game.Scenes.Ui;

/// <summary>
/// Makes a panel modal: while it is up, the buttons of the layer behind it take no presses, except those
/// named free. Buttons are gathered when the panel opens, so ones added to that layer later are covered too,
/// and only the ones this lock switched off are switched back on.
/// </summary>
public sealed class ButtonsBehind
{
    private readonly SceneObject _layer;
    private readonly HashSet<string> _free;
    private readonly List<Button> _locked = [];

    public ButtonsBehind(SceneObject layer, params string[] free)
    {
        _layer = layer;
        _free = [.. free];
    }

    public void Lock()
    {
        foreach (var button in _layer.GetInChildren<Button>(includeInactive: true))
        {
            if (!button.Interactable || _free.Contains(button.Object.Name)) continue;
            button.Interactable = false;
            _locked.Add(button);
        }
    }

    public void Unlock()
    {
        foreach (var button in _locked) button.Interactable = true;
        _locked.Clear();
    }
}

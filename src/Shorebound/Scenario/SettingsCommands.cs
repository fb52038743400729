using Shorebound.Platform.Core;
using Shorebound.Platform.Ui;

namespace Shorebound.Scenario;

/// <summary>`set NAME VALUE` moves a settings slider as a drag would; `print setting KEY` prints a setting as the settings file holds it.</summary>
internal static class SettingsCommands
{
    internal static void Register()
    {
        ScenarioCommands.Add("set", (r, l) =>
        {
            var name = ScenarioCommands.Word(l, 0);
            int value = ScenarioCommands.Count(l, 1, 0, Slider.Max);
            ScenarioCommands.NoMoreArguments(l, 2);
            var slider = r.Engine.Scenes.Objects.Where(o => o.Name == name && o.ActiveInHierarchy).Select(o => o.Get<Slider>()).FirstOrDefault(s => s is not null)
                ?? throw ScenarioCommands.Fault(l, $"no slider named '{Printable.Of(name)}' on screen");
            slider.Set(value);
        });
        ScenarioCommands.AddPrint("setting", (r, l) =>
        {
            var key = ScenarioCommands.Word(l, 1);
            var setting = r.Engine.Settings.Find(key) ?? throw ScenarioCommands.Fault(l, $"no setting '{Printable.Of(key)}'");
            return r.Engine.Settings.Show(setting);
        });
    }
}

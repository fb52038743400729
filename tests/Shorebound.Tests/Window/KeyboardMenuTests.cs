using Shorebound.Tests.Support;
namespace Shorebound.Tests.Window;

/// <summary>The menus worked from a real keyboard (xdotool's key events into the window): Tab moves a visible focus, Enter presses, Esc goes back.</summary>
[Collection(GameWindow.Name)]
public class KeyboardMenuTests
{
    [XInputFact]
    public void Tab_Enter_and_Esc_work_the_menu_and_the_focus_is_drawn()
    {
        var shotPath = Path.Combine(Path.GetTempPath(), $"shorebound-focus-{Guid.NewGuid():N}.png");
        using var window = LiveWindow.Open(
        [
            "wait 3", "print scene", "wait 4", "print active CarSelection", "wait 3", "print active MainPanel",
            $"screenshot {shotPath}", "wait 4", "print active SettingsPanel", "wait 3", "print setting master", "quit",
        ]);
        window.WaitFor("= scene 1");
        var id = window.GameWindow;
        // Reading order on the main panel: the mute at its top right, then Play.
        window.Xdotool($"windowfocus --sync {id} key --delay 120 Tab Tab Return");
        Assert.Contains("= active CarSelection true", window.WaitFor("= active CarSelection true"));
        window.Xdotool("key Escape");
        window.WaitFor("= active MainPanel true");
        // Play, Showroom, then Settings; in the panel the first stop is the master volume, which Left turns down.
        window.Xdotool("key --delay 120 Tab Tab Return");
        window.WaitFor("= active SettingsPanel true");
        window.Xdotool("key --delay 120 Tab Left Left Left");
        var (status, lines, errors) = window.WaitForExit();
        Assert.True(status == 0, errors);
        Assert.Contains("= setting master 85", lines);

        // The ring around the focused button (Play, left in focus when Esc came back) is drawn in its colour.
        var shot = PngPixels.Read(shotPath);
        Directory.CreateDirectory(RecordedRun.Folder); // kept beside the recordings, which may not have run yet
        File.Copy(shotPath, Path.Combine(RecordedRun.Folder, "keyboard-focus.png"), overwrite: true);
        File.Delete(shotPath);
        int ring = shot.Rgba.Count(c => (c >> 24) > 235 && ((c >> 16) & 255) is > 180 and < 215 && ((c >> 8) & 255) < 80);
        Assert.True(ring > 400, $"{ring} pixels of the focus ring's colour");
    }
}

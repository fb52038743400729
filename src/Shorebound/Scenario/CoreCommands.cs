/*
 * Supplies a scenario's general verbs and many subjects of 'print'. Register fills the tables in
 * ScenarioCommands; ScenarioRunner.Execute then looks up a line's verb, runs its handler and
 * refuses the line if words were left unread. Print is itself such a handler and passes the line
 * on to a printer, so word 0 is the subject and a printer's own arguments start at word 1. The
 * handlers keep no state here: they act on the runner's engine and host, and refuse a command by
 * throwing a fault that carries the line's file and number.
 */
using System.Reflection;
using Shorebound.Game.Ads;
using Shorebound.Game.Ads.Core;
using Shorebound.Platform.Ads;
using Shorebound.Platform.Core;
using Shorebound.Platform.Device;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Scenario;

/// <summary>The commands that need nothing but the engine and the ad manager's contract.</summary>
internal static class CoreCommands
{
    /// <summary>
    /// Runs from the static constructor of ScenarioCommands. Adding a verb or subject that is
    /// already in the table replaces the earlier entry without complaint, so names must differ
    /// across the subsystems registered there.
    /// </summary>
    internal static void Register()
    {
        // Surplus words are refused before waiting, because the check in Execute comes only after
        // the handler has run its frames. 'wait 0' runs no frame, while 'wait 0.001' runs at least
        // one, since WaitReal tests the clock before each frame.
        ScenarioCommands.Add("wait", (r, l) =>
        {
            var seconds = ScenarioCommands.Number(l, 0, 0, 86400);
            ScenarioCommands.NoMoreArguments(l, 1);
            r.WaitReal(seconds);
        });
        ScenarioCommands.Add("frames", (r, l) =>
        {
            var count = ScenarioCommands.Count(l, 0, 0, 10_000_000);
            ScenarioCommands.NoMoreArguments(l, 1);
            r.RunFrames(count);
        });
        ScenarioCommands.Add("click", Click);
        ScenarioCommands.Add("gui", Gui);
        ScenarioCommands.Add("app", App);
        ScenarioCommands.Add("network", Network);
        ScenarioCommands.Add("call", Call);
        ScenarioCommands.Add("print", Print);
        ScenarioCommands.Add("screenshot", Screenshot);
        // Only sets a flag: ScenarioRunner.Run tests it before the next line, and the frame loops
        // test it before each frame.
        ScenarioCommands.Add("quit", (r, l) =>
        {
            ScenarioCommands.NoMoreArguments(l, 0);
            r.Quit = true;
        });

        ScenarioCommands.AddPrint("pref", (r, l) => r.Engine.Prefs.GetInt(ScenarioCommands.Word(l, 1)).ToString());
        // A printer that ignores its line still refuses surplus words: 'print scene 2' leaves a
        // word unread, which Print detects before writing.
        ScenarioCommands.AddPrint("scene", (r, _) => r.Engine.Scenes.ActiveBuildIndex.ToString());
        ScenarioCommands.AddPrint("timescale", (r, _) => ScenarioRunner.Format(r.Engine.Clock.TimeScale));
        ScenarioCommands.AddPrint("volume", (r, _) => ScenarioRunner.Format(r.Engine.Audio.Volume));
        ScenarioCommands.AddPrint("audiopaused", (r, _) => ScenarioRunner.FormatValue(r.Engine.Audio.Paused));
        ScenarioCommands.AddPrint("active", (r, l) => ScenarioRunner.FormatValue(r.Object(l, Name(l)).ActiveInHierarchy));
        ScenarioCommands.AddPrint("interactable", (r, l) => ScenarioRunner.FormatValue(ButtonOf(r, l).Interactable));
        ScenarioCommands.AddPrint("color", (r, l) =>
        {
            var image = r.Object(l, Name(l)).Get<Image>() ?? throw ScenarioCommands.Fault(l, $"'{Printable.Of(Name(l))}' has no image");
            var c = image.Color;
            return $"{ScenarioRunner.Format(c.R)} {ScenarioRunner.Format(c.G)} {ScenarioRunner.Format(c.B)} {ScenarioRunner.Format(c.A)}";
        });
        ScenarioCommands.AddPrint("position", (r, l) => Vector(r.Object(l, Name(l)).Transform.Position));
        ScenarioCommands.AddPrint("rotation", (r, l) => Vector(r.Object(l, Name(l)).Transform.EulerAngles));
        // Where the last frame drew the object (blended between physics steps), and that frame's real time.
        ScenarioCommands.AddPrint("drawn", (r, l) => Vector(r.Object(l, Name(l)).Transform.DrawnPosition));
        ScenarioCommands.AddPrint("clock", (r, _) => r.Engine.Clock.RealTime.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        // Managed bytes the main thread allocated in the frames since the last `print allocation`, and how many frames.
        ScenarioCommands.AddPrint("allocation", (r, _) =>
        {
            var (bytes, frames) = r.Host.Allocations.Take();
            return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes} {frames}");
        });
        ScenarioCommands.AddPrint("field", (r, l) => ScenarioRunner.FormatValue(FieldPath.Read(l, ScenarioCommands.Word(l, 1))));
    }

    /// <summary>
    /// Printers may call this more than once for a line, because ScenarioLine.Read only ever raises
    /// the count of words read.
    /// </summary>
    private static string Name(ScenarioLine l) => ScenarioCommands.Word(l, 1);

    /// <summary>
    /// Format3 turns "-0.000" into "0.000", so (-0.0001, 2, 0.5) prints as "0.000 2.000 0.500" and
    /// a tiny negative does not change a script's output.
    /// </summary>
    private static string Vector(System.Numerics.Vector3 v) =>
        $"{ScenarioRunner.Format3(v.X)} {ScenarioRunner.Format3(v.Y)} {ScenarioRunner.Format3(v.Z)}";

    private static Button ButtonOf(ScenarioRunner r, ScenarioLine l) =>
        r.Object(l, Name(l)).Get<Button>() ?? throw ScenarioCommands.Fault(l, $"'{Printable.Of(Name(l))}' is not a button");

    private static void Click(ScenarioRunner r, ScenarioLine l)
    {
        var name = ScenarioCommands.Word(l, 0);
        // Asked first because Click below calls the button directly, so nothing on that path would
        // notice a full-screen ad or form lying over it.
        var covered = r.WhatCoversTheGame();
        if (covered is not null) throw ScenarioCommands.Fault(l, $"cannot click '{Printable.Of(name)}': {covered} covers the game");
        // Several objects may share the name: inactive ones and those without a button are passed
        // over, and the first remaining button decides, even if it is not interactable and a later
        // one is.
        var button = r.Engine.Scenes.Objects
            .Where(o => o.Name == name && o.ActiveInHierarchy)
            .Select(o => o.Get<Button>())
            .FirstOrDefault(b => b is not null);
        if (button is null) throw ScenarioCommands.Fault(l, $"no active button named '{Printable.Of(name)}'");
        if (!button.Interactable) throw ScenarioCommands.Fault(l, $"button '{name}' is not interactable");
        button.Click();
    }

    private static void Gui(ScenarioRunner r, ScenarioLine l)
    {
        var caption = ScenarioCommands.Text(l, "a button caption");
        // The press is only queued, so one frame must run before Unmatched can tell whether a
        // button with this caption took it.
        r.Engine.Gui.PressOnNextPass(caption);
        r.RunFrames(1);
        if (r.Engine.Gui.Unmatched.Contains(caption))
            throw ScenarioCommands.Fault(l, $"no GUI button '{Printable.Of(caption)}' on screen");
    }

    private static void App(ScenarioRunner r, ScenarioLine l)
    {
        // Word refuses anything but the two listed words, so the else branch means 'resume'. No
        // frame is run here; a script that needs one must follow with 'frames' or 'wait'.
        if (ScenarioCommands.Word(l, 0, "pause", "resume") == "pause") r.Engine.App.RequestBackground();
        else r.Engine.App.RequestForeground();
    }

    private static void Network(ScenarioRunner r, ScenarioLine l) =>
        r.Engine.Network.Reachability = ScenarioCommands.Word(l, 0, "none", "carrier", "local") switch
        {
            "none" => NetworkReachability.NotReachable,
            "carrier" => NetworkReachability.ReachableViaCarrierDataNetwork,
            _ => NetworkReachability.ReachableViaLocalAreaNetwork,
        };

    /// <summary>
    /// Calls a public method of the ad manager by name. Reward callbacks are supplied here and
    /// positions come from the script's words; the method's return value is dropped.
    /// </summary>
    private static void Call(ScenarioRunner r, ScenarioLine l)
    {
        var name = ScenarioCommands.Word(l, 0);
        var manager = AdmobAdsManager.instance ?? throw ScenarioCommands.Fault(l, "the ad manager does not exist");
        // Keeps methods declared by the manager or by a base class between it and Behaviour, so
        // engine methods and those of object cannot be called from a script.
        var methods = typeof(AdmobAdsManager).GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == name && m.DeclaringType != typeof(object) && typeof(Behaviour).IsAssignableFrom(m.DeclaringType) && m.DeclaringType != typeof(Behaviour))
            .ToArray();
        if (methods.Length == 0) throw ScenarioCommands.Fault(l, $"the ad manager has no public operation '{Printable.Of(name)}'");
        // Reward callbacks take no word from the script, so they are added to the words after the
        // name. For 'call NAME' a method with one callback fits (1 = 1 - 1 + 1); for 'call NAME
        // POSITION' one with a single AdPosition fits (1 = 2 - 1 + 0). Only the count is compared
        // here; parameter types are checked in the loop below.
        var method = methods.FirstOrDefault(m => m.GetParameters().Length == l.Args.Length - 1 + m.GetParameters().Count(p => p.ParameterType == typeof(MediationHandler.RewardUserDelegate)))
                     ?? throw ScenarioCommands.Fault(l, $"wrong arguments for '{name}'");
        var args = new List<object?>();
        // Index of the next unread word; word 0 is the method's name. It advances for positions
        // only, not for callbacks.
        int next = 1;
        foreach (var p in method.GetParameters())
        {
            if (p.ParameterType == typeof(MediationHandler.RewardUserDelegate))
                args.Add(new MediationHandler.RewardUserDelegate(() => r.WriteLine("= reward")));
            else if (p.ParameterType == typeof(AdPosition))
                args.Add(Position(l, next++));
            else throw ScenarioCommands.Fault(l, $"cannot pass '{p.Name}' to '{name}' from a scenario");
        }
        l.Read(next);
        try
        {
            method.Invoke(manager, args.ToArray());
        }
        catch (TargetInvocationException e) when (e.InnerException is NotImplementedException)
        {
            // The operation exists but reports that it is not implemented: the command cannot be carried out.
            throw ScenarioCommands.Fault(l, $"'{name}' is not implemented: {e.InnerException.Message}");
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps whatever the method throws. This rethrows the inner exception with its
            // own type and stack trace, so callers see it as if the method had been called
            // directly.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    // By name only: Enum.TryParse would also take any number, such as 999, as a position.
    private static AdPosition Position(ScenarioLine l, int index)
    {
        var word = ScenarioCommands.Word(l, index);
        var named = Enum.GetValues<AdPosition>().Where(p => string.Equals(p.ToString(), word, StringComparison.OrdinalIgnoreCase)).ToArray();
        return named.Length == 1
            ? named[0]
            : throw ScenarioCommands.Fault(l, $"'{Printable.Of(word)}' is not a screen position ({string.Join(", ", Enum.GetNames<AdPosition>())})");
    }

    /// <summary>
    /// The printer must run before the check, as only its reads show how many words the subject
    /// takes. The line echoes the request: 'print pref coins' with a stored 5 gives "= pref coins
    /// 5".
    /// </summary>
    private static void Print(ScenarioRunner r, ScenarioLine l)
    {
        var subject = ScenarioCommands.Word(l, 0);
        var printer = ScenarioCommands.Printer(subject)
                      ?? throw ScenarioCommands.Fault(l, $"cannot print '{Printable.Of(subject)}' (known: {string.Join(", ", ScenarioCommands.PrintSubjects)})");
        var value = printer(r, l);
        // Before the line is written: a refused print prints nothing.
        ScenarioCommands.CheckAllRead(l);
        r.Print(l.Rest, value);
    }

    private static void Screenshot(ScenarioRunner r, ScenarioLine l)
    {
        // The path is the whole rest of the line, so it may contain spaces.
        var path = ScenarioCommands.Text(l, "a file name");
        if (!r.Host.CanScreenshot) throw ScenarioCommands.Fault(l, "screenshots need a window (not --headless)");
        try
        {
            r.Host.Screenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ScenarioCommands.Fault(l, $"cannot save the screenshot: {Printable.OfPath(e.Message)}");
        }
    }
}

using Shorebound.Game;
using Shorebound.Platform.Runtime;

namespace Shorebound.Tests.Support;

/// <summary>
/// A bare engine whose console the rig keeps; each frame is one <see cref="Engine.Frame"/> of the headless
/// host's length. The engine's options may name files in the rig's folder; with <c>freshProcess</c> the game's
/// process-wide state is reset before the engine is made and on dispose.
/// </summary>
public class EngineRig : Rig
{
    private readonly bool _freshProcess;

    public EngineRig(string folderPrefix = "shorebound-engine-", Func<EngineRig, EngineOptions>? options = null, bool freshProcess = false)
        : base(folderPrefix)
    {
        _freshProcess = freshProcess;
        if (freshProcess)
            ProcessState.Reset();
        Engine = new Engine((options?.Invoke(this) ?? new EngineOptions()) with { Out = OutWriter, Error = ErrWriter });
    }

    public Engine Engine { get; }

    protected override void NextFrame() => Engine.Frame(Frame);

    /// <summary>Runs frames of the given length.</summary>
    public void Frames(int count, float seconds)
    {
        for (var i = 0; i < count; i++)
            Engine.Frame(seconds);
    }

    public override void Dispose()
    {
        if (_freshProcess)
            ProcessState.Reset();
        base.Dispose();
    }
}

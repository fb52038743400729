using System.Numerics;
using Shorebound.Platform.Runtime;
using Shorebound.Platform.Ui;

namespace Shorebound.Game;

/// <summary>Grows a bar's fill from empty to full over a number of seconds of game time (the boot wait).</summary>
public class ProgressFill : Behaviour
{
    public UiRect fill = null!;
    public float fullWidth = 400f;
    public float seconds = 2f;
    private float _elapsed;

    protected override void OnCreate() => Show(0f);

    protected override void OnFrame()
    {
        _elapsed += Time.DeltaTime;
        Show(Math.Clamp(_elapsed / seconds, 0f, 1f));
    }

    private void Show(float fraction) => fill.Size = new Vector2(fullWidth * fraction, fill.Size.Y);
}

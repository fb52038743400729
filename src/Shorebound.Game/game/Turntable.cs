using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

namespace Shorebound.Game;

/// <summary>Turns its object slowly about the vertical axis (the menu's car stage).</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 18f;

    protected override void OnFrame() => Transform.RotateAround(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
}

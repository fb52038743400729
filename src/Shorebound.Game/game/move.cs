using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

#pragma warning disable CS8981 // the component names are the game's own, lower case included

namespace Shorebound.Game;

/// <summary>Spins its object about its own z axis at 700 degrees per second of game time.</summary>
public class move : Behaviour
{
    protected override void OnFrame() => Transform.RotateLocal(Vector3.UnitZ, Time.DeltaTime * 700);
}

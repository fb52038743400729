
using Shorebound.Platform.Rendering;

namespace Shorebound.Game.Scenes.World;

/// <summary>One sheet of water as built: its surface mesh and the trigger boxes just under its surface.</summary>
public sealed record WaterBody(string Name, Mesh Surface, IReadOnlyList<PlacedBox> Triggers);

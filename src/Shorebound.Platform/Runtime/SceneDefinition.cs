
namespace Shorebound.Platform.Runtime;

/// <summary>An entry of the build list: its index, its name, and the code that fills it with objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Engine> Build);

using System.Numerics;
using Shorebound.Platform.Core;

namespace Shorebound.Platform.Scenes;

/// <summary>Sky, sun, ambient light and fog of a scene, for the renderer.</summary>
public sealed class SceneEnvironment
{
    public Color SkyTop { get; set; } = Color.Hex(0x5EA8E8);
    public Color SkyHorizon { get; set; } = Color.Hex(0xCFE6F5);
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.55f);
    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Direction the sunlight travels (from the sun toward the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    public Color FogColor { get; set; } = Color.Hex(0xCFE6F5);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 520f;

    /// <summary>False for scenes that only show UI (boot, menu): the renderer clears to the sky colour.</summary>
    public bool Draw3D { get; set; } = true;
}

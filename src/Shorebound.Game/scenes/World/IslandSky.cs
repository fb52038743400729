using System.Numerics;
using Shorebound.Platform.Core;
using Shorebound.Platform.Scenes;

namespace Shorebound.Game.Scenes.World;

/// <summary>A clear, sunny island day: deep blue overhead, pale haze at the horizon, a warm high sun.</summary>
public static class IslandSky
{
    public static void Apply(SceneEnvironment e)
    {
        e.Draw3D = true;
        e.SkyTop = Color.Hex(0x3E8FE0);
        e.SkyHorizon = Color.Hex(0xCDEBF7);
        e.SunColor = new Color(1f, 0.95f, 0.84f);
        e.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.85f, 0.35f));
        e.Ambient = new Color(0.50f, 0.54f, 0.60f);
        e.FogColor = Color.Hex(0xCDEBF7);
        e.FogStart = 160f;
        e.FogEnd = 640f;
    }
}

using System.Numerics;
using Raylib_cs;
using Shorebound.Desktop.Drawing;
using Shorebound.Platform.Scenes;

namespace Shorebound.Desktop.World3D;

/// <summary>The sky behind the scene: a gradient from the zenith colour down to the horizon colour.</summary>
public static class SkyBackdrop
{
    /// <summary>The whole window, for scenes without 3D.</summary>
    public static void DrawFull(SceneEnvironment environment, int width, int height) =>
        Gradient(width, height, environment.SkyTop.ToRaylib(), environment.SkyHorizon.ToRaylib());

    /// <summary>
    /// Above the camera's horizon line the gradient; below it the horizon colour, where the sea and the
    /// fogged land meet the sky.
    /// </summary>
    public static void DrawBehind(SceneEnvironment environment, Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 forward, int width, int height)
    {
        var top = environment.SkyTop.ToRaylib();
        var horizon = environment.SkyHorizon.ToRaylib();
        Raylib.ClearBackground(horizon);
        float y = HorizonY(viewProjection, cameraPosition, forward, height);
        int line = (int)Math.Clamp(y, 0, height);
        if (line > 0) Gradient(width, line, top, horizon);
    }

    /// <summary>
    /// The gradient from the top of the window down. An opaque sky replaces what is under it, so it is written
    /// without blending: the software rasteriser then need not read each pixel back, and the pixels are the same.
    /// </summary>
    private static void Gradient(int width, int height, Color top, Color bottom)
    {
        bool opaque = top.A == 255 && bottom.A == 255;
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, bottom);
        if (opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    /// <summary>Screen y of the horizon straight ahead; beyond the top or bottom when looking steeply.</summary>
    public static float HorizonY(Matrix4x4 viewProjection, Vector3 cameraPosition, Vector3 forward, int height)
    {
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return forward.Y < 0 ? -1 : height + 1;
        var far = cameraPosition + Vector3.Normalize(flat) * 10000f;
        var clip = Vector4.Transform(new Vector4(far, 1), viewProjection);
        if (clip.W <= 1e-6f) return forward.Y < 0 ? -1 : height + 1;
        return (1 - clip.Y / clip.W) / 2 * height;
    }
}

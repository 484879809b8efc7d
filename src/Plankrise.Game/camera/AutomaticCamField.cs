using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>Fits the main camera's field of view to the screen's shape, measured against 9:16, and asks for 60 frames a second.</summary>
public sealed class AutomaticCamField : Behaviour
{
    private const float ReferenceAspect = 0.5625f;

    protected override void SceneStart()
    {
        Scene.Render.TargetFrameRate = 60;
        var camera = Scene.Render.MainCamera;
        if (camera == null) return;
        camera.FieldOfView = Fitted(camera.FieldOfView, Scene.Input.ScreenWidth, Scene.Input.ScreenHeight);
    }

    /// <summary>
    /// A field of view <paramref name="f"/> authored for 9:16, fitted to a screen of <paramref name="w"/> by
    /// <paramref name="h"/> pixels (unchanged when the screen has no size yet).
    /// </summary>
    public static float Fitted(float f, float w, float h)
    {
        if (w <= 0f || h <= 0f) return f;
        float r = (w / h) / ReferenceAspect;
        return r < 1f ? f + f * ((1f - r) * 0.5f) : f - f * ((1f - 1f / r) * 0.5f);
    }
}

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
        float f = camera.FieldOfView;
        float w = Scene.Input.ScreenWidth;
        float h = Scene.Input.ScreenHeight;
        if (w <= 0f || h <= 0f) return;
        float r = (w / h) / ReferenceAspect;
        camera.FieldOfView = r < 1f ? f + f * ((1f - r) * 0.5f) : f - f * ((1f - 1f / r) * 0.5f);
    }
}

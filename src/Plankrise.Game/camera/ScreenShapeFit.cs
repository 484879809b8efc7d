using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Keeps the main camera fitted to the window when its shape changes during play (a resized or
/// fullscreen window). The fit at scene start is the camera rig's; this only rescales the field of
/// view by the change in that fit, so widenings made in play are kept.
/// </summary>
internal sealed class ScreenShapeFit : Behaviour, ILateUpdate
{
    private float _fit;

    /// <summary>The field-of-view factor for a screen shape: 1 at 9:16, wider for narrower screens.</summary>
    public static float FitFor(int width, int height) => AutomaticCamField.Fitted(1f, width, height);

    protected override void SceneStart() => _fit = FitFor(Scene.Input.ScreenWidth, Scene.Input.ScreenHeight);

    public void LateUpdate()
    {
        float fit = FitFor(Scene.Input.ScreenWidth, Scene.Input.ScreenHeight);
        if (MathF.Abs(fit - _fit) < 1e-5f) return;
        var cam = Scene.Render.MainCamera;
        if (cam != null && _fit > 0f) cam.FieldOfView *= fit / _fit;
        _fit = fit;
    }
}

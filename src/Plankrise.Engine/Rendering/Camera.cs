namespace Plankrise.Engine;

/// <summary>A perspective camera; the one marked main is what the host draws through.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    public bool IsMain
    {
        get => Scene.Render.MainCamera == this;
        set { if (value) Scene.Render.MainCamera = this; else if (IsMain) Scene.Render.MainCamera = null; }
    }
}

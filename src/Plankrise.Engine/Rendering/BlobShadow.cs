namespace Plankrise.Engine;

/// <summary>
/// A soft round shadow on whatever lies below the object (the board under a character's feet), so the gap between
/// them reads at a glance. It fades and shrinks as the object rises; the object's own meshes cast none.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Radius on the surface, in world units, when the object stands on it.</summary>
    public float Radius { get; set; } = 0.6f;
    /// <summary>Darkness at the centre when the object stands on the surface, 0 to 1.</summary>
    public float Strength { get; set; } = 0.55f;
    /// <summary>Height above the surface at which the shadow has faded to its faintest.</summary>
    public float FadeHeight { get; set; } = 18f;
}

namespace Plankrise.Desktop;

/// <summary>
/// Where the height dissolve cuts a material: "_CutoffHeight" 2 shows the whole object, -2 hides it all, and
/// values between move the cut evenly from the top of the object to its bottom.
/// </summary>
public static class DissolveCut
{
    public const float FullyShown = 2f, FullyGone = -2f;

    /// <summary>Whether any of the object is cut away.</summary>
    public static bool IsCutting(float cutoff) => cutoff < FullyShown - 1e-4f;

    /// <summary>World height above which fragments are dropped.</summary>
    public static float Height(float cutoff, float bottom, float top)
    {
        float t = Math.Clamp((cutoff - FullyGone) / (FullyShown - FullyGone), 0f, 1f);
        return bottom + (top - bottom) * t;
    }
}

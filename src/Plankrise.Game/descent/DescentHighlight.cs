using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Makes the sell descent read at a glance: while the character rolls down through the stack it glows with a
/// bright, pulsing light, so the small spinning ball stands out from the breaking boards and the wind around it.
/// The glow goes the moment it stops rolling.
/// </summary>
internal sealed class DescentHighlight : Behaviour, ILateUpdate
{
    public AnimationPlayer Anim = null!;
    public Material Material = null!;
    /// <summary>The glow added at its strongest, and how many times a second it pulses.</summary>
    public Color Glow = new(0.55f, 0.6f, 0.25f, 1f);
    public float PulseRate = 4f;

    private bool _glowing;

    public void LateUpdate()
    {
        bool rolling = Anim.CurrentState == AnimationStates.Roll;
        if (!rolling)
        {
            if (_glowing) Material.Emission = new Color(0f, 0f, 0f, 1f);
            _glowing = false;
            return;
        }
        _glowing = true;
        float k = 0.7f + 0.3f * MathF.Sin(Scene.Time * PulseRate * MathF.Tau);
        Material.Emission = new Color(Glow.R * k, Glow.G * k, Glow.B * k, 1f);
    }
}

using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Turns a horizontal drag into a sideways offset of the steered object, measured from where it stood
/// when the press began and held within the range.
/// </summary>
public sealed class SwerveBehaviour : Behaviour, IUpdate
{
    public Transform PlayerTransform = null!;
    public float SwerveFactor;
    public float SwerveRange;
    public UiRect rectZero = null!;
    public UiRect rectDynamic = null!;
    private float startX;
    private float rangeX;

    public void Update()
    {
        var input = Scene.Input;
        if (input.Pressed)
        {
            startX = PlayerTransform.LocalPosition.X;
            rectZero.WorldPosition = PointerInPixels(input);
        }
        else if (input.Held)
        {
            rectDynamic.WorldPosition = PointerInPixels(input);
            float d = rectDynamic.AnchoredPosition.X - rectZero.AnchoredPosition.X;
            // Both markers are placed at the pointer's pixel position, so their distance is in pixels and a
            // drag of the same share of the window steers the same at every window size.
            float width = input.ScreenWidth;
            rangeX = width > 0f ? SwerveFactor * (d / width) : 0f;
            float x = MathF.Max(-SwerveRange, MathF.Min(SwerveRange, startX + rangeX));
            PlayerTransform.LocalPosition = new Vector3(x, 0f, 0f);
        }
        else if (input.Released)
        {
            rectZero.WorldPosition = Vector3.Zero;
            rectDynamic.WorldPosition = Vector3.Zero;
        }
    }

    // The markers are never drawn: they only measure the drag, in the window's pixels (z is always 0).
    private static Vector3 PointerInPixels(PointerInput input) => new(input.Position.X, 0f, 0f);
}

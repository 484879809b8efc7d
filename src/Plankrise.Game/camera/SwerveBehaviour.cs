using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Turns a horizontal drag into a sideways offset of the steered object, measured from where it stood
/// when the press began and held within the range.
/// </summary>
public sealed class SwerveBehaviour : Behaviour
{
    public Transform PlayerTransform = null!;
    public float SwerveFactor;
    public float SwerveRange;
    public UiRect rectZero = null!;
    public UiRect rectDynamic = null!;
    private float startX;
    private float rangeX;

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.Pressed)
        {
            startX = PlayerTransform.LocalPosition.X;
            rectZero.WorldPosition = PointerOnCanvas(input);
        }
        else if (input.Held)
        {
            rectDynamic.WorldPosition = PointerOnCanvas(input);
            float d = rectDynamic.AnchoredPosition.X - rectZero.AnchoredPosition.X;
            // The markers' distance in canvas units over the window's width in pixels: the steering is tuned
            // per pixel of the window, so on a window smaller than the canvas a drag of the same share of the
            // screen steers further.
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

    private Vector3 PointerOnCanvas(PointerInput input)
    {
        var p = Scene.Canvas.ScreenToCanvas(input.Position);
        return new Vector3(p.X, 0f, 0f);
    }
}

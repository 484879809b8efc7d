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
            // The markers live in canvas units, so the drag is taken as a share of the canvas width,
            // which is the same share of the screen width in pixels.
            float width = Scene.Canvas.Size.X;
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

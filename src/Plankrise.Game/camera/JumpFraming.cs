using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Keeps the whole jump in the main camera's view as jump upgrades make it higher: the rig's offset from the top of
/// the stack is raised (the camera keeps its angle, so the stack sits lower in the view) and, once the stack would
/// sink too low, pulled back along the line of sight, just far enough that the top of the character (and its level
/// label) at the height of its jump stays below the interface's top bar. A jump that already fits leaves the
/// authored offset alone. The start screen's title, or the stage-complete banner in its place, keeps more of the top
/// clear while it shows above the tower (a wide window has them at its side). Worked out again only when the jump height, the window's shape or that top changes; the rig
/// then eases to its new place as it eases after any target.
/// </summary>
internal sealed class JumpFraming : Behaviour, ILateUpdate
{
    public CameraController Rig = null!;
    public JumpingControl Jumping = null!;
    /// <summary>The rig's authored offset from the top of the stack.</summary>
    public Vector3 BaseOffset;
    /// <summary>Height above the top of the stack that the camera looks at.</summary>
    public float LookHeight;
    /// <summary>The field of view as authored, before it is fitted to the window's shape.</summary>
    public float AuthoredFieldOfView = 60f;
    /// <summary>What must show above the jump's height: the character and its label over its head.</summary>
    public float Headroom = Character.Height + 1.5f;
    /// <summary>Canvas units the top bar takes from the top of the interface, with a little air under it.</summary>
    public float TopBarHeight = 270f;
    /// <summary>
    /// Canvas units from the top the start screen's title and line take, or the stage-complete banner in their
    /// place: while either shows, the jump stays under them instead of under the top bar alone.
    /// </summary>
    public float TitleHeight = 450f;
    public GameObject? Title, Banner;
    /// <summary>Lowest place of the top of the stack, as a share of the window's height from its top: clear of the sell button.</summary>
    public float LowestStack = 0.68f;

    private float _jump = float.NaN, _clear = float.NaN;
    private int _width, _height;

    /// <summary>The offset from the top of the stack that keeps a jump of <paramref name="jump"/> units in view.</summary>
    /// <param name="clear">Canvas units kept clear at the top of the interface; the top bar's when not given.</param>
    public Vector3 OffsetFor(float jump, int width, int height, float? clear = null)
    {
        if (width <= 0 || height <= 0) return BaseOffset;
        float scale = UiCanvas.ScaleFor(width, height);
        // Places in the view run from -1 at the bottom to 1 at the top.
        float highest = 1f - 2f * (clear ?? TopBarHeight) * scale / height;
        float lowest = 1f - 2f * LowestStack;
        if (highest - lowest <= 0.05f) return BaseOffset;
        float tan = MathF.Tan(AuthoredFieldOfView * ScreenShapeFit.FitFor(width, height) * MathUtil.Deg2Rad * 0.5f);

        var look = new Vector3(0f, LookHeight, 0f);
        var back = BaseOffset - look;
        float distance = back.Length();
        if (distance < 1e-4f) return BaseOffset;
        var forward = -back / distance;
        var up = Vector3.Normalize(Vector3.UnitY - forward * forward.Y);
        var top = new Vector3(0f, jump + Headroom, 0f) - look;
        var stack = -look;
        float topUp = Vector3.Dot(top, up), topAhead = Vector3.Dot(top, forward);
        float stackUp = Vector3.Dot(stack, up), stackAhead = Vector3.Dot(stack, forward);

        // With the camera moved by r along its up and k times as far from the look point, a point shows at
        // (p . up - r) / ((p . forward + k * distance) * tan). The top must show at or under `highest`, the stack at
        // or over `lowest`: both can hold once k reaches the value below; then r is the least raise for the top.
        float k = ((topUp - stackUp) / tan - highest * topAhead + lowest * stackAhead) / (distance * (highest - lowest));
        k = MathF.Max(1f, k);
        float raise = MathF.Max(0f, topUp - highest * (topAhead + k * distance) * tan);
        return look + back * k + up * raise;
    }

    public void LateUpdate()
    {
        float jump = Jumping.PosY;
        int w = Scene.Input.ScreenWidth, h = Scene.Input.ScreenHeight;
        // A wide window has them at its side, away from the tower.
        bool titled = !WideLayout.IsWide(w, h) && ((Title != null && Title.ActiveInHierarchy) || (Banner != null && Banner.ActiveInHierarchy));
        float clear = titled ? TitleHeight : TopBarHeight;
        if (jump == _jump && w == _width && h == _height && clear == _clear) return;
        _jump = jump;
        _width = w;
        _height = h;
        _clear = clear;
        Rig.SetOffset(OffsetFor(jump, w, h, clear));
    }
}

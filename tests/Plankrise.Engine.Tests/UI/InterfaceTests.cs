/*
 * Checks which element takes a press in a simulated window, when press and release handlers run,
 * and how window pixels map to canvas units. The press tests build a Screen, whose constructor
 * sets up the scene and runs one frame, then drive it through its HeadlessHost and compare the
 * counters raised by the bound handlers. The last two tests need only an empty scene and a host of
 * a given size, because they read the canvas mapping alone. Window y grows downwards from the top,
 * canvas y upwards from the bottom.
 */
using System.Numerics;

namespace Plankrise.Engine.Tests.UI;

public class InterfaceTests
{
    /// <summary>A 540 x 960 window with a full-screen play area, a button at the centre and a hidden panel with its own button.</summary>
    private sealed class Screen
    {
        public readonly Scene Scene = new();
        public readonly HeadlessHost Host;
        public readonly UiButton Button, HiddenButton;
        public readonly UiRect ButtonRect, HiddenButtonRect;
        public readonly GameObject Panel;
        public int AreaPresses, AreaReleases, ButtonPresses, HiddenPresses;

        public Screen()
        {
            // At this window size the canvas is 1080 x 1920 units, so one pixel is two units.
            Host = new HeadlessHost(Scene, 540, 960);
            var area = Scene.CreateObject("PlayArea");
            var areaRect = area.AddComponent<UiRect>();
            // Anchors at zero and one with no size delta stretch the rect over its whole parent
            // area.
            areaRect.AnchorMin = Vector2.Zero; areaRect.AnchorMax = Vector2.One; areaRect.SizeDelta = Vector2.Zero;
            var playArea = area.AddComponent<UiPlayArea>();
            playArea.BindPress(() => AreaPresses++);
            playArea.BindRelease(() => AreaReleases++);

            (Button, ButtonRect) = MakeButton(null, new Vector2(0.5f, 0.5f), () => ButtonPresses++);

            Panel = Scene.CreateObject("Panel");
            var panelRect = Panel.AddComponent<UiRect>();
            panelRect.AnchorMin = Vector2.Zero; panelRect.AnchorMax = Vector2.One; panelRect.SizeDelta = Vector2.Zero;
            (HiddenButton, HiddenButtonRect) = MakeButton(Panel.Transform, new Vector2(0.5f, 0.2f), () => HiddenPresses++);
            // The hidden button's anchor is at 384 units of height and the centre one's at 960. At
            // 150 units high they cannot overlap, so a tap on the hidden one never meets the
            // other.
            Panel.SetActive(false);
            Host.Frame();
        }

        /// <summary>
        /// With no parent the button hangs directly on the canvas; under the panel's transform it
        /// is shown and hidden with the panel. Both anchors are the same point, so the size delta
        /// is the full size, 300 x 150 units.
        /// </summary>
        private (UiButton, UiRect) MakeButton(Transform? parent, Vector2 anchor, Action onPress)
        {
            var go = Scene.CreateObject("Button", parent);
            var r = go.AddComponent<UiRect>();
            r.AnchorMin = anchor; r.AnchorMax = anchor; r.SizeDelta = new Vector2(300, 150);
            var b = go.AddComponent<UiButton>();
            b.Bind(onPress);
            return (b, r);
        }
    }

    [Fact]
    public void PressOnAButtonDoesNotReachThePlayAreaBehindIt()
    {
        var s = new Screen();
        s.Host.TapElement(s.ButtonRect);

        Assert.Equal((1, 0, 0), (s.ButtonPresses, s.AreaPresses, s.AreaReleases));
        Assert.True(s.Scene.Input.Pressed, "the pointer state still sees every press");
    }

    [Fact]
    public void ButtonThatIsNotInteractableSwallowsThePressWithoutActing()
    {
        var s = new Screen();
        s.Button.Interactable = false;
        s.Host.TapElement(s.ButtonRect);

        // The button still takes the press while it is not interactable, which is why the play
        // area behind it counts nothing.
        Assert.Equal((0, 0), (s.ButtonPresses, s.AreaPresses));
        Assert.False(s.Button.Press());
    }

    [Fact]
    public void PressOnEmptySpaceReachesThePlayAreaAndItsReleaseFollowsOnRelease()
    {
        var s = new Screen();
        // Pixel (40, 40) is canvas point (80, 1840), near the top left and clear of the centre
        // button.
        s.Host.PointerDown(new Vector2(40, 40));
        s.Host.Frame();
        Assert.Equal((1, 0), (s.AreaPresses, s.AreaReleases));

        // Holding the pointer down must neither repeat the press nor end it.
        s.Host.Frames(5);
        Assert.Equal((1, 0), (s.AreaPresses, s.AreaReleases));

        // Released over the button: the release still belongs to the play area that took the press.
        s.Host.Pointer = s.Scene.Canvas.CanvasToScreen(new Vector2(540, 960));
        s.Host.PointerUp();
        s.Host.Frame();
        Assert.Equal((1, 1, 0), (s.AreaPresses, s.AreaReleases, s.ButtonPresses));
    }

    [Fact]
    public void QuickClickWithinOneFrameIsAPressOnThatFrameAndAReleaseOnTheNext()
    {
        var s = new Screen();
        // Tap goes down and up before its single frame is over, so the release is kept for the
        // next frame and the two handlers never run together.
        s.Host.Tap(new Vector2(0, 0));
        Assert.Equal((1, 0), (s.AreaPresses, s.AreaReleases));
        s.Host.Frame();
        Assert.Equal((1, 1), (s.AreaPresses, s.AreaReleases));
    }

    [Fact]
    public void HiddenPanelTakesNoPressesUntilShown()
    {
        var s = new Screen();
        s.Host.TapElement(s.HiddenButtonRect);
        Assert.Equal((0, 1), (s.HiddenPresses, s.AreaPresses));

        s.Panel.SetActive(true);
        s.Host.TapElement(s.HiddenButtonRect);
        // The play area's count is still the one from the first tap; the shown button now takes
        // the second.
        Assert.Equal((1, 1), (s.HiddenPresses, s.AreaPresses));
    }

    [Fact]
    public void BlockingImageSwallowsPressesMeantForThePlayArea()
    {
        var s = new Screen();
        var cover = s.Scene.CreateObject("Cover");
        var r = cover.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero;
        // The cover has no handler of its own. Blocking alone must stop both the play area and the
        // button from getting the taps.
        cover.AddComponent<UiImage>().BlocksPresses = true;

        s.Host.Tap(new Vector2(40, 40));
        s.Host.TapElement(s.ButtonRect);

        Assert.Equal((0, 0), (s.AreaPresses, s.ButtonPresses));
    }

    /// <summary>
    /// The scale here is 0.5, so x is halved and y is 960 minus half the canvas height: (270, 1440)
    /// gives 135 and 960 - 720 = 240.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]       // canvas bottom left is the window's bottom left
    [InlineData(1080f, 1920f, 540f, 0f)] // canvas top right is the window's top right
    [InlineData(540f, 960f, 270f, 480f)]
    [InlineData(270f, 1440f, 135f, 240f)]
    public void CanvasAndWindowPointsMapBothWays(float cx, float cy, float px, float py)
    {
        var scene = new Scene();
        _ = new HeadlessHost(scene, 540, 960);
        var canvas = scene.Canvas;

        Assert.Equal(new Vector2(1080, 1920), canvas.Size);
        Assert.Equal(new Vector2(px, py), canvas.CanvasToScreen(new Vector2(cx, cy)));
        Assert.Equal(new Vector2(cx, cy), canvas.ScreenToCanvas(new Vector2(px, py)));
    }

    /// <summary>
    /// The canvas is the window divided by one scale. For 1280 x 720 the height fits 1440 units,
    /// scale 0.5, which gives 2560 across. For 540 x 720 a fit of 1920 units would need 0.375,
    /// below the least scale of 0.4375, so the height becomes 720 / 0.4375 = 1645.714.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, 1440f, 1920f)]
    [InlineData(1280, 720, 2560f, 1440f)]
    [InlineData(1920, 720, 3840f, 1440f)]
    // Small windows are drawn at the least scale, 14 px for the smallest captions, and so have fewer units.
    [InlineData(540, 960, 1080f, 1920f)]
    [InlineData(405, 720, 925.714f, 1645.714f)]
    [InlineData(360, 780, 822.857f, 1782.857f)]
    [InlineData(540, 720, 1234.286f, 1645.714f)]
    public void WiderWindowWidensTheCanvasAndFitsLessOfTheHeightTowardsSixteenByNine(int width, int height, float canvasWidth, float canvasHeight)
    {
        var scene = new Scene();
        _ = new HeadlessHost(scene, width, height);
        Assert.Equal(canvasWidth, scene.Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, scene.Canvas.Size.Y, 2);
        var p = new Vector2(123f, 456f);
        var back = scene.Canvas.CanvasToScreen(scene.Canvas.ScreenToCanvas(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        // Between 3:4 and 16:9 the fitted height shrinks steadily.
        Assert.True(UiCanvas.ScaleFor(1080, 960) > 960f / 1920f && UiCanvas.ScaleFor(1080, 960) < 960f / 1440f);
    }
}

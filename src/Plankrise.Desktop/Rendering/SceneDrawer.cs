using System.Numerics;
using Plankrise.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plankrise.Desktop;

/// <summary>
/// Draws one frame of a scene, back to front: sky, meshes, coins flying to the money counter, world labels, world particles, the interface with its
/// particles, then the screen pulse and, while paused, the pause screen. Owns every GPU resource it uses.
/// Where the window has no multisampling, the sky and meshes go through the edge smoother on their way.
/// </summary>
internal sealed partial class SceneDrawer : IDisposable
{
    private readonly FontSet _fonts;
    private readonly TextCache _texts;
    private readonly MeshPass _meshes;
    private readonly SkyDrawer _sky = new();
    private readonly WorldLabelDrawer _labels;
    private readonly InterfaceDrawer _interface;
    private readonly SceneWalk _walk = new();
    private readonly EdgeSmoother _smoother;
    private readonly ShadowPass _shadows = new();
    private readonly TextLayout _layout;
    private readonly SpriteAtlas? _atlas;

    /// <summary>
    /// A drawer for the open window. With <paramref name="keepPictures"/> off every piece of the interface is drawn
    /// afresh each frame (the look the kept pictures must match).
    /// </summary>
    public SceneDrawer(GameLog log, bool smoothEdges, bool keepPictures = true)
    {
        _smoother = new EdgeSmoother(smoothEdges);
        if (smoothEdges && !_smoother.Enabled) log.Warn("render: the edge smoothing pass did not compile; drawing plain edges");
        _fonts = FontSet.Load(log);
        _texts = new TextCache(_fonts);
        _meshes = new MeshPass(log);
        var icons = new IconPainter(_fonts, _texts, log);
        if (keepPictures)
        {
            _atlas = new SpriteAtlas();
            if (!_atlas.Works) log.Warn("render: no texture for the interface's kept pictures; drawing every piece each frame");
        }
        _labels = new WorldLabelDrawer(_fonts, _texts, icons, _atlas);
        _interface = new InterfaceDrawer(_fonts, _texts, icons, _atlas);
        Elements = new ElementDrawer(_fonts, _texts);
        _layout = new TextLayout(_texts);
    }

    /// <summary>Draws built element trees (the inspector) over the frame; also measures their texts.</summary>
    public ElementDrawer Elements { get; }

    public int MeshesDrawn => _meshes.Drawn;
    public int MeshesWalked => _walk.MeshCount;
    public int MeshCalls => _meshes.Calls;
    public int MeshesSkipped => _walk.Skipped;

    /// <summary>Pieces of the last frame shown from their kept pictures.</summary>
    public int PicturesShown => _atlas?.Shown ?? 0;

    /// <summary>The part of the window the frame is drawn in (the rest hidden by an opaque panel), or null for all of it.</summary>
    public FrameCut? Cut { get; set; }

    /// <summary>Where the texts of the last frame went, in window pixels.</summary>
    public TextLayout Layout => _layout;

    /// <summary>Whether the world's edges are smoothed by a pass of their own.</summary>
    public bool SmoothsEdges => _smoother.Enabled;

    /// <summary>Smooths the whole window, not only where the meshes can show an edge (the look the cells must match).</summary>
    public bool SmoothWhole
    {
        get => _smoother.SmoothWhole;
        set => _smoother.SmoothWhole = value;
    }

    /// <summary>The share of the window the last frame's edge smoothing ran over (0 without the pass).</summary>
    public float SmoothedShare => !_smoother.Enabled ? 0f : _smoother.SmoothWhole ? 1f : _smoother.Cells.MarkedShare;

    /// <summary>Draws the frame over the window's <paramref name="width"/> and <paramref name="height"/> (inside BeginDrawing).</summary>
    public void Draw(Scene scene, int width, int height, HapticPulse lastPulse, bool paused, double realTime)
    {
        var render = scene.Render;
        var camera = render.MainCamera;
        var shake = Vector3.Zero;
        if (render.ScreenPulse > 0f && camera != null)
        {
            var o = ScreenShake.CameraOffset(render, realTime);
            var t = camera.Transform;
            shake = t.Right * o.X + t.Up * o.Y;
        }
        var view = CameraView.Of(camera, width, height, shake);

        _walk.Walk(scene, view);
        _layout.Build(scene, _walk.Interface, _walk.Labels, _walk.Meshes, view, paused);
        // Pictures for the pieces whose look held since the last frame, before the frame's own drawing starts.
        if (_atlas != null)
        {
            _atlas.BeginFrame();
            _atlas.BeginMaking();
            _labels.Prepare(_layout);
            _interface.Prepare(_layout);
            _atlas.EndMaking();
        }

        Cut?.BeginWorld();
        _smoother.BeginWorld(width, height);
        // The edge smoothing paints the sky as it copies the world; without it the sky is drawn first.
        if (!_smoother.Drawing)
        {
            ClearBackground(render.Sky.Horizon.ToRaylib());
            _sky.Draw(render.Sky, view, width, height);
        }
        _meshes.Draw(scene, _walk, view, _smoother.Drawing ? _smoother.Cells : null);
        _shadows.Draw(_walk, view);
        Cut?.Begin();
        _smoother.EndWorld(render.Sky, SkyDrawer.HorizonY(view, height));
        _interface.DrawFlying(_layout);
        _labels.Draw(_layout);
        ParticleDrawer.DrawWorld(scene, view);
        _interface.Draw(_layout);
        ParticleDrawer.DrawInterface(scene);
        ScreenShake.DrawFailureVignette(render.ScreenPulse, lastPulse, width, height, render.ReducedMotion);
        if (paused) DrawPaused(width, height);
        if (Cut != null) FrameCut.End();
    }

    private void DrawPaused(int width, int height)
    {
        DrawRectangle(0, 0, width, height, new Raylib_cs.Color(20, 24, 40, 150));
        if (_layout.PauseCard is { } card)
            DrawRectangleRounded(new Rectangle(card.X, card.Y, card.W, card.H), 0.25f, 0,
                new Raylib_cs.Color(34, 40, 66, 240));
        var texts = _layout.Texts;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (t.Label != null || t.World != null) continue;
            float px = t.Pixels;
            var at = new Vector2(t.DrawX, t.DrawY);
            var entry = _texts.Get(t.Text);
            bool title = t.Text == TextLayout.PausedTitle;
            _fonts.Draw(entry, at + new Vector2(0, px * 0.06f), px, new Raylib_cs.Color(0, 0, 0, 120));
            _fonts.Draw(entry, at, px, title ? Raylib_cs.Color.White : new Raylib_cs.Color(255, 255, 255, 225));
        }
    }

    public void Dispose()
    {
        Elements.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
        _smoother.Dispose();
        _shadows.Dispose();
        _atlas?.Dispose();
        _fonts.Dispose();
    }
}

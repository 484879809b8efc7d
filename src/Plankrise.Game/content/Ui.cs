/*
 * Builds interface objects under a given parent transform, each placed by a UiRect. Rect and
 * Stretch make the bare object, and the other builders add the visible component to it. Button
 * goes through Image, so its object carries a UiRect, a UiImage and a UiButton, which callers such
 * as SettingsPanel fetch with GetComponent.
 */
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>One-line builders for interface elements (canvas units, y up).</summary>
internal static class Ui
{
    /// <summary>
    /// SettingsPanel.Compact compares a child's AnchorMin with Center and Bottom to choose how it
    /// moves, so an element's anchor decides more than its place.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static GameObject Rect(Scene s, Transform? parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var go = s.CreateObject(name, parent);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        // Without a pivot the element hangs inward from its anchor: at TopRight, a position of
        // (-20, -20) puts its top right corner 20 units in from the parent's.
        r.Pivot = pivot ?? anchor;
        r.AnchoredPosition = pos;
        r.SizeDelta = size;
        return go;
    }

    public static GameObject Stretch(Scene s, Transform? parent, string name)
    {
        var go = s.CreateObject(name, parent);
        var r = go.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        // With the anchors at opposite corners the size is added to the parent's, so zero matches
        // it exactly.
        r.SizeDelta = Vector2.Zero;
        return go;
    }

    public static UiImage Image(Scene s, Transform? parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string? icon = null, float roundness = 0.35f, Vector2? pivot = null)
    {
        var go = Rect(s, parent, name, anchor, pos, size, pivot);
        var img = go.AddComponent<UiImage>();
        img.Color = color;
        img.Icon = icon;
        img.Roundness = roundness;
        return img;
    }

    public static UiLabel Label(Scene s, Transform? parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, string text, float fontSize, Color? color = null, TextAlign align = TextAlign.Center, Vector2? pivot = null)
    {
        var go = Rect(s, parent, name, anchor, pos, size, pivot);
        var l = go.AddComponent<UiLabel>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color ?? Color.White;
        l.Align = align;
        return l;
    }

    /// <summary>A label filling its parent.</summary>
    public static UiLabel Fill(Scene s, Transform parent, string name, string text, float fontSize, Color? color = null)
    {
        // Unlike Label, this leaves Align at the component's own default.
        var go = Stretch(s, parent, name);
        var l = go.AddComponent<UiLabel>();
        l.Text = text;
        l.FontSize = fontSize;
        l.Color = color ?? Color.White;
        return l;
    }

    public static UiButton Button(Scene s, Transform? parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float roundness = 0.45f, string? icon = null, Vector2? pivot = null)
    {
        var img = Image(s, parent, name, anchor, pos, size, color, icon, roundness, pivot);
        img.Outline = new Color(1, 1, 1, 0.9f);
        // The button does nothing when pressed until the caller binds an action to it.
        return img.GameObject.AddComponent<UiButton>();
    }
}

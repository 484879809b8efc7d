using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The accessibility switches of the settings panel, beside sound and vibration: a shape beside each enemy's level
/// that says who wins (on by default), reduced motion, and larger text. They are the player's own preferences, kept
/// in the host's preference store rather than the progress store, and written at each toggle.
/// </summary>
public sealed class AccessibilitySettings : Behaviour
{
    public const string ShapeCueKey = "ShapeCue", ReducedMotionKey = "ReducedMotion", LargerTextKey = "LargerText";

    /// <summary>How much bigger larger text is: one step up.</summary>
    public const float LargerTextScale = 1.2f;

    /// <summary>The shapes beside an enemy's level: one the player beats, one that beats the player.</summary>
    public const string WinBadge = "crown", LoseBadge = "skull";

    private static readonly Color On = SwitchLook.IconOn;
    private static readonly Color Off = SwitchLook.IconOff;

    public UiImage shapeCueImage = null!;
    public UiImage reducedMotionImage = null!;
    public UiImage largerTextImage = null!;

    public bool ShapeCue { get; private set; } = true;
    public bool ReducedMotion { get; private set; }
    public bool LargerText { get; private set; }

    private IKeyValueStore Preferences => Scene.Preferences;

    protected override void Created()
    {
        if (!Scene.Statics.Claim(this)) return;
        // A missing key keeps the default: the shape cue on, the others off.
        ShapeCue = !Preferences.HasKey(ShapeCueKey) || Preferences.GetInt(ShapeCueKey) == 1;
        ReducedMotion = Preferences.GetInt(ReducedMotionKey) == 1;
        LargerText = Preferences.GetInt(LargerTextKey) == 1;
        ApplyToRendering();
    }

    protected override void SceneStart() => ShowIcons();

    /// <summary>The shape beside an enemy's level, or null when the cue is off; with no settings in the scene the cue is on.</summary>
    public static string? BadgeFor(Scene scene, bool beatable)
    {
        var settings = scene.Statics.Get<AccessibilitySettings>();
        if (settings != null && !settings.ShapeCue) return null;
        return beatable ? WinBadge : LoseBadge;
    }

    public void ToggleShapeCue()
    {
        ShapeCue = !ShapeCue;
        Store(ShapeCueKey, ShapeCue);
        // Enemies already on the tower change their labels now, not at the next level change.
        var enemies = new List<EnemyTrigger>();
        Scene.FindAll(enemies, includeInactive: true);
        for (int i = 0; i < enemies.Count; i++)
        {
            var label = enemies[i].EnemyLevelTMP;
            if (label != null) label.Badge = AccessibilitySettings.BadgeFor(Scene, label.Color == EnemyTrigger.BeatableColor);
        }
        Toggled();
    }

    public void ToggleReducedMotion()
    {
        ReducedMotion = !ReducedMotion;
        Store(ReducedMotionKey, ReducedMotion);
        Toggled();
    }

    public void ToggleLargerText()
    {
        LargerText = !LargerText;
        Store(LargerTextKey, LargerText);
        Toggled();
    }

    private void Toggled()
    {
        ApplyToRendering();
        ShowIcons();
        Scene.Haptics.Selection();
    }

    private void ApplyToRendering()
    {
        Scene.Render.ReducedMotion = ReducedMotion;
        if (ReducedMotion) Scene.Render.ScreenPulse = 0f;
        Scene.Render.TextScale = LargerText ? LargerTextScale : 1f;
    }

    private void ShowIcons()
    {
        if (shapeCueImage != null) shapeCueImage.Color = ShapeCue ? On : Off;
        if (reducedMotionImage != null) reducedMotionImage.Color = ReducedMotion ? On : Off;
        if (largerTextImage != null) largerTextImage.Color = LargerText ? On : Off;
    }

    private void Store(string key, bool on)
    {
        Preferences.SetInt(key, on ? 1 : 0);
        // Toggles are rare; the preference file is written at once rather than waiting for the game to close.
        Preferences.Flush();
    }
}

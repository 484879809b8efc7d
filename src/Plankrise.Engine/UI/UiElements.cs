namespace Plankrise.Engine;

/// <summary>A filled rectangle or an icon, with rounded corners.</summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Name of a vector icon the host draws ("gear", "sound", "vibration", "coin", "hand", ...), or null for a plain fill.</summary>
    public string? Icon { get; set; }
    /// <summary>Fraction of the shorter side rounded off at the corners (0 square, 1 pill).</summary>
    public float Roundness { get; set; } = 0.3f;
    /// <summary>Whether presses stop here (a panel background blocks the play area behind it).</summary>
    public bool BlocksPresses { get; set; }
    public Color? Outline { get; set; }
}

public enum TextAlign { Left, Center, Right }

/// <summary>Text in the interface.</summary>
public sealed class UiLabel : Component
{
    public string Text { get; set; } = "";
    /// <summary>Letter height in canvas units.</summary>
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Color? Shadow { get; set; } = new Color(0, 0, 0, 0.35f);
    /// <summary>Break the text into lines that fit the rectangle's width (long notices).</summary>
    public bool Wrap { get; set; }
}

/// <summary>A control that calls its bound operations when pressed while interactable.</summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _onPress = new();

    /// <summary>While false the button looks disabled and swallows presses without acting.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Binds an operation to the button's press.</summary>
    public void Bind(Action operation) => _onPress.Add(operation);

    /// <summary>Presses the button as a player would (does nothing while not interactable or hidden).</summary>
    public bool Press()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy || GameObject.IsDestroyed) return false;
        PressedAt = Scene.Time;
        for (int i = 0; i < _onPress.Count; i++) _onPress[i]();
        return true;
    }

    /// <summary>Scene time of the last press (the host uses it for a press animation).</summary>
    public float PressedAt { get; private set; } = -10f;
}

/// <summary>The full-screen area behind the interface that takes presses meant for the game.</summary>
public sealed class UiPlayArea : Component
{
    private readonly List<Action> _press = new();
    private readonly List<Action> _release = new();

    public void BindPress(Action a) => _press.Add(a);
    public void BindRelease(Action a) => _release.Add(a);

    /// <summary>How many presses the area has taken since it was made (the host's log reports it at the end of a run).</summary>
    public int Presses { get; private set; }

    internal void RaisePress()
    {
        Presses++;
        for (int i = 0; i < _press.Count; i++) _press[i]();
    }
    internal void RaiseRelease() { for (int i = 0; i < _release.Count; i++) _release[i](); }
}

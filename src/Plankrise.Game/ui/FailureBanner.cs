using System.Globalization;
using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Says why the character failed, over the stack, for the failure's first second: a board that came in too late,
/// the spikes, or a stronger enemy and its level against the player's. It pops in with a shake, holds, and shrinks
/// away; a failure with no cause to tell shows nothing.
/// </summary>
public sealed class FailureBanner : Behaviour, IUpdate
{
    public GameObject Panel = null!;
    public UiImage Backing = null!;
    public UiLabel TitleTMP = null!;
    public UiLabel CauseTMP = null!;
    public Color LateColor = Color.White, SpikesColor = Color.White, EnemyColor = Color.White;
    /// <summary>How long the banner stays, from the failure.</summary>
    public float ShowSeconds = 1f;

    /// <summary>Whether a cause is on screen now.</summary>
    public bool Showing => _age >= 0f;

    private UiRect _rect = null!;
    private float _age = -1f;
    private Color _title, _cause, _backing, _outline;

    protected override void SceneStart()
    {
        _rect = Panel.GetComponent<UiRect>()!;
        _title = TitleTMP.Color;
        _cause = CauseTMP.Color;
        _outline = Backing.Outline ?? Color.White;
    }

    /// <summary>Shows the cause of a failure; <paramref name="enemyLevel"/> and <paramref name="playerLevel"/> are the fight's, for a lost one.</summary>
    public void Show(FailureCause cause, int enemyLevel, int playerLevel)
    {
        switch (cause)
        {
            case FailureCause.TooLate:
                Say("TOO LATE!", "the board hit you: tap sooner", LateColor);
                break;
            case FailureCause.Spikes:
                Say("SPIKES!", "stack over them before you land", SpikesColor);
                break;
            case FailureCause.StrongerEnemy:
                Say("TOO STRONG!", "Lv " + enemyLevel.ToString(CultureInfo.InvariantCulture) + " beat your Lv "
                    + playerLevel.ToString(CultureInfo.InvariantCulture), EnemyColor);
                break;
            default:
                return;
        }
        _age = 0f;
        Panel.SetActive(true);
        Pose(0f);
    }

    private void Say(string title, string cause, Color backing)
    {
        TitleTMP.Text = title;
        CauseTMP.Text = cause;
        _backing = backing;
    }

    public void Update()
    {
        if (_age < 0f) return;
        _age += Scene.DeltaTime;
        if (_age >= ShowSeconds)
        {
            _age = -1f;
            Panel.SetActive(false);
            return;
        }
        Pose(_age);
    }

    /// <summary>Pops in over the first fifth of a second with a little shake, and shrinks and fades over the last fifth.</summary>
    private void Pose(float age)
    {
        const float pop = 0.2f, leave = 0.2f;
        float scale, alpha = 1f, turn = 0f;
        if (age < pop)
        {
            float n = age / pop;
            // Overshoots to 1.12 and settles: the banner lands with a thump.
            scale = 0.55f + 0.45f * Eases.Evaluate(Ease.OutBack, n);
            turn = 5f * MathF.Sin(n * MathF.PI * 3f) * (1f - n);
        }
        else if (age > ShowSeconds - leave)
        {
            float n = (age - (ShowSeconds - leave)) / leave;
            scale = 1f - 0.25f * n;
            alpha = 1f - n * n;
        }
        else scale = 1f;
        _rect.Scale = new Vector2(scale, scale);
        _rect.Rotation = turn;
        Backing.Color = _backing.WithAlpha(_backing.A * alpha);
        Backing.Outline = _outline.WithAlpha(_outline.A * alpha);
        TitleTMP.Color = _title.WithAlpha(_title.A * alpha);
        CauseTMP.Color = _cause.WithAlpha(_cause.A * alpha);
    }
}

using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// What a fight looks like: while the fight banner shows, a cartoon dust cloud boils between the character and the
/// enemy with stars whirling round it and a "POW!" beating over it; when the fight is won, "K.O.!" pops over the beaten enemy. Only looks: the
/// fight itself and its timing are the game manager's, and nothing here draws on the game's random source, so a
/// seeded run plays out as it would without them.
/// </summary>
public sealed class FightShow : Behaviour, ILateUpdate
{
    /// <summary>How long the "K.O.!" stays up.</summary>
    public const float KoSeconds = 1.1f;

    public GameManager Gm = null!;
    public CanvasController Canvas = null!;
    public LevelCreating Level = null!;
    public GameObject Cloud = null!;
    public Transform[] Puffs = Array.Empty<Transform>(), Stars = Array.Empty<Transform>();
    public WorldLabel Ko = null!, Pow = null!;

    private Vector3[] _puffSizes = Array.Empty<Vector3>();
    private bool _fighting;
    private float _start, _koStart = float.NaN;
    private Transform? _enemy;

    /// <summary>Whether the "K.O.!" of a fight just won is up.</summary>
    public bool KoShowing => !float.IsNaN(_koStart);

    protected override void Created()
    {
        _puffSizes = new Vector3[Puffs.Length];
        for (int i = 0; i < Puffs.Length; i++) _puffSizes[i] = Puffs[i].LocalScale;
    }

    public void LateUpdate()
    {
        bool fight = Canvas.FightPanel.ActiveSelf;
        if (fight && !_fighting) Begin();
        else if (!fight && _fighting) End();
        _fighting = fight;
        if (fight) Boil(Scene.Time - _start);
        if (KoShowing) ShowKo(Scene.Time - _koStart);
    }

    private void Begin()
    {
        _start = Scene.Time;
        _enemy = null;
        int top = Gm.SelectedItemID - 1;
        var boards = Level.ProducedBoardList;
        if (top >= 0 && top < boards.Count && boards[top].GameObject.GetComponent<EnemyTrigger>() is { } enemy) _enemy = enemy.EnemyBody;
        var player = Gm.PlayerObj.Position;
        var other = _enemy?.Position ?? player + new Vector3(1f, 0f, 0f);
        // Between the two at their waists, a little towards the camera so it boils in front of both.
        Cloud.Transform.Position = (player + other) * 0.5f + new Vector3(0f, 0.45f, -0.7f);
        Cloud.SetActive(true);
        Pow.Transform.Position = Cloud.Transform.Position + new Vector3(1.3f, 1.7f, -0.2f);
        Pow.GameObject.SetActive(true);
    }

    private void Boil(float t)
    {
        // The stars whirl round the cloud, bobbing in and out of it.
        for (int i = 0; i < Stars.Length; i++)
        {
            float a = t * 9f + i * MathF.Tau / Stars.Length;
            float r = 1.2f + 0.2f * MathF.Sin(t * 17f + i);
            Stars[i].LocalPosition = new Vector3(MathF.Cos(a) * r, 0.5f + MathF.Sin(a) * r * 0.6f, -0.6f);
        }
        for (int i = 0; i < Puffs.Length; i++)
        {
            float wobble = 1f + 0.22f * MathF.Sin(t * 22f + i * 2.1f);
            // The cloud swells in over its first tenth of a second.
            float grow = MathF.Min(1f, t * 10f);
            Puffs[i].LocalScale = _puffSizes[i] * (wobble * grow);
        }
        // "POW!" beats with the cloud.
        Pow.Size = 0.8f * (0.85f + 0.25f * MathF.Abs(MathF.Sin(t * 11f))) * MathF.Min(1f, t * 8f + 0.3f);
    }

    private void End()
    {
        Cloud.SetActive(false);
        Pow.GameObject.SetActive(false);
        // A fight ends either in the failure sequence or in the enemy's defeat.
        if (Gm.Failed || _enemy == null) return;
        var at = _enemy.Position + new Vector3(0f, 2.7f, 0f);
        Ko.Transform.Position = at;
        Ko.GameObject.SetActive(true);
        _koStart = Scene.Time;
        ShowKo(0f);
    }

    private void ShowKo(float t)
    {
        if (t >= KoSeconds)
        {
            Ko.GameObject.SetActive(false);
            _koStart = float.NaN;
            return;
        }
        float pop = t < 0.15f ? t / 0.15f * 1.35f : 1.35f - MathF.Min(0.35f, (t - 0.15f) * 2.5f);
        Ko.Size = 0.85f * pop;
        float fade = t < KoSeconds - 0.3f ? 1f : (KoSeconds - t) / 0.3f;
        Ko.Color = Palette.Lemon.WithAlpha(fade);
        Ko.Outline = new Color(0.35f, 0.1f, 0f, 0.9f * fade);
    }
}

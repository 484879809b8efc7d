using System.Globalization;
using System.Numerics;
using Plankrise.Engine;
using Plankrise.Game;

namespace Plankrise.Desktop;

/// <summary>The inspector's "State" page: the game manager's shared flags and counters, money, the stack's value, level and stage.</summary>
internal sealed class StateTab : IInspectorTab
{
    private static readonly string[] Names =
    {
        "SellActive", "Failed", "isJump", "inPlace", "FightScene", "FightStart", "isLevelStart", "TutorialState",
        "SelectedItemID", "WallPointCount", "WeakEnemyCount", "money", "stack value", "level", "stage", "height",
    };

    private static readonly string[] Notes =
    {
        "a sell is running", "the player has failed", "the character is in a jump", "the character stands on the stack",
        "a fight is on", "the fight has begun", "a climb is under way", "the tutorial hints are on",
        "boards stacked (the next to slide)", "stacked boards before the next batch", "weak enemies beaten",
        "TotalPoint", "BreakPoint, banked on a sell", "PlayerLevelCount", "LevelCount in the store", "CurrentFtPosY",
    };

    /// <summary>Money added or taken by one press of "-" or "+".</summary>
    public const float MoneyStep = 10f;

    private readonly Scene _scene;
    private readonly InspectorEdits _edits;
    private UiList _list = null!;

    public StateTab(Scene scene, InspectorEdits edits)
    {
        _scene = scene;
        _edits = edits;
    }

    public void Build(UiElement page)
    {
        page.HelpBox("The state every behaviour consults before it reacts: the game manager's flags and counters, with the money, the stack's value, the level and the stage. Live, a few times a second. With Edit on, - and + change a flag or a number (money through the game manager, the stage through the store), a changed value shows what it was, and reset puts it back.");
        _list = new UiList(page, Names.Length, new[] { 260f, float.NaN, float.NaN }, new[] { "name", "value", "meaning" }, "state",
            actions: new[] { "-", "+", "reset" })
        {
            Fill = Fill,
            ActionPressed = Act,
        };
        _list.Count = Names.Length;
        // Each value cell is named after what it shows, so a tool can read it: "state.SelectedItemID".
        for (int i = 0; i < Names.Length; i++) _list.Cell(i, 1).Name("state." + Names[i]);
    }

    public void Refresh() => _list.Refresh();

    /// <summary>The rows that can be changed: the flags, the counters, money and the stage (not the stack's value or the height, which the game works out).</summary>
    private static bool Editable(int item) => item is not (12 or 15);

    private void Fill(int row, int item)
    {
        _list.Set(row, 0, Names[item], InspectorStyle.Text);
        _list.Set(row, 2, Notes[item], InspectorStyle.Dim);
        var gm = _scene.Statics.Get<GameManager>();
        if (gm == null)
        {
            _list.Set(row, 1, "-", InspectorStyle.Null);
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        object value = item switch
        {
            0 => gm.SellActive,
            1 => gm.Failed,
            2 => gm.isJump,
            3 => gm.inPlace,
            4 => gm.FightScene,
            5 => gm.FightStart,
            6 => gm.isLevelStart,
            7 => gm.TutorialState,
            8 => gm.SelectedItemID,
            9 => gm.WallPointCount,
            10 => gm.WeakEnemyCount,
            11 => gm.TotalPoint.ToString("F2", inv),
            12 => "+" + gm.BreakPoint.ToString("F2", inv) + "$",
            13 => gm.PlayerLevelCount,
            14 => _scene.Store.GetInt(StoreKeys.LevelCount),
            _ => gm.CurrentFtPosY.ToString("F2", inv) + "ft",
        };
        // The texts made here are numbers with their units, and shown in the numbers' colour.
        var colour = InspectorStyle.Number;
        string text = value is string s ? s : ValueText.Format(value, out colour);
        string key = "state." + Names[item];
        if (_edits.IsChanged(key))
        {
            text += "  (was " + Was(item, _edits.Original(key)) + ")";
            colour = InspectorStyle.Changed;
            _list.SetBackground(row, InspectorStyle.ChangedRow);
        }
        _list.Set(row, 1, text, colour);
        // "reset" only where there is something to put back.
        _list.ShowActions(row, _edits.Enabled && Editable(item) ? (_edits.IsChanged(key) ? 3 : 2) : 0);
    }

    private static string Was(int item, double v) =>
        item <= 7 ? (v != 0 ? "true" : "false") : item == 11 ? v.ToString("F2", CultureInfo.InvariantCulture) : ((long)v).ToString(CultureInfo.InvariantCulture);

    // "-" (0) and "+" (1) move a number by one (money by MoneyStep) and set a flag off or on; the arrow (2) puts the value back.
    private void Act(int item, int action)
    {
        if (_scene.Statics.Get<GameManager>() is not { } gm || !Editable(item)) return;
        string key = "state." + Names[item];
        if (action == 2)
        {
            _edits.Reset(key);
            return;
        }
        double now = Read(gm, item);
        double next = item <= 7 ? action : now + (action == 1 ? 1 : -1) * (item == 11 ? MoneyStep : 1);
        // Counts stay counts, the level and the stage start at 1, and the next board to slide is one that exists.
        if (item is 8 or 9 or 10) next = Math.Max(0, next);
        if (item is 13 or 14) next = Math.Max(1, next);
        if (item == 8 && _scene.Statics.Get<LevelCreating>() is { } level) next = Math.Min(next, Math.Max(0, level.ProducedBoardList.Count - 1));
        _edits.Change(key, now, next, v => Write(gm, item, v));
    }

    private double Read(GameManager gm, int item) => item switch
    {
        0 => gm.SellActive ? 1 : 0,
        1 => gm.Failed ? 1 : 0,
        2 => gm.isJump ? 1 : 0,
        3 => gm.inPlace ? 1 : 0,
        4 => gm.FightScene ? 1 : 0,
        5 => gm.FightStart ? 1 : 0,
        6 => gm.isLevelStart ? 1 : 0,
        7 => gm.TutorialState ? 1 : 0,
        8 => gm.SelectedItemID,
        9 => gm.WallPointCount,
        10 => gm.WeakEnemyCount,
        11 => gm.StoredMoney,
        13 => gm.PlayerLevelCount,
        _ => _scene.Store.GetInt(StoreKeys.LevelCount),
    };

    private void Write(GameManager gm, int item, double v)
    {
        bool on = v != 0;
        switch (item)
        {
            case 0: gm.SellActive = on; break;
            case 1: gm.Failed = on; break;
            case 2: gm.isJump = on; break;
            case 3: gm.inPlace = on; break;
            case 4: gm.FightScene = on; break;
            case 5: gm.FightStart = on; break;
            case 6: gm.isLevelStart = on; break;
            case 7: gm.TutorialState = on; break;
            case 8: gm.SelectedItemID = (int)v; break;
            case 9: gm.WallPointCount = (int)v; break;
            case 10: gm.WeakEnemyCount = (int)v; break;
            // Money has one owner, which stores it and shows it.
            case 11: gm.TotalPointCalculation((float)(v - gm.StoredMoney)); break;
            case 13: gm.PlayerLevelCount = (int)v; break;
            case 14: _scene.Store.SetInt(StoreKeys.LevelCount, (int)v); break;
        }
    }
}

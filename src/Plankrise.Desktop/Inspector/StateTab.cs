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

    private readonly Scene _scene;
    private UiList _list = null!;

    public StateTab(Scene scene) => _scene = scene;

    public void Build(UiElement page)
    {
        page.HelpBox("The state every behaviour consults before it reacts: the game manager's flags and counters, with the money, the stack's value, the level and the stage. Live, a few times a second.");
        _list = new UiList(page, Names.Length, new[] { 300f, 220f, float.NaN }, new[] { "name", "value", "meaning" }, "state");
        _list.Count = Names.Length;
        _list.Fill = Fill;
        // Each value cell is named after what it shows, so a tool can read it: "state.SelectedItemID".
        for (int i = 0; i < Names.Length; i++) _list.Cell(i, 1).Name("state." + Names[i]);
    }


    public void Refresh() => _list.Refresh();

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
        _list.Set(row, 1, text, colour);
    }
}

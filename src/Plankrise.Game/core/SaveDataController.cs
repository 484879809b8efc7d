using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Seeds the progress store with its first-run values the first time the game runs, and on later runs puts back
/// the first-run value of any key that is missing or holds a value the game cannot play with, keeping the rest.
/// </summary>
public sealed class SaveDataController : Behaviour
{
    protected override void Created()
    {
        var store = Scene.Store;
        StoreKeyTable.Repair(store, StoreKeys.Progress, Scene.Log);
        // A missing setting is the settings panel's to seed; a wrong one is put right here.
        StoreKeyTable.Repair(store, StoreKeys.Settings, Scene.Log, fillMissing: false);

        // Money is the one key that marks a seeded store.
        if (Scene.Store.HasKey(StoreKeys.TotalPoint)) return;
        StoreKeyTable.Seed(store, StoreKeys.Progress);
    }
}

using Plankrise.Engine;

namespace Plankrise.Game.Tests.Level;

/// <summary>
/// A bare scene with a generator whose templates are empty named objects, a seeded store and remote
/// values that a test may change between batches. The game manager sits on a hidden object, so none of
/// its own hooks run; the generator only writes its counters.
/// </summary>
internal sealed class TowerFixture
{
    public const float BaseFinishHeight = 3f;

    public readonly Scene Scene;
    public readonly MemoryStore Store;
    public readonly Dictionary<string, double> Remote = new();
    public readonly GameManager Manager;
    public readonly LevelCreating Level;

    public TowerFixture(int stage = 1, int sceneCreateCount = 50, ulong seed = 7, MemoryStore? store = null)
    {
        Store = store ?? Seeded(stage);
        var remote = new RemoteConfig();
        remote.AddLayer(Remote);
        Scene = new Scene(new SceneServices { Store = Store, Remote = remote, Random = new SeededRandom(seed) });

        var holder = Scene.CreateObject("Manager");
        holder.SetActive(false);
        Manager = holder.AddComponent<GameManager>();
        Scene.Statics.Set(Manager);

        var go = Scene.CreateObject("LevelCreating");
        Level = go.AddComponent<LevelCreating>();
        Level.ColumnList = new List<Template> { Empty("Column0"), Empty("Column1"), Empty("Column2") };
        Level.SkyboxMaterialList = new List<SkyMaterial>
        {
            new("SkyA", Color.White, Color.Grey, Color.Black),
            new("SkyB", Color.Red, Color.Grey, Color.Black),
        };
        Level.FinishPointCube = Empty("Finish");
        Level.FinishCubePosY = BaseFinishHeight;
        Level.TypesOfBoard = new List<Template> { Empty("Style0"), Empty("Style1"), Empty("Style2"), Empty("Style3") };
        // Only the collectable's name holds a "1": it takes the short gap above it.
        Level.CollectObj = Empty("Collect1");
        Level.ObsObj = Empty("Obstacle");
        Level.WeakEnemiesObj = Empty("WeakEnemy");
        Level.BossEnemiesObj = Empty("BossEnemy");
        Level.CreateCount = sceneCreateCount;
    }

    public static MemoryStore Seeded(int stage)
    {
        var store = new MemoryStore();
        store.SetInt(StoreKeys.LevelCount, stage);
        store.SetFloat(StoreKeys.JumpAmount, 6.5f);
        store.SetFloat(StoreKeys.TimeLevel, 1f);
        store.SetInt(StoreKeys.NextLevelColumn, 0);
        return store;
    }

    public static Template Empty(string name) => new(name, s => s.CreateObject(name));

    /// <summary>Runs the first frame: the generator's scene start lays the first batch.</summary>
    public TowerFixture Start()
    {
        Scene.FlushCreated();
        Scene.Step(1f / 60f);
        return this;
    }

    /// <summary>The next batch, as the stacking loop asks for it.</summary>
    public void NextBatch()
    {
        Level.RemoteControlLevelDizayn();
        Level.CreateBoard();
    }

    public List<Transform> Boards => Level.ProducedBoardList;

    public static bool IsItem(Transform board) => board.Position.X > 0f;

    /// <summary>The objects of the scene made from a template, laid or not, and not destroyed.</summary>
    public List<GameObject> Live(string name)
    {
        var found = new List<GameObject>();
        foreach (var o in Scene.Objects)
            if (!o.IsDestroyed && o.Name == name) found.Add(o);
        return found;
    }
}

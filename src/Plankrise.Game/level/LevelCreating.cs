using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Lays the tower in batches: plain boards at x = -4, item boards at x = +4, each a little higher
/// than the last. The stacking loop slides them to the centre in the order laid.
/// </summary>
public sealed partial class LevelCreating : Behaviour
{
    /// <summary>The one LevelCreating of the scene that is stepping (or in an open <see cref="Scene.Enter"/> scope).</summary>
    public static LevelCreating Instance => Of(Scene.Current);

    /// <summary>The one LevelCreating of <paramref name="scene"/>; behaviours pass their own scene.</summary>
    public static LevelCreating Of(Scene scene) => scene.Statics.Get<LevelCreating>()!;

    /// <summary>
    /// The most boards one batch holds, whatever the remote value asks: a batch is laid within one frame, and a
    /// hundred thousand boards would stall that frame for seconds and the tower would never be climbed anyway.
    /// </summary>
    public const int MaxBatchBoards = 1000;

    /// <summary>
    /// The most a stage's height scale may grow from one stage to the next. A negative growth would bring the
    /// finish points down until one lies below the stack and no stage could be finished again; a large growth
    /// is a tuning choice, and this bound only keeps the heights finite over any number of stages. Remote
    /// values outside 0 to this (or not finite) take the default.
    /// </summary>
    public const float MaxLevelIncrease = 100f;

    public List<Template> ColumnList = new();
    public List<SkyMaterial> SkyboxMaterialList = new();
    public Template FinishPointCube = null!;
    public float FinishCubePosY;
    public List<Template> TypesOfBoard = new();
    public List<Transform> ProducedBoardList = new();
    public float BoardsPosY = 0.45f;
    public float DistanceBetweenBoards;
    public int BoardCount;
    private readonly HashSet<int> RandomNumbers = new();
    /// <summary>The kind of each board waiting in <see cref="LevelsObj"/>, at the same index.</summary>
    private readonly List<ItemBoardKind> _levelsKinds = new();
    public List<int> ObjPoints = new();
    public List<GameObject> LevelsObj = new();
    public Template CollectObj = null!;
    public Template ObsObj = null!;
    public Template WeakEnemiesObj = null!;
    public Template BossEnemiesObj = null!;
    private int _minBoardLocation;
    private int _maxBoardLocation;
    public int CreateCount;
    public int RandomNumbersIndex;
    private int HowManyObjects;
    public int CollectCount;
    public int ObsCount;
    public int WeakEnemiesCount;
    public int BossEnemiesCount;
    public float JumpAmount;
    public int BoardDistanceCount;
    public float LeveIncreaseValue;
    private int randomBigDistance;

    /// <summary>
    /// The large gap leaves at least this much of the jump above the board it reaches; a board that would leave
    /// less above it, over the last board the character can stand on, is out of reach and comes down to that.
    /// Less is not fair play: a person who taps as the character tops out needs the fall of that much to tap in time.
    /// </summary>
    private const float ReachSpare = 1.5f;
    /// <summary>The smallest gap drawn above a board, kept when a board has to come down to stay in reach.</summary>
    private const float LeastGap = 0.5f;
    /// <summary>Height of the last board laid, and of the last one the character can stand on (not an obstacle).</summary>
    private float _lastLaidY = float.NaN;
    private float _footholdY = float.NaN;

    /// <summary>
    /// The item boards a batch may carry, in the order their boards are made (the draws of a batch depend on it).
    /// </summary>
    public static readonly IReadOnlyList<ItemBoardKind> ItemKinds = new ItemBoardKind[]
    {
        new(RemoteKeys.CollectCountRow, FirstStage: 1, ItemBoardGap.Short, Foothold: true, l => l.CollectObj, l => l.CollectCount, (l, n) => l.CollectCount = n),
        // An obstacle is not stood on: the board above it must be in reach of the one below it.
        new(RemoteKeys.ObsCountRow, FirstStage: 6, ItemBoardGap.Wide, Foothold: false, l => l.ObsObj, l => l.ObsCount, (l, n) => l.ObsCount = n),
        new(RemoteKeys.BossEnemiesCountRow, FirstStage: 7, ItemBoardGap.Wide, Foothold: true, l => l.BossEnemiesObj, l => l.BossEnemiesCount, (l, n) => l.BossEnemiesCount = n),
        new(RemoteKeys.WeakEnemiesCountRow, FirstStage: 2, ItemBoardGap.Wide, Foothold: true, l => l.WeakEnemiesObj, l => l.WeakEnemiesCount, (l, n) => l.WeakEnemiesCount = n),
    };

    protected override void Created() => Scene.Statics.Claim(this);

    protected override void SceneStart()
    {
        int sceneCreateCount = CreateCount;
        _minBoardLocation = 5;
        // A batch shorter than five boards has no item positions; keeping the bound at the minimum
        // leaves an empty range instead of an inverted one.
        _maxBoardLocation = Math.Max(sceneCreateCount, _minBoardLocation);
        JumpAmount = JumpingControl.StoredJumpAmount(Scene.Store);
        LeveIncreaseValue = RemoteKeys.LeveIncreaseValueRow.ReadFloat(Scene.Remote);
        RemoteControlLevelDizayn();
        // The stacking loop slides the board at WallPointCount before it asks for the next batch, so the
        // first batch must be longer than that: measure from the shorter of the scene and remote counts.
        GameManager.Of(Scene).WallPointCount = Math.Max(0, Math.Min(sceneCreateCount, CreateCount) - 30);
        HowManyObjects = CollectCount + ObsCount + WeakEnemiesCount + BossEnemiesCount;
        randomBigDistance = Scene.Random.Range(8, 15);
        ChangeSkybox();
        CreateColumn();
        CreateFinishPoint();
        CreateBoard();
    }

    /// <summary>Refreshes the counts from remote configuration and drops the kinds the stage has not reached.</summary>
    public void RemoteControlLevelDizayn()
    {
        // The rows hold the counts in their ranges (a batch needs a board, counts cannot be negative); a batch is
        // also kept to a size the generator can lay.
        CreateCount = Math.Min(RemoteKeys.CreateCountRow.ReadInt(Scene.Remote), MaxBatchBoards);
        int level = Scene.Store.GetInt(StoreKeys.LevelCount);
        foreach (var kind in ItemKinds)
        {
            // Read even before the kind's first stage, so the tuning shows every key from the first batch on.
            int count = kind.CountKey.ReadInt(Scene.Remote);
            kind.SetCount(this, level < kind.FirstStage ? 0 : count);
        }
    }

    /// <summary>Lays one batch of <see cref="CreateCount"/> boards above every board laid so far.</summary>
    public void CreateBoard()
    {
        GameManager.Of(Scene).WeakEnemyCount = WeakEnemiesCount;
        RandomNumberGenerator();
        CreateBoardList();
        int level = Scene.Store.GetInt(StoreKeys.LevelCount);
        int boardType = level >= 4 ? Scene.Random.Range(0, TypesOfBoard.Count) : level;
        NumberOfBoardsProduced(CreateCount, boardType);
    }

    /// <summary>Draws the distinct item positions of the batch.</summary>
    public void RandomNumberGenerator()
    {
        RandomNumbers.Clear();
        ObjPoints.Clear();
        // Asking for more distinct positions than the batch offers would never finish.
        int wanted = Math.Min(HowManyObjects, Math.Max(0, _maxBoardLocation - _minBoardLocation));
        while (RandomNumbers.Count < wanted)
            RandomNumbers.Add(Scene.Random.Range(_minBoardLocation, _maxBoardLocation));
        foreach (int n in RandomNumbers) ObjPoints.Add(n);
    }

    /// <summary>Makes the item boards of the batch, where their templates stand.</summary>
    public void CreateBoardList()
    {
        // One kind can fill at most every item position of a batch; a larger remote count would only make
        // boards to be thrown away at the end of the batch (a hundred thousand of them, for a typo).
        int places = Math.Max(0, _maxBoardLocation - _minBoardLocation);
        foreach (var kind in ItemKinds)
        {
            var template = kind.Template(this);
            int count = Math.Min(kind.Count(this), places);
            if (template == null) continue;
            for (int i = 0; i < count; i++)
            {
                LevelsObj.Add(Scene.Instantiate(template));
                _levelsKinds.Add(kind);
            }
        }
    }

    /// <summary>Lays <paramref name="itemCount"/> boards of style <paramref name="boardType"/>, items at the drawn positions.</summary>
    public void NumberOfBoardsProduced(int itemCount, int boardType)
    {
        BoardsPosY += DistanceBetweenBoards;
        for (int i = 0; i < itemCount; i++)
        {
            bool itemHere = ObjPoints.Remove(i);
            // Remote counts may shrink within a scene; a position with no item board left takes a plain one.
            if (itemHere && LevelsObj.Count > 0)
            {
                int k = Scene.Random.Range(0, LevelsObj.Count);
                var item = LevelsObj[k];
                var kind = _levelsKinds[k];
                KeepInReach(obstacle: !kind.Foothold);
                item.Transform.Position = new Vector3(4f, BoardsPosY, 0f);
                ProducedBoardList.Add(item.Transform);
                Laid(kind.Foothold);
                BoardsPosY += GapAbove(kind);
                LevelsObj.RemoveAt(k);
                _levelsKinds.RemoveAt(k);
            }
            else
            {
                KeepInReach(obstacle: false);
                var board = Scene.Instantiate(TypesOfBoard[boardType], new Vector3(-4f, BoardsPosY, 0f));
                ProducedBoardList.Add(board.Transform);
                Laid(foothold: true);
                DistanceBoard();
            }
            BoardCount++;
            BoardDistanceCount++;
        }
        CleanTrash();
        DistanceBetweenBoards += 0.2f;
    }

    /// <summary>
    /// Mended: the extra gap of a batch grows without end and may fall on top of a large gap, and an obstacle
    /// may follow a large gap so that the board above it is out of reach; either way no jump clears the
    /// climb and it stalls for good. A board that would lie out of reach of the last board the character can
    /// stand on comes down to the large gap's widest (or just above the board below it); every other board
    /// stays where it was drawn. An obstacle is not stood on, so the board above it is what must be reached:
    /// the obstacle comes down only when even the least gap above it would put that board out of reach.
    /// </summary>
    private void KeepInReach(bool obstacle)
    {
        if (float.IsNaN(_footholdY)) return;
        float reach = _footholdY + JumpAmount - ReachSpare;
        float highest = obstacle ? reach - LeastGap : reach;
        if (BoardsPosY <= highest) return;
        float lowered = MathF.Max(highest, _lastLaidY + LeastGap);
        if (lowered > highest)
        {
            // A run of obstacles climbs so high that no board fits above it within reach: bring the run down.
            LowerObstacleRun(highest - LeastGap);
            lowered = _lastLaidY + LeastGap;
        }
        BoardsPosY = lowered;
    }

    /// <summary>Brings the obstacles laid since the last foothold down so the last stands at most at <paramref name="top"/>.</summary>
    private void LowerObstacleRun(float top)
    {
        int run = 0;
        for (int i = ProducedBoardList.Count - 1; i >= 0 && ProducedBoardList[i].Position.Y > _footholdY; i--) run++;
        if (run == 0 || top <= _footholdY) return;
        // Evenly spaced above the foothold when the run is too long for the least gap.
        float step = MathF.Min(LeastGap, (top - _footholdY) / run);
        for (int k = 0; k < run; k++)
        {
            var t = ProducedBoardList[ProducedBoardList.Count - 1 - k];
            float cap = top - k * step;
            if (t.Position.Y > cap) t.Position = new Vector3(t.Position.X, cap, t.Position.Z);
        }
        _lastLaidY = ProducedBoardList[^1].Position.Y;
    }

    private void Laid(bool foothold)
    {
        _lastLaidY = BoardsPosY;
        if (foothold) _footholdY = BoardsPosY;
    }

    /// <summary>The gap above an item board of <paramref name="kind"/>.</summary>
    private float GapAbove(ItemBoardKind kind) =>
        kind.Gap == ItemBoardGap.Short ? Scene.Random.Range(1.0f, 1.6f) : Scene.Random.Range(2.5f, 2.9f);

    /// <summary>The gap above a plain board: usually small, now and then a large one.</summary>
    public void DistanceBoard()
    {
        randomBigDistance--;
        if (randomBigDistance > 0)
        {
            BoardsPosY += Scene.Random.Range(0.5f, JumpAmount / 5.25f);
        }
        else
        {
            randomBigDistance += Scene.Random.Range(12, 20);
            BoardsPosY += JumpAmount - Scene.Random.Range(1.5f, 1.9f);
        }
    }

    /// <summary>Destroys the item boards of the batch that found no position.</summary>
    public void CleanTrash()
    {
        for (int i = 0; i < LevelsObj.Count; i++) Scene.Destroy(LevelsObj[i]);
        LevelsObj.Clear();
        _levelsKinds.Clear();
    }
}

using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The stage dressing: a sky, the column segments and the finish point of each stage.</summary>
public sealed partial class LevelCreating
{
    /// <summary>A segment of scale 1 stands this tall, and finish points are spaced by it.</summary>
    private const float SegmentHeight = 50.4f;

    /// <summary>
    /// Finish points and column segments kept standing, the newest first: those of the stages being played and of
    /// the few just below. Older ones are far out of view under the trimmed tower, and keeping every one would
    /// grow the scene by a stage's dressing at every completion for as long as the game is played.
    /// </summary>
    private const int KeptDressing = 8;
    private readonly Queue<GameObject> _dressing = new();

    /// <summary>Puts up a sky drawn from <see cref="SkyboxMaterialList"/>.</summary>
    public void ChangeSkybox()
    {
        int k = Scene.Random.Range(0, SkyboxMaterialList.Count);
        Scene.Render.Sky = SkyboxMaterialList[k];
    }

    /// <summary>Raises the ground segment and draws the template of this scene's upper segments.</summary>
    public void CreateColumn()
    {
        int c = StoredColumnIndex();
        var column = Scene.Instantiate(ColumnList[c]);
        column.Transform.LocalScale = new Vector3(1f, Scene.Store.GetFloat(StoreKeys.TimeLevel), 1f);
        column.Transform.Position = Vector3.Zero;
        _dressing.Enqueue(column);
        Scene.Store.SetInt(StoreKeys.NextLevelColumn, Scene.Random.Range(0, ColumnList.Count));
    }

    /// <summary>Places the next finish point one segment higher, stands the next segment on it and advances "TimeLevel".</summary>
    public void CreateFinishPoint()
    {
        var finish = Scene.Instantiate(FinishPointCube);
        float timeLevel = Scene.Store.GetFloat(StoreKeys.TimeLevel);
        FinishCubePosY += timeLevel * SegmentHeight;
        finish.Transform.Position = new Vector3(0f, FinishCubePosY, 0f);
        Scene.Store.SetFloat(StoreKeys.TimeLevel, timeLevel + LeveIncreaseValue);

        var column = Scene.Instantiate(ColumnList[StoredColumnIndex()]);
        column.Transform.LocalScale = new Vector3(1f, Scene.Store.GetFloat(StoreKeys.TimeLevel), 1f);
        column.Transform.Position = new Vector3(0f, FinishCubePosY, 0f);

        _dressing.Enqueue(finish);
        _dressing.Enqueue(column);
        while (_dressing.Count > KeptDressing) Scene.Destroy(_dressing.Dequeue());
    }

    // A store written by a build with a longer column list can hold an index this list lacks.
    private int StoredColumnIndex()
    {
        int c = Scene.Store.GetInt(StoreKeys.NextLevelColumn);
        return c >= 0 && c < ColumnList.Count ? c : 0;
    }
}

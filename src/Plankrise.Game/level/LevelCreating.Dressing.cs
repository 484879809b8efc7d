using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>The stage dressing: a sky, the column segments and the finish point of each stage.</summary>
public sealed partial class LevelCreating
{
    /// <summary>A segment of scale 1 stands this tall, and finish points are spaced by it.</summary>
    private const float SegmentHeight = 50.4f;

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
        column.Transform.LocalScale = new Vector3(1f, SaveData.GetFloat("TimeLevel"), 1f);
        column.Transform.Position = Vector3.Zero;
        SaveData.SetInt("NextLevelColumn", Scene.Random.Range(0, ColumnList.Count));
    }

    /// <summary>Places the next finish point one segment higher, stands the next segment on it and advances "TimeLevel".</summary>
    public void CreateFinishPoint()
    {
        var finish = Scene.Instantiate(FinishPointCube);
        float timeLevel = SaveData.GetFloat("TimeLevel");
        FinishCubePosY += timeLevel * SegmentHeight;
        finish.Transform.Position = new Vector3(0f, FinishCubePosY, 0f);
        SaveData.SetFloat("TimeLevel", timeLevel + LeveIncreaseValue);

        var column = Scene.Instantiate(ColumnList[StoredColumnIndex()]);
        column.Transform.LocalScale = new Vector3(1f, SaveData.GetFloat("TimeLevel"), 1f);
        column.Transform.Position = new Vector3(0f, FinishCubePosY, 0f);
    }

    // A store written by a build with a longer column list can hold an index this list lacks.
    private int StoredColumnIndex()
    {
        int c = SaveData.GetInt("NextLevelColumn");
        return c >= 0 && c < ColumnList.Count ? c : 0;
    }
}

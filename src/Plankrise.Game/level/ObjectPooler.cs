using System.Numerics;
using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// Keeps inactive copies of templates ready. A copy is in use while active; callers activate what they
/// take and give it back by deactivating it. The pool never changes a copy's active state after making it.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    /// <summary>The pooler created last.</summary>
    /// <summary>The one ObjectPooler of the scene that is stepping (or in an open <see cref="Scene.Enter"/> scope).</summary>
    public static ObjectPooler SharedInstance => Of(Scene.Current);

    /// <summary>The one ObjectPooler of <paramref name="scene"/>; behaviours pass their own scene.</summary>
    public static ObjectPooler Of(Scene scene) => scene.Statics.Get<ObjectPooler>()!;

    public List<ObjectPoolItem> itemsToPool = new();
    public Transform spawnTransform = null!;
    public List<List<GameObject>> pooledObjectsList = new();
    public List<GameObject> pooledObjects = new();
    private List<int> positions = new();

    protected override void Created()
    {
        Scene.Statics.Set(this);
        pooledObjectsList = new List<List<GameObject>>();
        pooledObjects = new List<GameObject>();
        positions = new List<int>();
    }

    protected override void SceneStart()
    {
        // A pool added before the scene started is already built.
        for (int i = pooledObjectsList.Count; i < itemsToPool.Count; i++) ObjectPoolItemToPooledObject(i);
    }

    /// <summary>A free copy of pool <paramref name="index"/>, a new one if none is free and the pool may grow, else null.</summary>
    public GameObject? GetPooledObject(int index)
    {
        var list = pooledObjectsList[index];
        int n = list.Count;
        int p = positions[index];
        // The scan starts after the slot handed out last and does not look at that slot itself.
        for (int i = p + 1; i < p + n; i++)
        {
            int s = i % n;
            var candidate = list[s];
            if (!candidate.IsDestroyed && !candidate.ActiveInHierarchy)
            {
                positions[index] = s;
                return candidate;
            }
        }
        if (!itemsToPool[index].shouldExpand) return null;
        var grown = Scene.Instantiate(itemsToPool[index].objectToPool);
        grown.SetActive(false);
        grown.Transform.SetParent(Transform, keepWorld: true);
        list.Add(grown);
        return grown;
    }

    /// <summary>The pool's own list of copies.</summary>
    public List<GameObject> GetAllPooledObjects(int index) => pooledObjectsList[index];

    /// <summary>Adds and builds a pool of at least two copies of <paramref name="GO"/>; returns its index.</summary>
    public int AddObject(Template GO, int amt, bool exp)
    {
        var item = new ObjectPoolItem(GO, amt, exp);
        int index = itemsToPool.Count;
        itemsToPool.Add(item);
        ObjectPoolItemToPooledObject(index);
        return index;
    }

    private void ObjectPoolItemToPooledObject(int index)
    {
        var item = itemsToPool[index];
        pooledObjects = new List<GameObject>();
        var turned = MathUtil.FromEuler(new Vector3(180f, 0f, 0f));
        for (int i = 0; i < item.amountToPool; i++)
        {
            var copy = Scene.Instantiate(item.objectToPool);
            copy.SetActive(false);
            copy.Transform.SetParent(Transform, keepWorld: true);
            copy.Transform.Position = spawnTransform.Position;
            copy.Transform.LocalRotation = turned;
            pooledObjects.Add(copy);
        }
        pooledObjectsList.Add(pooledObjects);
        positions.Add(0);
    }
}

namespace Plankrise.Engine;

/// <summary>
/// A surface: a bag of colour and float properties by identifier. The drawing host reads "_Albedo"
/// (base colour), "_Emission" (added glow) and "_CutoffHeight" (dissolve: 2 fully shown, -2 fully gone).
/// </summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly object IdLock = new();

    public static readonly int AlbedoId = PropertyToID("_Albedo");
    public static readonly int CutoffHeightId = PropertyToID("_CutoffHeight");
    public static readonly int EmissionId = PropertyToID("_Emission");

    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, float> _floats = new();

    public Material(string name, Color albedo)
    {
        Name = name;
        _colors[AlbedoId] = albedo;
        _floats[CutoffHeightId] = 2f;
    }

    public string Name { get; }

    /// <summary>A stable identifier for a property name, the same for every material.</summary>
    public static int PropertyToID(string name)
    {
        lock (IdLock)
        {
            if (!Ids.TryGetValue(name, out var id)) { id = Ids.Count + 1; Ids[name] = id; }
            return id;
        }
    }

    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Color.Black;
    public void SetColor(int id, Color c) => _colors[id] = c;
    public float GetFloat(int id) => _floats.TryGetValue(id, out var f) ? f : 0f;
    public void SetFloat(int id, float v) => _floats[id] = v;

    public Color Albedo { get => GetColor(AlbedoId); set => SetColor(AlbedoId, value); }
    public Color Emission { get => GetColor(EmissionId); set => SetColor(EmissionId, value); }
    public float CutoffHeight { get => GetFloat(CutoffHeightId); set => SetFloat(CutoffHeightId, value); }

    /// <summary>Bottom and top of the object in world y that the dissolve runs over (set by the content).</summary>
    public float DissolveBottom { get; set; } = -1f;
    public float DissolveTop { get; set; } = 1f;
}

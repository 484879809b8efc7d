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

    // The three properties the drawing reads are fields; any other lives in a short list made on its first write.
    // A board's materials are made by the thousand in a long game, and two dictionaries apiece were most of them.
    private Color _albedo;
    private Color _emission = Color.Black;
    private float _cutoffHeight = 2f;
    private List<(int Id, Color Value)>? _colors;
    private List<(int Id, float Value)>? _floats;

    public Material(string name, Color albedo)
    {
        Name = name;
        _albedo = albedo;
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

    public Color GetColor(int id)
    {
        if (id == AlbedoId) return _albedo;
        if (id == EmissionId) return _emission;
        if (_colors != null)
            for (int i = 0; i < _colors.Count; i++)
                if (_colors[i].Id == id) return _colors[i].Value;
        return Color.Black;
    }

    public void SetColor(int id, Color c)
    {
        if (id == AlbedoId) { _albedo = c; return; }
        if (id == EmissionId) { _emission = c; return; }
        _colors ??= new();
        for (int i = 0; i < _colors.Count; i++)
            if (_colors[i].Id == id) { _colors[i] = (id, c); return; }
        _colors.Add((id, c));
    }

    public float GetFloat(int id)
    {
        if (id == CutoffHeightId) return _cutoffHeight;
        if (_floats != null)
            for (int i = 0; i < _floats.Count; i++)
                if (_floats[i].Id == id) return _floats[i].Value;
        return 0f;
    }

    public void SetFloat(int id, float v)
    {
        if (id == CutoffHeightId) { _cutoffHeight = v; return; }
        _floats ??= new();
        for (int i = 0; i < _floats.Count; i++)
            if (_floats[i].Id == id) { _floats[i] = (id, v); return; }
        _floats.Add((id, v));
    }

    public Color Albedo { get => _albedo; set => _albedo = value; }
    public Color Emission { get => _emission; set => _emission = value; }
    public float CutoffHeight { get => _cutoffHeight; set => _cutoffHeight = value; }

    /// <summary>Bottom and top of the object in world y that the dissolve runs over (set by the content).</summary>
    public float DissolveBottom { get; set; } = -1f;
    public float DissolveTop { get; set; } = 1f;
}

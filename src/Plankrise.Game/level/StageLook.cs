using Plankrise.Engine;

namespace Plankrise.Game;

/// <summary>
/// The look of the stages: every five stages the tower takes on a new theme (its boards, its column and its
/// skies), six themes in turn, so a climb far into the game does not look like its start. The sky is still drawn
/// at random from the generator's list at each stage; this only fills that list with the skies of the theme in
/// force, and keeps the one on show when the theme changes at a stage completion (the same place in the list).
/// Every sky keeps a saturated bottom colour, since a camera high on the tower looks down into it.
/// </summary>
public sealed class StageLook : Behaviour, ILateUpdate
{
    /// <summary>Stages that share a theme.</summary>
    public const int StagesPerTheme = 5;

    public LevelCreating Level = null!;

    /// <summary>The plain boards' body and trim materials, style by style.</summary>
    public List<Material> BoardBodies = new(), BoardTrims = new();

    /// <summary>The item boards' body, a pale shade of the theme.</summary>
    public Material? ItemBoard;

    /// <summary>The column templates' main and band materials.</summary>
    public List<Material> ColumnMains = new(), ColumnBands = new();

    private int _theme = -1;
    private Color[]? _columnsAtFirst;
    private Theme[] _themes = null!;

    /// <summary>The theme in force now (0 for stages 1 to 5, and again after the last).</summary>
    public int ThemeIndex => _theme;

    public static int ThemeOf(int stage, int count) => (int)((uint)Math.Max(0, stage - 1) / StagesPerTheme % (uint)count);

    protected override void Created() => _themes = BuildThemes();

    public void LateUpdate()
    {
        int theme = ThemeOf(Scene.Store.GetInt(StoreKeys.LevelCount), _themes.Length);
        if (theme == _theme) return;
        _theme = theme;
        Apply(_themes[theme]);
    }

    private void Apply(Theme t)
    {
        for (int i = 0; i < BoardBodies.Count && i < t.Boards.Length; i++)
        {
            BoardBodies[i].Albedo = t.Boards[i];
            BoardTrims[i].Albedo = t.Trims[i];
        }
        if (ItemBoard != null) ItemBoard.Albedo = t.Item;
        if (_columnsAtFirst == null)
        {
            _columnsAtFirst = new Color[ColumnMains.Count * 2];
            for (int i = 0; i < ColumnMains.Count; i++)
            {
                _columnsAtFirst[2 * i] = ColumnMains[i].Albedo;
                _columnsAtFirst[2 * i + 1] = ColumnBands[i].Albedo;
            }
        }
        // The first theme keeps each column template's own colours.
        for (int i = 0; i < ColumnMains.Count; i++)
        {
            ColumnMains[i].Albedo = t.ColumnMain ?? _columnsAtFirst[2 * i];
            ColumnBands[i].Albedo = t.ColumnBand ?? _columnsAtFirst[2 * i + 1];
        }
        var skies = Level.SkyboxMaterialList;
        int shown = skies.IndexOf(Scene.Render.Sky);
        for (int i = 0; i < skies.Count; i++) skies[i] = t.Skies[i % t.Skies.Length];
        if (shown >= 0) Scene.Render.Sky = skies[shown];
    }

    private sealed class Theme
    {
        public required Color[] Boards, Trims;
        public Color? ColumnMain, ColumnBand;
        public Color Item = Palette.Stone;
        public required SkyMaterial[] Skies;
    }

    private static SkyMaterial Sky(string name, uint top, uint horizon, uint bottom) =>
        new(name, Color.FromHex(top), Color.FromHex(horizon), Color.FromHex(bottom));

    private static Color[] Hex(params uint[] c)
    {
        var list = new Color[c.Length];
        for (int i = 0; i < c.Length; i++) list[i] = Color.FromHex(c[i]);
        return list;
    }

    private static Theme[] BuildThemes() => new[]
    {
        // Meadow: the opening island.
        new Theme
        {
            Boards = Hex(0xF2A65A, 0x5FD3B5, 0xFF7AA8, 0x7C8CFF), Trims = Hex(0xB9794A, 0x2E9E83, 0xD94C7D, 0x4B5BD6),
            Skies = Stage.Skies().ToArray(),
        },
        // Canyon: warm rock under an evening sky.
        new Theme
        {
            Boards = Hex(0xFF8A5B, 0xFFC15E, 0xE0674C, 0xB266A8), Trims = Hex(0xB5502F, 0xC98A2A, 0x9E3D2A, 0x7A3C74),
            Item = Color.FromHex(0xF3DCC0), ColumnMain = Color.FromHex(0xE8B98A), ColumnBand = Color.FromHex(0xC46A3F),
            Skies = new[]
            {
                Sky("CanyonDusk", 0x5B3FA8, 0xFF9E6D, 0xE2546A),
                Sky("CanyonGold", 0x2E5AAC, 0xFFB36B, 0xD9694F),
                Sky("CanyonRose", 0x8A3F9E, 0xFF8E72, 0xE88A4E),
            },
        },
        // Lagoon: sea blues and sand.
        new Theme
        {
            Boards = Hex(0x4FC3F7, 0x26BFA8, 0xF4D58D, 0xFF8A80), Trims = Hex(0x1E7FB8, 0x13806F, 0xC9A24E, 0xD6534B),
            Item = Color.FromHex(0xF2EEDC), ColumnMain = Color.FromHex(0xE3F2FD), ColumnBand = Color.FromHex(0x2A8BE0),
            Skies = new[]
            {
                Sky("LagoonNoon", 0x0277BD, 0x4FC3F7, 0x26A9C9),
                Sky("LagoonDeep", 0x1A237E, 0x3F8FD9, 0x1FB5C9),
                Sky("LagoonReef", 0x00695C, 0x4DB6AC, 0x3A9FB0),
            },
        },
        // Sweets: sugar pinks and lilacs.
        new Theme
        {
            Boards = Hex(0xFF8FC7, 0xC39BFF, 0x7EE8C0, 0xFFE066), Trims = Hex(0xD6579A, 0x8A5FD6, 0x3DB38A, 0xD6AE2A),
            Item = Color.FromHex(0xFFEAF3), ColumnMain = Color.FromHex(0xFFF0F6), ColumnBand = Color.FromHex(0xFF5FA2),
            Skies = new[]
            {
                Sky("SweetsBerry", 0xC2185B, 0xFF80AB, 0xE0609A),
                Sky("SweetsGrape", 0x7B1FA2, 0xE67BE0, 0xD9609E),
                Sky("SweetsPeach", 0xD81B60, 0xFF8A80, 0xF29A5E),
            },
        },
        // Night: bright boards against a deep sky.
        new Theme
        {
            Boards = Hex(0x45D9E8, 0xFF5C9A, 0xFFD54F, 0x8BE36B), Trims = Hex(0x1B8FA0, 0xB8306A, 0xC79A1C, 0x4E9E35),
            Item = Color.FromHex(0xDCE0F7), ColumnMain = Color.FromHex(0x4A4F86), ColumnBand = Color.FromHex(0x8C93FF),
            Skies = new[]
            {
                Sky("NightViolet", 0x0D1333, 0x3A2F7A, 0x6A4CB0),
                Sky("NightBlue", 0x101D42, 0x2B4C8C, 0x4E63C4),
                Sky("NightAurora", 0x1B0E3A, 0x5B2A86, 0x2E8C8A),
            },
        },
        // Autumn: ochre, russet and olive.
        new Theme
        {
            Boards = Hex(0xE8833A, 0xC8553D, 0xE0B13B, 0x9DB44F), Trims = Hex(0xA3551C, 0x8A3323, 0x9E7A1E, 0x627A2C),
            Item = Color.FromHex(0xF0E2C6), ColumnMain = Color.FromHex(0xD7C4A3), ColumnBand = Color.FromHex(0x8D5A3B),
            Skies = new[]
            {
                Sky("AutumnHaze", 0x3C6E9F, 0xF2B880, 0xD9825B),
                Sky("AutumnPlum", 0x5D4A8A, 0xE9A36B, 0xC5613F),
                Sky("AutumnClear", 0x2F6690, 0x8CC4E0, 0xD9A45E),
            },
        },
    };
}

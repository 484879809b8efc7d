using System.Globalization;
using System.Text;
using System.Text.Json;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Reliability;

/// <summary>Reading and writing save files the way a player's disk holds them.</summary>
internal static class SaveFiles
{
    /// <summary>A whole save of a returning player at <paramref name="stage"/> with <paramref name="money"/>.</summary>
    /// <remarks>Every progress key of the store's table, each with its first-run value unless set here or in <paramref name="values"/>
    /// (raw JSON numbers by key name).</remarks>
    public static string Whole(int stage, float money, IReadOnlyDictionary<string, string>? values = null)
    {
        var inv = CultureInfo.InvariantCulture;
        var set = new Dictionary<string, string>
        {
            [StoreKeys.TotalPoint] = money.ToString("R", inv), [StoreKeys.LevelCount] = stage.ToString(inv),
            [StoreKeys.HighScore] = "40.5", [StoreKeys.PlayerLevel] = "2", [StoreKeys.Tutorial] = "1",
            [StoreKeys.TimeLevel] = "1.2", [StoreKeys.BreakCount] = "3", [StoreKeys.NextLevelColumn] = "1",
        };
        foreach (var (k, v) in values ?? new Dictionary<string, string>()) set[k] = v;
        var entries = StoreKeys.Progress.Select(key =>
        {
            string number = set.TryGetValue(key.Name, out var v) ? v : key.FirstRun.ToString("R", inv);
            return "\"" + key.Name + "\":{\"" + (key.IsFloat ? "f" : "i") + "\":" + number + "}";
        });
        return "{\"version\":1,\"values\":{" + string.Join(",", entries) + "}}";
    }

    /// <summary>
    /// Checks that <paramref name="path"/> is a whole save: JSON of the expected shape in which every value is a typed
    /// int or a finite float. Returns the values, or throws with what is wrong.
    /// </summary>
    public static Dictionary<string, StoredValue> ReadWhole(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 0, $"{path} is empty");
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        foreach (var entry in root.GetProperty("values").EnumerateObject())
        {
            var typed = entry.Value.EnumerateObject().ToList();
            var only = Assert.Single(typed);
            Assert.Equal(JsonValueKind.Number, only.Value.ValueKind);
            if (only.Name == "i")
            {
                Assert.True(only.Value.TryGetInt32(out var i), $"{entry.Name}: {only.Value.GetRawText()} is not an int");
                values[entry.Name] = StoredValue.FromInt(i);
            }
            else
            {
                Assert.Equal("f", only.Name);
                var f = float.Parse(only.Value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
                Assert.True(float.IsFinite(f), $"{entry.Name}: {only.Value.GetRawText()} is not a finite float");
                values[entry.Name] = StoredValue.FromFloat(f);
            }
        }
        return values;
    }

    /// <summary>Opens the save in <paramref name="folder"/> as the game would and returns it with every warning it logged.</summary>
    public static (FileStore Store, List<string> Warnings) Open(string folder)
    {
        var log = new GameLog();
        var warnings = new List<string>();
        log.AddSink(line => { if (line.Contains(" warn: ", StringComparison.Ordinal)) lock (warnings) warnings.Add(line); });
        return (new FileStore(folder, log, keys: StoreKeys.All), warnings);
    }

    public static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);
}

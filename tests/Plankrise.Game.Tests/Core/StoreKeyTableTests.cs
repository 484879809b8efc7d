/*
 * Guards the table of store keys in two ways. One test seeds an empty store from the table and
 * lets each key judge its own first-run value. The other reads the source tree as text and fails
 * when a store call spells its key as a literal, which a renamed key would leave behind unnoticed.
 */
using System.Text.RegularExpressions;
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Core;

public class StoreKeyTableTests
{
    [Fact]
    public void The_table_names_each_key_once_and_every_first_run_value_is_in_its_own_range()
    {
        Assert.Equal(StoreKeys.All.Count, StoreKeys.All.Select(k => k.Name).Distinct().Count());
        var store = new MemoryStore();
        StoreKeyTable.Seed(store, StoreKeys.All);
        foreach (var key in StoreKeys.All) Assert.True(key.Holds(store), key.Name);
    }

    [Fact]
    public void No_code_in_src_names_a_store_key_by_a_string_of_its_own()
    {
        // Climbs from the test binaries to the folder holding the solution file; dir ends as null
        // if the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plankrise.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // A store call with a literal for its key: SaveData.GetInt("LevelCount"), Store.SetFloat("TotalPoint", ...).
        var literalKey = new Regex(@"\b(HasKey|GetInt|GetFloat|SetInt|SetFloat|StoredInt)\(\s*""");
        // Hits are gathered before asserting, so one failure lists them all with file and line.
        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir.FullName, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output is skipped. The separators on both sides make only whole folder names
            // match.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)) continue;
            var lines = File.ReadAllLines(file);
            // The match works line by line: a call whose literal stands on the next line is not
            // seen, and lines that begin as comments are passed over.
            for (int i = 0; i < lines.Length; i++)
                if (literalKey.IsMatch(lines[i]) && !lines[i].TrimStart().StartsWith("//", StringComparison.Ordinal))
                    found.Add($"{Path.GetRelativePath(dir.FullName, file)}:{i + 1}: {lines[i].Trim()}");
        }
        Assert.True(found.Count == 0, "store keys spelled as strings (use StoreKeys):\n" + string.Join("\n", found));
    }
}

using Plankrise.Engine;
using Plankrise.Game.Tests.Play;

namespace Plankrise.Game.Tests.Core;

/// <summary>Each tuning key's default and range live in one row of <see cref="RemoteKeys"/>, and the game reads through it.</summary>
public class TuningRowTests
{
    [Fact]
    public void With_no_tuning_the_game_reads_every_key_with_the_default_of_its_row()
    {
        var g = new GameFixture();
        g.Start();
        var entries = new List<RemoteConfigEntry>();
        g.Remote.Describe(entries);
        foreach (var row in RemoteKeys.All)
        {
            var read = Assert.Single(entries, e => e.Key == row.Name);
            Assert.Equal((row.Default, row.IsInt), (read.Default, read.IsInt));
        }
    }

    [Theory]
    // Values set on the configuration directly are not judged on the way in; the rows hold the readers to their ranges.
    [InlineData(RemoteKeys.CreateCount, 0, 1f)]
    [InlineData(RemoteKeys.LeveIncreaseValue, 1e30, 0.1f)]
    [InlineData(RemoteKeys.LeveIncreaseValue, -1, 0.1f)]
    public void A_value_outside_its_row_is_read_within_it(string key, double value, float expected)
    {
        var remote = new RemoteConfig();
        remote.AddLayer(new Dictionary<string, double> { [key] = value });
        var g = new GameFixture(remote: remote);
        float read = key switch
        {
            RemoteKeys.CreateCount => g.Level.CreateCount,
            _ => g.Level.LeveIncreaseValue,
        };
        Assert.Equal(expected, read);
    }
}

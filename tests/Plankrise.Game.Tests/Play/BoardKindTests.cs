/*
 * Checks the item boards that a newly built game scene lays: their materials, their number at each
 * stage and the gap left above them. The tests build a GameFixture and read the boards from
 * Level.ProducedBoardList without starting play. A board is matched to its kind by comparing its
 * object's name with the name of the template which that kind takes from the level.
 */
using Plankrise.Engine;

namespace Plankrise.Game.Tests.Play;

public class BoardKindTests
{
    private static HashSet<Material> BoardMaterials(GameFixture g)
    {
        var found = new HashSet<Material>();
        var renderers = new List<MeshRenderer>();
        foreach (var board in g.Level.ProducedBoardList)
        {
            renderers.Clear();
            board.GameObject.GetComponentsInChildren(renderers);
            foreach (var r in renderers) found.Add(r.Material);
        }
        return found;
    }

    [Fact]
    public void Two_scenes_side_by_side_share_no_board_material()
    {
        // Stage 7 lays every kind of item board.
        var a = new GameFixture(GameFixture.Returning(7));
        var b = new GameFixture(GameFixture.Returning(7));
        var ma = BoardMaterials(a);
        // Two empty sets would also have nothing in common, so the first scene must yield
        // materials before the comparison means anything.
        Assert.NotEmpty(ma);
        Assert.Empty(BoardMaterials(b).Intersect(ma));
    }

    public static TheoryData<int> Stages => new() { 1, 2, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Stages))]
    public void Each_kind_is_laid_from_its_first_stage_on_in_its_remote_count(int stage)
    {
        var g = new GameFixture(GameFixture.Returning(stage));
        foreach (var kind in LevelCreating.ItemKinds)
        {
            var template = kind.Template(g.Level)!;
            int laid = 0;
            foreach (var board in g.Level.ProducedBoardList) if (board.GameObject.Name == template.Name) laid++;
            // Below its first stage a kind must not appear: one with FirstStage 6 is expected 0
            // times at stage 5. From that stage on the key's default applies, as the test passes
            // no remote values.
            int expected = stage >= kind.FirstStage ? (int)kind.CountKey.Default : 0;
            Assert.Equal(expected, kind.Count(g.Level));
            Assert.Equal(expected, laid);
        }
    }

    [Fact]
    public void The_gap_above_an_item_board_is_its_kinds()
    {
        var g = new GameFixture(GameFixture.Returning(7));
        var boards = g.Level.ProducedBoardList;
        int seen = 0;
        for (int i = 0; i + 1 < boards.Count; i++)
        {
            ItemBoardKind? kind = null;
            foreach (var k in LevelCreating.ItemKinds) if (boards[i].GameObject.Name == k.Template(g.Level)!.Name) kind = k;
            if (kind == null) continue;
            float gap = boards[i + 1].Position.Y - boards[i].Position.Y;
            // A board out of reach is brought down, so only the top of each range binds.
            Assert.True(gap <= (kind.Gap == ItemBoardGap.Short ? 1.6f : 2.9f) + 1e-3f, $"{boards[i].GameObject.Name} at {i}: gap {gap}");
            seen++;
        }
        // Boards matching no kind are skipped, so this makes sure that enough gaps were really
        // measured.
        Assert.True(seen > 10);
    }
}

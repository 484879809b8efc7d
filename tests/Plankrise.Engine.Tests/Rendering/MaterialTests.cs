/*
 * Checks that a Material stores colours and floats by property id, with defaults for what was
 * never set. Ids come from PropertyToID and are shared by the tests, while values belong to one
 * material, so each test makes its own.
 */
namespace Plankrise.Engine.Tests.Rendering;

public class MaterialTests
{
    private static readonly int Tint = Material.PropertyToID("_TestTint");
    private static readonly int Rim = Material.PropertyToID("_TestRim");
    private static readonly int Glow = Material.PropertyToID("_TestGlow");
    private static readonly int Wobble = Material.PropertyToID("_TestWobble");

    [Fact]
    public void AFreshMaterialReadsItsAlbedoAFullCutoffAndZeroForTheRest()
    {
        var m = new Material("m", new Color(0.2f, 0.4f, 0.6f, 1f));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), m.GetColor(Material.AlbedoId));
        Assert.Equal(2f, m.GetFloat(Material.CutoffHeightId));
        Assert.Equal(Color.Black, m.GetColor(Material.EmissionId));
        Assert.Equal(Color.Black, m.GetColor(Tint));
        Assert.Equal(0f, m.GetFloat(Glow));
        // Ids name properties, not kinds: a colour id read as a float holds nothing.
        Assert.Equal(0f, m.GetFloat(Material.AlbedoId));
    }

    [Fact]
    public void EveryPropertyKeepsItsOwnValueThroughEitherWayOfWritingIt()
    {
        var m = new Material("m", Color.White);
        var red = new Color(1, 0, 0, 1);
        var blue = new Color(0, 0, 1, 1);
        m.SetColor(Tint, red);
        m.SetColor(Rim, blue);
        m.SetFloat(Glow, 0.5f);
        m.SetFloat(Wobble, 3f);
        // Overwriting Tint and Glow after Rim and Wobble are set shows that a second write
        // replaces its own value and leaves the neighbours alone.
        m.SetColor(Tint, blue);
        m.SetFloat(Glow, 0.25f);
        m.SetColor(Material.AlbedoId, red);
        m.Emission = blue;
        m.SetFloat(Material.CutoffHeightId, -2f);

        Assert.Equal((blue, blue, 0.25f, 3f), (m.GetColor(Tint), m.GetColor(Rim), m.GetFloat(Glow), m.GetFloat(Wobble)));
        // Reads cross the writes: albedo and cutoff were set by id and are read as members,
        // emission the other way round.
        Assert.Equal((red, blue, -2f), (m.Albedo, m.GetColor(Material.EmissionId), m.CutoffHeight));
        // A second material shares none of it.
        Assert.Equal(Color.Black, new Material("n", Color.White).GetColor(Tint));
    }
}

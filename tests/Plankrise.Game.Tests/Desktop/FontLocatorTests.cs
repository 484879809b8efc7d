/*
 * Checks how FontLocator.Find chooses a font: fontconfig's answer first, then the folders. The
 * answer is passed in as a function, and the font files hold a single byte, so only names and
 * existence count. The test runner makes a new instance for each case, which gives each its own
 * folder, deleted by Dispose.
 */
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankrise-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Touch(string relative)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[] { 0 });
        return path;
    }

    [Fact]
    public void Fontconfig_wins_when_its_answer_is_a_font_file_that_exists()
    {
        var matched = Touch("other/Whatever-Bold.otf");
        Touch("a/DejaVuSans-Bold.ttf");
        Assert.Equal(matched, FontLocator.Find(() => matched, new[] { _dir }));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/nowhere/at/all.ttf")]
    public void Without_a_usable_fontconfig_answer_the_best_known_font_in_the_folders_is_taken(string? fontconfig)
    {
        Touch("z/Zzz-Regular.ttf");
        Touch("b/arial.ttf");
        var best = Touch("deep/er/DejaVuSans-Bold.ttf");
        Touch("c/LiberationSans-Bold.ttf");

        // The missing folder comes first and must be passed over. The best font lies deepest, so
        // subfolders have to be searched.
        Assert.Equal(best, FontLocator.Find(() => fontconfig, new[] { Path.Combine(_dir, "missing"), _dir }));
    }

    [Fact]
    public void Any_font_beats_none_and_no_font_gives_null()
    {
        // This has to come before Touch, while the folder is still empty.
        Assert.Null(FontLocator.Find(() => null, new[] { _dir }));
        var any = Touch("x/Unheard-Of.ttf");
        Assert.Equal(any, FontLocator.Find(() => null, new[] { _dir }));
    }
}

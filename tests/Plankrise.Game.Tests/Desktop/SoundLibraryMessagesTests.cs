/*
 * Checks that a sound library message is made readable from its printf format alone, by dropping
 * the placeholders and putting the function name, if any, in front.
 */
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

public class SoundLibraryMessagesTests
{
    /// <summary>
    /// Quotes around a placeholder go with it, and the gap left by one in mid-sentence closes to a
    /// single space.
    /// </summary>
    [Theory]
    [InlineData("parse_card", "cannot find card '%s'", "parse_card: cannot find card")]
    [InlineData("snd_func_card_inum", "function %s returned error: %s", "snd_func_card_inum: function returned error:")]
    [InlineData("snd_pcm_open_noupdate", "Unknown PCM %s", "snd_pcm_open_noupdate: Unknown PCM")]
    [InlineData("snd_config_get_card", "Cannot get card index for %-3d", "snd_config_get_card: Cannot get card index for")]
    [InlineData(null, "plain words", "plain words")]
    [InlineData(null, null, "")]
    public void A_message_reads_as_its_format_without_the_arguments(string? function, string? format, string expected) =>
        Assert.Equal(expected, SoundLibraryMessages.Describe(function, format));
}

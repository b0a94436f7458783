/*
 * Pins Crc32.Compute to known results for ASCII input, so a changed polynomial, bit order or final
 * inversion would make at least one case fail.
 */
using System.Text;
using MergeArena.Engine;

namespace MergeArena.Engine.Tests.Settings;

public class Crc32Tests
{
    // Published check values of CRC-32/ISO-HDLC.
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("a", 0xE8B7BE43u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Matches_the_standard_check_values(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));
}

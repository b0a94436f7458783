using MergeArena.Desktop;

namespace MergeArena.Desktop.Tests;

/// <summary>A text drawn from the common atlas must find every letter in it; anything else takes the full one.</summary>
public class FontAtlasTests
{
    [Theory]
    [InlineData("Level 12", false)]
    [InlineData("Coins: 1 250 ×2", false)]
    [InlineData("★ Boss — 3/5 ▶", false)]
    [InlineData("Café € ½", false)]
    [InlineData("Привет", true)]
    [InlineData("Łódź", true)]
    [InlineData("ok ǅ", true)]
    public void A_text_with_letters_outside_the_common_set_takes_the_full_atlas(string text, bool full) =>
        Assert.Equal(full, UiFonts.NeedsFull(text));
}

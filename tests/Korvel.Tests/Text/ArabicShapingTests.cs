using Korvel.Engine.Text;

namespace Korvel.Tests.Text;

public class ArabicShapingTests
{
    private static string Hex(string s) => string.Join(" ", s.Select(c => ((int)c).ToString("X4")));

    [Theory]
    // salaam: initial seen, final lam-alef (joined to the seen), isolated meem after the alef.
    [InlineData("سلام", "FEB3 FEFC FEE1")]
    // muhammad: initial, medial, medial, final.
    [InlineData("محمد", "FEE3 FEA4 FEE4 FEAA")]
    // la: the isolated lam-alef ligature.
    [InlineData("لا", "FEFB")]
    // arabi: ra joins only to the right, so beh starts a new join.
    [InlineData("عربي", "FECB FEAE FE91 FEF2")]
    // maa: final alef, hamza never joins.
    [InlineData("ماء", "FEE3 FE8E FE80")]
    // al-al'aab: lam with hamza-alef ligature after a non-joining alef, then initial lam.
    [InlineData("الألعاب", "FE8D FEF7 FEDF FECC FE8E FE8F")]
    // Lam-alef with madda and hamza below, joined to the letter before.
    [InlineData("بلآ", "FE91 FEF6")]
    [InlineData("بلإ", "FE91 FEFA")]
    // Yeh-hamza starts a join after an alef; teh marbuta after zain stands alone; alef maksura final.
    [InlineData("جائزة", "FE9F FE8E FE8B FEB0 FE93")]
    [InlineData("على", "FECB FEE0 FEF0")]
    // A diacritic between two letters does not break the join.
    [InlineData("بَب", "FE91 064E FE90")]
    // Words stay apart; digits and Latin pass through.
    [InlineData("بب 12 ab", "FE91 FE90 0020 0031 0032 0020 0061 0062")]
    public void Letters_take_their_joined_forms(string word, string expected)
    {
        Assert.Equal(expected, Hex(ArabicShaper.Shape(word)));
    }

    [Theory]
    // Arabic reads right to left; a number inside keeps its digit order.
    [InlineData("اب 123", "123 با")]
    [InlineData("لديك 120 عملة", "ةلمع 120 كيدل")]
    // A left-to-right line with an Arabic word: only the word is reversed.
    [InlineData("Level 5 اب", "Level 5 با")]
    // Brackets in a right-to-left run are mirrored.
    [InlineData("ا(ب)", "(ب)ا")]
    // A decimal number and a percentage stay readable.
    [InlineData("خصم 2.5", "2.5 مصخ")]
    // Latin words inside Arabic keep their own order.
    [InlineData("اب OK جد", "دج OK با")]
    // A diacritic goes before its letter visually: fonts draw it, with no advance, at the origin
    // of the letter that follows (fatha on beh, then alef).
    [InlineData("بَا", "اَب")]
    public void Bidi_orders_runs_visually(string logical, string visual)
    {
        Assert.Equal(visual, Bidi.Visual(logical));
    }
}

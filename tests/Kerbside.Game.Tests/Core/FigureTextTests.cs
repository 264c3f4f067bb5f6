/*
 * Pins the text FigureText gives for integers on both sides of its table's end, 399 and 400, and
 * for a negative one, and that a figure in the table returns one shared string instance.
 */
namespace Kerbside.Game.Tests.Core;

public sealed class FigureTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(57, "57")]
    [InlineData(FigureText.Cached - 1, "399")]
    [InlineData(FigureText.Cached, "400")]
    [InlineData(-3, "-3")]
    public void A_figure_reads_as_the_invariant_culture_writes_it_inside_the_table_and_out(int figure, string text) =>
        Assert.Equal(text, FigureText.Of(figure));

    [Fact]
    public void A_figure_in_the_table_is_the_same_text_every_time() =>
        Assert.Same(FigureText.Of(120), FigureText.Of(120));
}

/*
 * Checks that NumberText.Of writes invariant digits on both sides of its table's end, 399 inside
 * and 400 outside, and returns one shared string for a number within it.
 */
namespace Kerbside.Game.Tests.Core;

public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(57, "57")]
    [InlineData(NumberText.Cached - 1, "399")]
    [InlineData(NumberText.Cached, "400")]
    [InlineData(-3, "-3")]
    public void A_number_reads_as_the_invariant_culture_writes_it_inside_the_table_and_out(int number, string text) =>
        Assert.Equal(text, NumberText.Of(number));

    [Fact]
    public void A_number_in_the_table_is_the_same_text_every_time() =>
        Assert.Same(NumberText.Of(120), NumberText.Of(120));
}

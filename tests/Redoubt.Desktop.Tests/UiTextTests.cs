/*
 * Checks the pixel size chosen for text: a nearby crisp size wins, otherwise the wanted size
 * stays.
 */
using Redoubt.Desktop.Ui;

namespace Redoubt.Desktop.Tests;

public sealed class UiTextTests
{
    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(29f, 30f)]
    [InlineData(37.5f, 40f)]
    [InlineData(15f, 15f)]
    [InlineData(25f, 25f)]
    [InlineData(8f, 8f)]
    public void Text_snaps_to_the_fonts_crisp_sizes_only_when_one_is_close(float wanted, float used)
    {
        Assert.Equal(used, UiText.PixelSize(wanted));
    }

    [Fact]
    public void Text_never_grows_or_shrinks_by_more_than_an_eighth_so_it_keeps_fitting_its_box()
    {
        for (float wanted = 2f; wanted < 200f; wanted += 0.25f)
        {
            // The bounds scale with the wanted size: for 40 the result must lie between 35 and 45.
            Assert.InRange(UiText.PixelSize(wanted), wanted * 0.875f, wanted * 1.125f);
        }
    }
}

/*
 * Pins how widget properties treat out-of-range input: a fill amount is clamped, while a font size
 * or picture id that cannot be used throws.
 */
using StatRush.Engine.UI;

namespace StatRush.Engine.Tests.UI;

[Collection("Loop")]
public class WidgetTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Image_fill_amount_is_clamped_to_the_bar(float set, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Root.CreateChild("bar").AddComponent<Image>();
        image.FillMode = FillMode.Horizontal;
        // The NaN row needs care when the setter changes: Math.Clamp returns NaN for NaN, so
        // clamping alone would not give the expected 0.
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-12f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Text_refuses_a_font_size_that_cannot_be_drawn(float size)
    {
        var ui = new UiFixture();
        var text = ui.Root.CreateChild("t").AddComponent<Text>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => text.FontSize = size);
        Assert.Equal("FontSize", e.ParamName);
        // The refused value must leave the property at its starting 48, so validation has to come
        // before the store.
        Assert.Equal(48f, text.FontSize);
    }

    [Fact]
    public void A_picture_needs_an_id()
    {
        // Two separately built pictures with the same id are equal by value.
        Assert.Equal(new Picture("icon/Speed"), new Picture("icon/Speed"));
        // Assert.Throws wants exactly ArgumentException; a derived type such as
        // ArgumentNullException would fail here.
        Assert.Throws<ArgumentException>(() => new Picture(" "));
    }
}

using Kiro.Engine;

namespace Kiro.Desktop.Tests;

/// <summary>
/// How much smaller than it was painted the window's renderer keeps a picture: halved while it is drawn at under half
/// its size with room for growing by 30 % (a pressed button, a twinkle), quartered at under a quarter, never more,
/// and never a nine-slice picture, whose pieces stretch by different amounts.
/// </summary>
public sealed class DrawnSizeTests
{
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(2.0f, 0)] // drawn larger than painted
    [InlineData(0.714f, 0)] // the living room's furniture
    [InlineData(0.5f, 0)] // a round button in a 540 × 960 window, which swells by a quarter when pressed
    [InlineData(0.39f, 0)]
    [InlineData(0.38f, 1)]
    [InlineData(0.295f, 1)] // the pet in the house
    [InlineData(0.2f, 1)]
    [InlineData(0.19f, 2)]
    [InlineData(0.163f, 2)] // a small icon
    [InlineData(0.01f, 2)] // a popup that starts from nothing: a quarter, made finer as it grows
    [InlineData(0f, 2)]
    public void A_picture_is_kept_at_the_finest_halving_its_drawn_size_needs(float drawn, int level)
    {
        var sprite = new Sprite("test/picture", 128, 128, (_, _) => { });
        Assert.Equal(level, SpriteBatchBackend.LevelFor(sprite, drawn));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(1f)]
    public void A_nine_slice_picture_is_kept_whole(float drawn)
    {
        var panel = new Sprite("test/panel", 200, 200, (_, _) => { }) { Border = new System.Numerics.Vector4(48, 48, 48, 48) };
        Assert.Equal(0, SpriteBatchBackend.LevelFor(panel, drawn));
    }

    [Fact]
    public void Drawn_at_an_unknown_size_a_picture_is_kept_whole()
    {
        var sprite = new Sprite("test/picture", 128, 128, (_, _) => { });
        Assert.Equal(0, SpriteBatchBackend.LevelFor(sprite, float.PositiveInfinity));
        Assert.Equal(0, SpriteBatchBackend.LevelFor(sprite, float.NaN));
    }
}

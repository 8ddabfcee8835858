/*
 * Checks how CameraSettings turns a view size into pan limits, both for the size stored by Init
 * and for a size that is only asked about. The limits shrink linearly as the view widens.
 */
using Coopstrike.Throw;

namespace Coopstrike.Tests.Throw;

public sealed class CameraSettingsTests
{
    [Theory]
    [InlineData(5f, -10f, 10f)]
    [InlineData(7.5f, -5f, 5f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(6f, -8f, 8f)]
    public void The_wider_the_view_the_narrower_the_pan(float size, float left, float right)
    {
        var settings = NewSettings();

        settings.Init(size);

        Assert.Equal(left, settings.LeftX(), 4);
        Assert.Equal(right, settings.RightX(), 4);
        Assert.Equal(size, settings.OrthographicSize);
    }

    [Fact]
    public void A_predicted_limit_leaves_the_current_ones_alone()
    {
        var settings = NewSettings();
        settings.Init(5f);

        Assert.Equal(-5f, settings.GetPredictedLeftX(7.5f), 4);
        Assert.Equal(5f, settings.GetPredictedRightX(7.5f), 4);
        Assert.Equal(-10f, settings.LeftX(), 4);
        Assert.Equal(10f, settings.RightX(), 4);
    }

    [Theory]
    [InlineData(7.5f, 12f, 5f)]
    [InlineData(7.5f, -12f, -5f)]
    [InlineData(12f, 5f, 4f)]
    [InlineData(12f, -5f, -4f)]
    [InlineData(12f, 0.5f, 0.5f)]
    public void Clamping_x_holds_even_beyond_the_widest_view(float size, float x, float clamped)
    {
        var settings = NewSettings();
        settings.Init(size);

        Assert.Equal(clamped, settings.ClampX(x), 4);
    }

    private static CameraSettings NewSettings() => new() { ZoomIn = 5f, ZoomOut = 10f, leftBoundryX = -10f, rightBoundryX = 10f };
}

using Tarnavel.Desktop.Drawing;

namespace Tarnavel.Desktop.Tests;

/// <summary>A window, frame and all, fits the display's work area, and the sizes offered for it do too.</summary>
public class WindowFitTests
{
    private static readonly WindowFit.Frame TitleBar = new(1, 30, 1, 1);

    [Theory]
    // A window as large as a 1280x720 display, with a title bar: shrunk to the room, proportions kept.
    [InlineData(1280, 720, 1280, 720, true, 1224, 688)]
    // The same where a task bar takes 40 pixels of the display.
    [InlineData(1280, 720, 1280, 680, true, 1152, 648)]
    // Room enough: left as asked, frame or not.
    [InlineData(1280, 720, 1920, 1040, true, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, false, 1280, 720)]
    // Far too large for a small display: never below the smallest window.
    [InlineData(3840, 2160, 800, 480, true, 798, 448)]
    [InlineData(3840, 2160, 500, 300, true, 640, 360)]
    public void A_window_fits_the_work_area_with_its_frame(int w, int h, int workW, int workH, bool framed, int fitW, int fitH)
    {
        var frame = framed ? TitleBar : WindowFit.Frame.None;
        var fit = WindowFit.Fit((w, h), (workW, workH), frame);
        Assert.Equal((fitW, fitH), fit);
        if (workW >= WindowFit.MinWidth + 2 && workH >= WindowFit.MinHeight + 31)
        {
            Assert.True(fit.Width + frame.Left + frame.Right <= workW && fit.Height + frame.Top + frame.Bottom <= workH);
            Assert.InRange((double)fit.Width / fit.Height, (double)w / h - 0.01, (double)w / h + 0.01);
        }
    }

    [Fact]
    public void A_small_display_offers_smaller_windows_and_every_size_offered_fits()
    {
        // A 1280x720 display that reports only its own mode.
        var choices = WindowFit.Choices(new[] { (1280, 720) }, (1280, 720), (1280, 720), TitleBar);
        var room = WindowFit.Room((1280, 720), TitleBar);
        Assert.All(choices, c => Assert.True(c.Width <= room.Width && c.Height <= room.Height, $"{c} does not fit"));
        Assert.Contains((1024, 576), choices);
        Assert.Contains((1152, 648), choices);
        Assert.DoesNotContain((1280, 720), choices);
        Assert.Equal((1224, 688), choices[^1]);
        Assert.Equal(choices.OrderBy(c => c.Width * c.Height), choices);

        // Without a frame the display's own size is a window that fits.
        Assert.Contains((1280, 720), WindowFit.Choices(new[] { (1280, 720) }, (1280, 720), (1280, 720), WindowFit.Frame.None));
    }
}

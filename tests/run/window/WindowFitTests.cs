/*
 * Checks window sizes against screen sizes, including an unknown screen and extreme shapes.
 */
namespace PatientZero.Run.Tests.Window;

/// <summary>Fitting a window to the screen it opens on.</summary>
public sealed class WindowFitTests
{
    /// <summary>
    /// 1080x1920 on 1280x1024 scales by 1024/1920 to 576x1024; 426.67 is cut to 426. A height of
    /// 160 is not scaled further, and a 0x0 screen changes nothing.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)]
    [InlineData(1080, 1920, 1280, 1024, 576, 1024)]
    [InlineData(3000, 1000, 1280, 1024, 1280, 426)]
    [InlineData(8192, 160, 1280, 1024, 1280, 160)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void A_window_larger_than_its_screen_is_scaled_down_to_fit_keeping_its_shape(int w, int h, int sw, int sh, int fw, int fh)
    {
        Assert.Equal((fw, fh), WindowFit.Fit(w, h, sw, sh));
    }
}

using Crudeworks.Desktop;

namespace Crudeworks.Tests.Desktop;

public sealed class WindowFitTests
{
    [Theory]
    // fits: kept as asked
    [InlineData(540, 960, 1280, 1024, 540, 960)]
    [InlineData(1080, 1920, 1920, 2160, 1080, 1920)]
    // taller than the screen: shrunk to the screen's height less the margin, same shape
    [InlineData(1080, 1920, 1280, 1024, 540, 960)]
    [InlineData(1080, 1920, 1920, 1080, 571, 1016)]
    // wider than the screen
    [InlineData(2000, 720, 1280, 1024, 1280, 460)]
    // no screen size reported: the request stands
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    public void AWindowLargerThanTheScreenShrinksKeepingItsShape(int width, int height, int screenWidth, int screenHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowFit.Within(width, height, screenWidth, screenHeight));
    }
}

namespace Morvex.Tests.Desktop;

public class IconTests
{
    [Theory]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_is_a_red_land_in_the_sea_with_see_through_corners(int size)
    {
        var icon = Morvex.Assets.AppIcon.Paint(size);

        Assert.Equal((size, size), (icon.width, icon.height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, icon.GetPixel(x, y).a);
        var human = Morvex.Assets.BoardTiles.colourBase[0];
        int red = icon.pixels.Count(p => p == human);
        int sea = icon.pixels.Count(p => p == Morvex.Assets.BoardTiles.oceanBase);
        Assert.InRange(red, size * size / 10, size * size / 3);
        Assert.InRange(sea, size * size / 5, size * size * 2 / 3);
    }

    [Fact]
    public void The_program_writes_its_icon_as_a_png_without_a_display()
    {
        using var t = new Morvex.Tests.Platform.TempFolder();
        string path = Path.Combine(t.path, "morvex.png");

        var run = DesktopProgram.Run(["--icon", path], display: null);

        Assert.True(run.exitCode == 0, run.stderr);
        var png = PngReader.Read(path);
        Assert.Equal((256, 256), (png.width, png.height));
    }
}

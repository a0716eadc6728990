/*
 * Checks the program's icon in three forms: the painted bitmap, the PNG the desktop program writes
 * on request, and the Windows and Mac container files built from the same painter. The container
 * tests walk the raw bytes themselves, cut out each embedded image and hand it to PngReader, so a
 * wrong offset or length shows up as a failed read or a wrong size. IcoImages does that walk for
 * the Windows format and is public, so other tests can call it too.
 */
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
        // Pixels are counted by exact equality with the palette colours, so blended edge pixels
        // count for neither land nor sea.
        var human = Morvex.Assets.BoardTiles.colourBase[0];
        int red = icon.pixels.Count(p => p == human);
        int sea = icon.pixels.Count(p => p == Morvex.Assets.BoardTiles.oceanBase);
        // The bounds scale with the area and use whole-number division. At size 32 there are 1024
        // pixels, so red must cover 102 to 341 of them and sea 204 to 682.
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

public class IconFileTests
{
    [Fact]
    public void The_windows_icon_holds_one_png_per_size_each_painted_at_its_size()
    {
        byte[] ico = Morvex.Platform.IconFile.Ico(Morvex.Assets.AppIcon.Paint);

        var images = IcoImages(ico);
        // This compares in sequence, so the images must also stand in the order of IcoSizes.
        Assert.Equal(Morvex.Platform.IconFile.IcoSizes, images.Select(i => i.side));
        foreach (var (side, png) in images)
        {
            var read = PngReader.Read(png);
            Assert.Equal((side, side), (read.width, read.height));
        }
    }

    [Fact]
    public void The_mac_icon_names_its_total_length_and_holds_pngs_of_the_sizes_its_entry_types_promise()
    {
        byte[] icns = Morvex.Platform.IconFile.Icns(Morvex.Assets.AppIcon.Paint);

        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var promised = new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512, ["ic10"] = 1024,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        };
        var seen = new List<string>();
        // The entries start after the four-byte name and the four-byte total length. Nothing is
        // added in the loop header because each entry's own length decides the next step.
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // An entry's length counts its own 8-byte header, so the PNG takes length - 8 bytes
            // and the next entry starts length bytes on. A length below 8 makes the slice throw
            // instead of looping without end.
            var png = PngReader.Read(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.Equal((promised[type], promised[type]), (png.width, png.height));
            seen.Add(type);
            at += length;
        }
        // Both lists are sorted, so entry order is free, but a missing or repeated type fails. An
        // unknown type has already thrown at the lookup in promised.
        Assert.Equal(promised.Keys.Order(), seen.Order());
    }

    /// <summary>The directory of an .ico file: each image's side (0 standing for 256) and its bytes.</summary>
    public static List<(int side, byte[] png)> IcoImages(byte[] ico)
    {
        Assert.Equal(0, BitConverter.ToUInt16(ico, 0));
        Assert.Equal(1, BitConverter.ToUInt16(ico, 2));
        int count = BitConverter.ToUInt16(ico, 4);
        var images = new List<(int, byte[])>();
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header comes before directory entries of 16 bytes each, so entry 0 is at 6
            // and entry 1 at 22.
            int e = 6 + 16 * i;
            int side = ico[e] == 0 ? 256 : ico[e];
            Assert.Equal(ico[e], ico[e + 1]);
            int length = BitConverter.ToInt32(ico, e + 8), offset = BitConverter.ToInt32(ico, e + 12);
            images.Add((side, ico.AsSpan(offset, length).ToArray()));
        }
        return images;
    }
}

/*
 * Decodes the icon files in the source tree and compares them byte for byte with GameIcon.Paint,
 * so a changed painter fails until the files are written again. Files locates the folder, and
 * Decode unpacks each PNG, whether it stands alone or sits inside the .ico. A second test checks
 * the alpha of the painted picture itself.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Plankrise.Desktop;

namespace Plankrise.Game.Tests.Desktop;

/// <summary>The icon files kept in the repository (for the Windows build and the Linux download) are the painter's picture.</summary>
public class IconFilesTests
{
    private static string Files()
    {
        // Climbs from the test output folder to the one holding Plankrise.slnx, so the tests need
        // to run inside the source tree.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plankrise.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Plankrise.Desktop", "Icon", "files");
    }

    [Fact]
    public void The_kept_png_icons_and_the_ico_show_what_the_painter_paints_at_every_size()
    {
        var folder = Files();
        foreach (int size in IconFiles.PngSizes)
        {
            var (w, h, rgba) = Decode(File.ReadAllBytes(Path.Combine(folder, IconFiles.PngName(size))));
            Assert.Equal((size, size), (w, h));
            Assert.True(rgba.SequenceEqual(GameIcon.Paint(size)), $"{IconFiles.PngName(size)} is not the painter's picture: run --write-icons");
        }

        var ico = File.ReadAllBytes(Path.Combine(folder, IconFiles.IcoName));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            // The directory follows a 6-byte header with 16 bytes per picture, so entry 2 starts
            // at byte 38.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // One byte cannot hold 256, so the format stores that width as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]), offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            var (w, _, rgba) = Decode(ico.AsSpan(offset, length).ToArray());
            Assert.Equal(IconFiles.IcoSizes[i], size);
            Assert.Equal(size, w);
            Assert.True(rgba.SequenceEqual(GameIcon.Paint(size)), $"the .ico's {size} px picture is not the painter's");
        }
    }

    [Fact]
    public void The_icon_is_opaque_inside_its_tile_and_clear_at_its_corners()
    {
        var rgba = GameIcon.Paint(64);
        Assert.Equal(0, rgba[3]);                       // the top left corner, outside the rounded tile
        // Pixel (32, 32) is number 2080, so its alpha byte is at 8323.
        Assert.Equal(255, rgba[(32 * 64 + 32) * 4 + 3]); // the middle
    }

    // Reads the files IconFiles writes: 8-bit RGBA, every row unfiltered.
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        int at = 8, width = 0, height = 0;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                Assert.Equal((8, 6), (data[8], data[9]));
            }
            // A PNG may split one zlib stream over several IDAT chunks, so they are joined before
            // inflating.
            if (type == "IDAT") idat.Write(data);
            // 12 covers the chunk's length, type and CRC, 4 bytes each.
            at += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // A filter byte precedes each row's pixels: at width 64 a row takes 257 bytes and row
            // 2 starts at 514. Filter 0 means the pixels can be copied as they are.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            Array.Copy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}

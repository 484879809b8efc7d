using System.Buffers.Binary;
using System.IO.Compression;

namespace Plankrise.Desktop;

/// <summary>
/// The icon files made from <see cref="GameIcon"/>: PNG pictures at the sizes desktops ask for, and a Windows .ico
/// holding them. They are made by <c>dotnet run --project src/Plankrise.Desktop -- --write-icons DIR</c> and kept in
/// the repository (src/Plankrise.Desktop/Icon/files), since the Windows program's build needs the .ico before any
/// program of ours can run; a test checks they are still what the painter makes.
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes of the PNG icons (the freedesktop icon theme's usual ones).</summary>
    public static readonly int[] PngSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes inside the .ico (Windows shows up to 256).</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The file name of the PNG icon of <paramref name="size"/> pixels.</summary>
    public static string PngName(int size) => $"plankrise-{size}.png";

    public const string IcoName = "plankrise.ico";

    /// <summary>Writes every icon file into <paramref name="folder"/>; returns their names.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var names = new List<string>();
        foreach (int size in PngSizes)
        {
            File.WriteAllBytes(Path.Combine(folder, PngName(size)), Png(size));
            names.Add(PngName(size));
        }
        File.WriteAllBytes(Path.Combine(folder, IcoName), Ico());
        names.Add(IcoName);
        return names;
    }

    /// <summary>The icon as a PNG file of <paramref name="size"/> pixels.</summary>
    public static byte[] Png(int size) => EncodePng(GameIcon.Paint(size), size, size);

    /// <summary>A Windows icon file with a PNG picture at each size of <see cref="IcoSizes"/>.</summary>
    public static byte[] Ico()
    {
        var pictures = new List<byte[]>();
        foreach (int size in IcoSizes) pictures.Add(Png(size));
        using var ms = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)pictures.Count);
        ms.Write(header);
        int offset = 6 + 16 * pictures.Count;
        for (int i = 0; i < pictures.Count; i++)
        {
            var entry = new byte[16];
            int size = IcoSizes[i];
            entry[0] = (byte)(size >= 256 ? 0 : size); // 0 means 256
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(8), (uint)pictures[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry.AsSpan(12), (uint)offset);
            ms.Write(entry);
            offset += pictures[i].Length;
        }
        foreach (var p in pictures) ms.Write(p);
        return ms.ToArray();
    }

    private static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8; // bits a channel
        ihdr[9] = 6; // RGBA
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(typed));
        s.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}

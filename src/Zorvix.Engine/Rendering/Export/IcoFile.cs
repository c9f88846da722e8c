using System.Buffers.Binary;

namespace Zorvix.Engine.Rendering.Export;

/// <summary>Writes a Windows icon file holding PNG images (the form Windows has read since Vista).</summary>
public static class IcoFile
{
    /// <summary>The .ico bytes of the given square images (each at most 256 pixels wide).</summary>
    public static byte[] Encode(IReadOnlyList<Texture> images)
    {
        var pngs = new byte[images.Count][];
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i].Width > 256 || images[i].Height > 256) throw new ArgumentException($"icon image {i} is larger than 256 pixels");
            pngs[i] = PngFile.Encode(images[i]);
        }
        using var ico = new MemoryStream();
        var header = new byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Count);
        ico.Write(header);
        var offset = 6 + 16 * images.Count;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = new byte[16];
            entry[0] = (byte)(images[i].Width % 256); // 0 means 256
            entry[1] = (byte)(images[i].Height % 256);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            ico.Write(entry);
            offset += pngs[i].Length;
        }
        foreach (var png in pngs) ico.Write(png);
        return ico.ToArray();
    }
}

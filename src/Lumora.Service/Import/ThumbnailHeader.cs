namespace Lumora.Service.Import;

/// <summary>
/// The type and pixel size of a thumbnail, read from its header alone (PNG's IHDR, JPEG's start-of-frame),
/// so a picture too small, too large or damaged is refused at import instead of by every client.
/// </summary>
internal static class ThumbnailHeader
{
    public const int MinSide = 200;
    public const int MaxSide = 4096;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public sealed record Picture(string ContentType, int Width, int Height)
    {
        public bool HasSensibleSize => Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide;
    }

    /// <summary>The picture's type and size; null when it is neither a PNG nor a JPEG.</summary>
    /// <exception cref="InvalidDataException">The header is damaged.</exception>
    public static Picture? Read(Stream stream)
    {
        var start = new byte[24];
        var read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        var bytes = start.AsSpan(0, read);
        if (bytes.StartsWith(PngSignature))
            return ReadPng(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            stream.Position = 2;
            return ReadJpeg(stream);
        }
        return null;
    }

    private static Picture ReadPng(ReadOnlySpan<byte> start)
    {
        if (start.Length < 24 || !start[12..16].SequenceEqual("IHDR"u8))
            throw new InvalidDataException("the PNG header has no IHDR chunk");
        return new Picture("image/png", BigEndian(start[16..20]), BigEndian(start[20..24]));
    }

    // Walks the marker segments up to the first start-of-frame, which holds the size.
    private static Picture ReadJpeg(Stream stream)
    {
        var segment = new byte[7];
        while (true)
        {
            if (stream.ReadByte() != 0xFF)
                throw new InvalidDataException("the JPEG ends or breaks off before its frame header");
            int marker;
            do marker = stream.ReadByte(); while (marker == 0xFF);
            if (marker < 0) throw new InvalidDataException("the JPEG ends before its frame header");
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (marker is 0xD9 or 0xDA) throw new InvalidDataException("the JPEG has no frame header before its image data");
            if (stream.ReadAtLeast(segment.AsSpan(0, 2), 2, throwOnEndOfStream: false) < 2)
                throw new InvalidDataException("the JPEG ends inside a segment");
            var length = (segment[0] << 8) | segment[1];
            if (length < 2) throw new InvalidDataException("a JPEG segment has a length below 2");
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (length < 7 || stream.ReadAtLeast(segment.AsSpan(2, 5), 5, throwOnEndOfStream: false) < 5)
                    throw new InvalidDataException("the JPEG frame header is cut short");
                return new Picture("image/jpeg", (segment[5] << 8) | segment[6], (segment[3] << 8) | segment[4]);
            }
            stream.Seek(length - 2, SeekOrigin.Current);
        }
    }

    private static int BigEndian(ReadOnlySpan<byte> bytes) =>
        (int)Math.Min(int.MaxValue, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes));
}

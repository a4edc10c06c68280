using System.Buffers.Binary;

namespace Duskmarrow.Desktop;

/// <summary>
/// Just enough of the TrueType / OpenType container to answer two questions before the font is loaded:
/// does a face map a codepoint to a real glyph (the cmap table), and which face of a collection (.ttc)
/// has it — unpacked into a stand-alone font, since the font loader only reads the first face of a file.
/// Malformed files answer "no" instead of throwing.
/// </summary>
public static class FontFile
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint CmapTag = 0x636D6170; // "cmap"

    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && U32(file, 0) == CollectionTag;

    /// <summary>Offsets of the faces' table directories: one for a plain font, several for a collection.</summary>
    public static int[] FaceOffsets(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return Array.Empty<int>();
        if (!IsCollection(file)) return new[] { 0 };
        uint count = U32(file, 8);
        if (count == 0 || count > 256 || 12 + count * 4 > file.Length) return Array.Empty<int>();
        var result = new int[count];
        for (int i = 0; i < count; i++) result[i] = (int)U32(file, 12 + i * 4);
        return result;
    }

    /// <summary>Whether the face whose table directory starts at <paramref name="faceOffset"/> has a glyph for the codepoint.</summary>
    public static bool HasGlyph(ReadOnlySpan<byte> file, int faceOffset, int codepoint)
    {
        try { return GlyphIndex(file, faceOffset, codepoint) > 0; }
        catch (ArgumentOutOfRangeException) { return false; }
        catch (IndexOutOfRangeException) { return false; }
    }

    /// <summary>
    /// The bytes of the first face that has a glyph for <paramref name="codepoint"/>, as a stand-alone font
    /// (a plain font comes back as it is); null when no face has it.
    /// </summary>
    public static byte[]? FaceWithGlyph(byte[] file, int codepoint)
    {
        foreach (int face in FaceOffsets(file))
        {
            if (!HasGlyph(file, face, codepoint)) continue;
            if (!IsCollection(file)) return file;
            try { return ExtractFace(file, face); }
            catch (ArgumentOutOfRangeException) { return null; }
            catch (IndexOutOfRangeException) { return null; }
        }
        return null;
    }

    private static int GlyphIndex(ReadOnlySpan<byte> f, int face, int cp)
    {
        int cmap = FindTable(f, face, CmapTag);
        if (cmap < 0) return 0;
        int count = U16(f, cmap + 2);
        // Prefer the full-Unicode subtable, then the basic-plane one.
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            int sub = cmap + (int)U32(f, rec + 4);
            int format = U16(f, sub);
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        if (best < 0) return 0;
        return U16(f, best) == 12 ? LookupFormat12(f, best, cp) : LookupFormat4(f, best, cp);
    }

    private static int LookupFormat4(ReadOnlySpan<byte> f, int sub, int cp)
    {
        if (cp > 0xFFFF) return 0;
        int segCount = U16(f, sub + 6) / 2;
        int ends = sub + 14;
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int i = 0; i < segCount; i++)
        {
            int end = U16(f, ends + i * 2);
            if (cp > end) continue;
            int start = U16(f, starts + i * 2);
            if (cp < start) return 0;
            int delta = (short)U16(f, deltas + i * 2);
            int ro = U16(f, rangeOffsets + i * 2);
            if (ro == 0) return (cp + delta) & 0xFFFF;
            int at = rangeOffsets + i * 2 + ro + (cp - start) * 2;
            int g = U16(f, at);
            return g == 0 ? 0 : (g + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int LookupFormat12(ReadOnlySpan<byte> f, int sub, int cp)
    {
        uint groups = U32(f, sub + 12);
        for (uint i = 0; i < groups; i++)
        {
            int g = sub + 16 + (int)i * 12;
            uint start = U32(f, g), end = U32(f, g + 4);
            if (cp >= start && cp <= end) return (int)(U32(f, g + 8) + (uint)cp - start);
        }
        return 0;
    }

    private static int FindTable(ReadOnlySpan<byte> f, int face, uint tag)
    {
        int tables = U16(f, face + 4);
        for (int i = 0; i < tables; i++)
        {
            int rec = face + 12 + i * 16;
            if (U32(f, rec) == tag) return (int)U32(f, rec + 8);
        }
        return -1;
    }

    /// <summary>Copies one face of a collection into its own file: same tables, offsets rebased.</summary>
    private static byte[] ExtractFace(byte[] file, int face)
    {
        var f = (ReadOnlySpan<byte>)file;
        int tables = U16(f, face + 4);
        int headerSize = 12 + tables * 16;
        long total = headerSize;
        for (int i = 0; i < tables; i++) total += (U32(f, face + 12 + i * 16 + 12) + 3) & ~3u;
        if (total > file.Length + headerSize) throw new ArgumentOutOfRangeException(nameof(file));
        var result = new byte[total];
        f.Slice(face, 12).CopyTo(result);
        int write = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int rec = face + 12 + i * 16;
            int offset = (int)U32(f, rec + 8), length = (int)U32(f, rec + 12);
            f.Slice(rec, 16).CopyTo(result.AsSpan(12 + i * 16));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(12 + i * 16 + 8), (uint)write);
            f.Slice(offset, length).CopyTo(result.AsSpan(write));
            write += (length + 3) & ~3;
        }
        return result;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}

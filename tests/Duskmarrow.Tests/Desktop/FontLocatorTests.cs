/*
 * Checks how a font able to show Hangul is found: reading a font's character map, unpacking one
 * face of a collection, choosing among candidate paths, and reading the path named in the settings
 * file. The fonts are built in memory with just the one table these checks need, and a dictionary
 * stands in for the disk by returning null for an unknown path. Only the settings test writes real
 * files, in a temporary folder it deletes. The last test covers the set of letters that tells when
 * new glyphs are needed.
 */
using Duskmarrow.Platform;
using System.Buffers.Binary;
using Duskmarrow.Desktop;

namespace Duskmarrow.Tests.Desktop;

public class FontLocatorTests
{
    private const int Ga = 0xAC00; // 가

    // ---- a tiny font: only a cmap (format 4) mapping each given codepoint to a glyph ----
    internal static byte[] FontWith(params int[] codepoints)
    {
        // Format 4 requires its segments in rising order of end code.
        var cps = codepoints.OrderBy(c => c).ToList();
        // Each codepoint gets a segment of its own, and the format demands a closing one for
        // 0xFFFF.
        int segCount = cps.Count + 1;
        var sub = new List<byte>();
        // Font files are big-endian, so the high byte goes first. Only 16 bits are kept, so
        // codepoints above 0xFFFF cannot be used here.
        void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        // The length is 14 bytes of header fields, 2 of padding and four 2-byte arrays with one
        // entry per segment. Two codepoints make 3 segments and 16 + 24 = 40 bytes.
        U16(sub, 4); U16(sub, 16 + segCount * 8); U16(sub, 0); U16(sub, segCount * 2);
        // The three binary search hints stay zero, so a reader has to work from the segment count.
        U16(sub, 0); U16(sub, 0); U16(sub, 0);
        foreach (var c in cps) U16(sub, c);
        U16(sub, 0xFFFF);
        U16(sub, 0);
        // The start codes equal the end codes because a segment covers a single codepoint.
        foreach (var c in cps) U16(sub, c);
        U16(sub, 0xFFFF);
        // A glyph is the codepoint plus this delta, modulo 65536, and the glyphs are numbered from
        // 1. For 0xAC00 in second place the delta is 2 - 44032, stored as 21506; 44032 + 21506 =
        // 65538, which wraps to glyph 2.
        for (int i = 0; i < cps.Count; i++) U16(sub, (i + 1 - cps[i]) & 0xFFFF);
        // 0xFFFF + 1 wraps to 0, the missing glyph.
        U16(sub, 1);
        // A zero range offset means that the delta alone gives the glyph.
        for (int i = 0; i < segCount; i++) U16(sub, 0);
        var cmap = new List<byte>();
        U16(cmap, 0); U16(cmap, 1); U16(cmap, 3); U16(cmap, 1);
        // The subtable begins after 4 bytes of cmap header and one 8-byte encoding record.
        cmap.AddRange(new byte[] { 0, 0, 0, 12 });
        cmap.AddRange(sub);

        // The 28 bytes are the 12-byte font header and one 16-byte table record. The record's
        // checksum is left at zero.
        var font = new byte[28 + cmap.Count];
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(0), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 1);
        "cmap"u8.CopyTo(font.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(20), 28);
        BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(24), (uint)cmap.Count);
        cmap.CopyTo(font, 28);
        return font;
    }

    /// <summary>A collection of single-table fonts; table offsets in a collection count from the file start.</summary>
    internal static byte[] Collection(params byte[][] fonts)
    {
        int header = 12 + 4 * fonts.Length;
        // The header's room is reserved first, so that file.Count is already each font's final
        // offset. The header itself is filled in separately and copied over the reserved bytes at
        // the end.
        var file = new List<byte>(new byte[header]);
        var span = new byte[header];
        "ttcf"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(8), (uint)fonts.Length);
        for (int i = 0; i < fonts.Length; i++)
        {
            int at = file.Count;
            BinaryPrimitives.WriteUInt32BigEndian(span.AsSpan(12 + 4 * i), (uint)at);
            // The offset is changed in a copy, so the caller's array remains usable as a font of
            // its own.
            var f = (byte[])fonts[i].Clone();
            uint old = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(20));
            // With two fonts the header takes 20 bytes, so the first font's table moves from 28 to
            // 48. Only one table record is adjusted, which is enough only for fonts with a single
            // table.
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(20), old + (uint)at);
            file.AddRange(f);
        }
        var result = file.ToArray();
        span.CopyTo(result, 0);
        return result;
    }

    [Fact]
    public void The_cmap_tells_which_codepoints_a_face_has()
    {
        var font = FontWith('A', 'B', Ga);
        Assert.True(FontFile.HasGlyph(font, 0, Ga));
        Assert.True(FontFile.HasGlyph(font, 0, 'A'));
        // The direct neighbour of a mapped codepoint must not count as present.
        Assert.False(FontFile.HasGlyph(font, 0, 0xAC01));
        Assert.False(FontFile.HasGlyph(FontWith('A'), 0, Ga));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0 })] // claims nine tables, has none
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 3 })] // collection of three, no offsets
    public void Broken_files_answer_no_instead_of_throwing(byte[] file)
    {
        Assert.Null(FontFile.FaceWithGlyph(file, Ga));
    }

    [Fact]
    public void From_a_collection_the_face_with_Hangul_is_unpacked_into_a_font_of_its_own()
    {
        // Hangul is only in the second face, so taking the first one would fail.
        var ttc = Collection(FontWith('A'), FontWith('A', Ga));
        Assert.Equal(2, FontFile.FaceOffsets(ttc).Length);
        Assert.False(FontFile.HasGlyph(ttc, FontFile.FaceOffsets(ttc)[0], Ga));

        var face = FontFile.FaceWithGlyph(ttc, Ga);
        Assert.NotNull(face);
        Assert.False(FontFile.IsCollection(face));
        // Reading the result at offset 0 works only if the table offsets were turned back to count
        // from the start of the new font.
        Assert.True(FontFile.HasGlyph(face, 0, Ga));
        Assert.True(FontFile.HasGlyph(face, 0, 'A'));
    }

    /// <summary>
    /// The two fonts differ only in this one syllable, so it alone decides between them.
    /// </summary>
    private static readonly byte[] Korean = FontWith('A', Ga);
    private static readonly byte[] Latin = FontWith('A');

    [Fact]
    public void The_first_readable_candidate_with_Hangul_wins_and_configured_failures_are_reported()
    {
        var files = new Dictionary<string, byte[]>
        {
            ["/env/latin.ttf"] = Latin,
            ["/sys/b.ttf"] = Korean,
            ["/sys/c.ttf"] = Korean,
        };
        // The last argument throws when called, which proves that fontconfig is asked only after
        // the other candidates have failed. Two system fonts would do, so the order of the list
        // decides for b.
        var candidates = FontLocator.Candidates("/env/latin.ttf", "/data/missing.ttf", new[] { "/sys/a.ttf", "/sys/b.ttf", "/sys/c.ttf" },
            () => throw new Xunit.Sdk.XunitException("fontconfig must not be asked when a system font works"));
        var choice = FontLocator.Choose(candidates, p => files.GetValueOrDefault(p));

        Assert.Equal("/sys/b.ttf", choice.path);
        Assert.Equal(FontSource.System, choice.source);
        Assert.NotNull(choice.fontData);
        // The configured fonts that failed are named with the reason; a missing system path is not worth a word.
        Assert.Equal(2, choice.rejected.Count);
        Assert.Contains(choice.rejected, r => r.Contains("/env/latin.ttf") && r.Contains("no Hangul"));
        Assert.Contains(choice.rejected, r => r.Contains("/data/missing.ttf") && r.Contains("cannot be read"));
    }

    [Fact]
    public void The_environment_variable_comes_before_everything_else()
    {
        var files = new Dictionary<string, byte[]> { ["/env/mine.ttf"] = Korean, ["/sys/b.ttf"] = Korean };
        // The blanks around the path must be trimmed, or the lookup would miss the file.
        var choice = FontLocator.Choose(FontLocator.Candidates(" /env/mine.ttf ", null, new[] { "/sys/b.ttf" }, () => null),
            p => files.GetValueOrDefault(p));
        Assert.Equal("/env/mine.ttf", choice.path);
        Assert.Equal(FontSource.Environment, choice.source);
    }

    [Fact]
    public void Fontconfig_is_the_last_resort_and_nothing_found_is_an_empty_choice()
    {
        int asked = 0;
        var files = new Dictionary<string, byte[]> { ["/fc/found.otf"] = Korean };
        // The answer ends in a line break, as a command's output does, and must be trimmed before
        // the file is looked up.
        var viaFc = FontLocator.Choose(FontLocator.Candidates(null, null, new[] { "/sys/a.ttf" }, () => { asked++; return "/fc/found.otf\n"; }),
            p => files.GetValueOrDefault(p));
        Assert.Equal("/fc/found.otf", viaFc.path);
        Assert.Equal(FontSource.Fontconfig, viaFc.source);
        Assert.Equal(1, asked);

        // When no candidate can be read, the result is a choice without path and data, not an
        // exception or a null choice.
        var none = FontLocator.Choose(FontLocator.Candidates(null, null, new[] { "/sys/a.ttf" }, () => null), _ => null);
        Assert.Null(none.path);
        Assert.Null(none.fontData);
        Assert.Contains("fonts-nanum", FontLocator.InstallHint);
        Assert.Contains(FontLocator.EnvironmentVariable, FontLocator.InstallHint);
    }

    [Fact]
    public void The_settings_file_names_a_font_relative_to_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("duskmarrow-font-").FullName;
        try
        {
            Assert.Null(FontLocator.ReadSettingsFont(dir)); // no file
            Assert.Null(FontLocator.ReadSettingsFont(null));
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), """{ "font": "fonts/ko.ttf", "other": 1 }""");
            // A relative path is joined to the data folder; the absolute one below is returned
            // unchanged.
            Assert.Equal(Path.Combine(dir, "fonts/ko.ttf"), FontLocator.ReadSettingsFont(dir));
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), """{ "font": "/abs/ko.ttf" }""");
            Assert.Equal("/abs/ko.ttf", FontLocator.ReadSettingsFont(dir));
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), "{ not json");
            // Malformed settings count as naming no font, so a typing error does not throw.
            Assert.Null(FontLocator.ReadSettingsFont(dir));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_glyph_set_grows_only_with_new_letters()
    {
        var set = new CodepointSet();
        // Takes away what the set reports from its start, so that the checks below see only their
        // own additions.
        set.TakeChanges();
        Assert.True(set.Add("황혼의 기사"));
        Assert.True(set.changed);
        var cps = set.TakeChanges();
        Assert.Contains((int)'황', cps);
        // Taking the changes also clears the flag, which stays down until a letter not yet in the
        // set arrives.
        Assert.False(set.changed);
        Assert.False(set.Add("기사 황혼"));    // nothing new
        Assert.False(set.Add("A\n\t"));      // ASCII is there from the start; controls never enter
        Assert.False(set.changed);
        Assert.True(set.Add("가"));
    }
}

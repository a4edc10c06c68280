/*
 * Checks the text form of a save, from playing a game and exporting it to reading, applying or
 * refusing the text. The sound path runs Export, Read and Apply between two separate folders and
 * compares rows and catalogue values. The refused texts are built by Sealed and Packed, which
 * imitate the archive's outer shape, and go through both SaveTransfer.Read and
 * Launcher.ImportFrom. The game and the preference wrapper keep static state, so the class runs in
 * a shared collection and resets that state after each test.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Duskmarrow.Desktop;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;

namespace Duskmarrow.Tests.Store;

/// <summary>Export and import of the save as text: the round trip of a played game, and every text that is refused.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SaveTransferTests : IDisposable
{
    private readonly TempDir _from = new();
    private readonly TempDir _to = new();
    public void Dispose()
    {
        // The wrapper must not keep pointing at a store these tests closed.
        GameStatics.ResetAll();
        _from.Dispose();
        _to.Dispose();
    }

    /// <summary>Plays the real game for a while on a save in a folder and returns its export.</summary>
    private string PlayAndExport(SqlitePreferenceStore store, int seconds = 60)
    {
        var game = TestHost.Game(prefs: store);
        // Commits at the end of every frame, so the store is written throughout play and not just
        // once at the export.
        game.world.FrameEnded += store.Commit;
        game.StepSeconds(seconds);
        game.world.Quit();
        return SaveTransfer.Export(store, game.clock);
    }

    /// <summary>
    /// Reads every catalogue key into a dictionary. Read takes no store, so the wrapper must be
    /// attached to the wanted one first. ToDictionary runs the reads at once, which matters because
    /// the next call attaches another store.
    /// </summary>
    private static Dictionary<string, object> ReadCatalogue(IPreferenceStore store)
    {
        EncryptedPrefs.Attach(store, new SeededRandom(1));
        return SaveKeyCatalog.All.ToDictionary(k => k.name, k => k.Read());
    }

    [Fact]
    public void A_played_save_comes_back_row_for_row_and_every_key_reads_valid()
    {
        using var played = _from.OpenStore();
        var text = PlayAndExport(played);
        Assert.DoesNotContain('\n', text);
        Assert.StartsWith(SaveArchive.Magic + ".1.", text);

        using var target = _to.OpenStore();
        // This row is not in the export, so the equal rows below prove that Apply replaces the old
        // content and does not merge into it.
        target.SetString("left over", "이전 저장");
        Assert.Equal(SaveArchiveProblem.None, SaveTransfer.Read(text, out var content, out var preview));
        SaveTransfer.Apply(target, content!, null);

        Assert.Equal(played.ExportRows(), target.ExportRows());
        // Every key of the catalogue reads the same through its check, from the memory and from the file again.
        var want = ReadCatalogue(played);
        Assert.Equal(want, ReadCatalogue(target));
        // Closed early because the same folder is opened again on the next line, and an open store
        // would lock it.
        target.Dispose();
        using var reopened = _to.OpenStore();
        Assert.Equal(want, ReadCatalogue(reopened));
        Assert.True(want["PLAYER_LEVEL"] is int level && level == preview!.level && level >= 1);
        Assert.Equal(played.ExportRows().Count, reopened.ExportRows().Count);
    }

    /// <summary>
    /// Appends a dot and the lower-case hex SHA-256 of the body. With a matching checksum, a text
    /// can only be refused for what its body says.
    /// </summary>
    private static string Sealed(string body) => body + "." + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));

    private static string Packed(string json)
    {
        var packed = new MemoryStream();
        // The deflate stream must be closed before the bytes are taken, since closing writes its
        // last block. The result then becomes base64 with '-' and '_' and no padding.
        using (var z = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(Encoding.UTF8.GetBytes(json));
        return Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    /// <summary>
    /// Pairs each bad text with the problem it must give. The cases also fix the order of the
    /// checks: a foreign prefix is NotOurs even with a matching checksum, and version 17 is Newer
    /// although it carries no checksum at all. A valid row under an unknown key gives Empty, while
    /// the unknown kind 7 gives Damaged.
    /// </summary>
    public static TheoryData<string, SaveArchiveProblem> Refused()
    {
        var good = SaveArchive.Encode([SaveRow.Int("PLAYER_LEVEL", 5), SaveRow.Text("MY_COIN", "100")], DateTimeOffset.UnixEpoch);
        var random = new byte[3000];
        new Random(5).NextBytes(random);
        // Picks a digit that differs from the present last one, so the checksum is wrong whatever
        // it ended in.
        var last = good[^1] == '0' ? '1' : '0';
        return new()
        {
            { "", SaveArchiveProblem.Empty },
            { "   \n\t ", SaveArchiveProblem.Empty },
            { "아무 글이나 적어 봅니다 random words 12345", SaveArchiveProblem.NotOurs },
            { Convert.ToBase64String(random), SaveArchiveProblem.NotOurs },
            { good[..(good.Length / 2)], SaveArchiveProblem.Damaged },
            { good[..^1], SaveArchiveProblem.Damaged },
            { good[..^1] + last, SaveArchiveProblem.Damaged },
            { good.Replace("DUSKMARROW-SAVE.1.", "DUSKMARROW-SAVE.1.A"), SaveArchiveProblem.Damaged },
            { new string('A', 10 * 1024 * 1024), SaveArchiveProblem.TooLarge },
            { SaveArchive.Magic + ".1." + new string('x', 10 * 1024 * 1024), SaveArchiveProblem.TooLarge },
            // Another game's save text, in its own shape and in ours.
            { "OTHERGAME-SAVE.1.eJyrVkrOz0nLLM3JLEktSs0vUrJSMjRQqgUAXnQHpQ.0f3c", SaveArchiveProblem.NotOurs },
            { Sealed("SOMEOTHER." + Packed("""{"savedAt":"2026-01-01T00:00:00.0000000+00:00","rows":[["hp",0,3]]}""")), SaveArchiveProblem.NotOurs },
            // Ours in shape, but holding no game, or rows that are not rows.
            { Sealed("DUSKMARROW-SAVE.1." + Packed("""{"savedAt":"2026-01-01T00:00:00.0000000+00:00","rows":[["hp",0,3]]}""")), SaveArchiveProblem.Empty },
            { Sealed("DUSKMARROW-SAVE.1." + Packed("""{"savedAt":"2026-01-01T00:00:00.0000000+00:00","rows":[["PLAYER_LEVEL",7,3]]}""")), SaveArchiveProblem.Damaged },
            { Sealed("DUSKMARROW-SAVE.1." + Packed("""[1, 2, 3]""")), SaveArchiveProblem.Damaged },
            { Sealed("DUSKMARROW-SAVE.1.not base64 at all!"), SaveArchiveProblem.Damaged },
            // A newer format is refused before anything else is read.
            { Sealed("DUSKMARROW-SAVE.2." + Packed("{}")), SaveArchiveProblem.Newer },
            { "DUSKMARROW-SAVE.17.whatever", SaveArchiveProblem.Newer },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_text_is_refused_with_its_message_and_nothing_changes(string text, SaveArchiveProblem problem)
    {
        Assert.Equal(problem, SaveTransfer.Read(text, out var content, out var preview));
        Assert.Null(content);
        Assert.Null(preview);
        Assert.NotEqual("", SaveTransfer.Refusal(problem));

        // The same text through the command line: refused, the save and the backups untouched.
        using var store = _to.OpenStore();
        store.SetInt("PLAYER_LEVEL", 3);
        store.Commit();
        var before = store.ExportRows();
        var file = _to.File("import.txt");
        File.WriteAllText(file, text);
        // The question is answered in advance by yes, so the refusal can come from nothing but the
        // text.
        var o = new LaunchOptions { importFile = file, yes = true };
        var backups = new SaveBackups(_to.path, _to.log);
        Assert.Equal(Launcher.ExitImportRefused, Launcher.ImportFrom(o, store, backups, TimeProvider.System, new StringReader(""), TextWriter.Null));
        Assert.Equal(before, store.ExportRows());
        // No backup exists because the text is judged before the save is backed up.
        Assert.Empty(backups.List());
    }

    /// <summary>
    /// A bare line break and the end of input, the last two cases, both count as no, so a run
    /// without anyone to answer replaces nothing.
    /// </summary>
    [Theory]
    [InlineData("y\n", true)]
    [InlineData("yes\n", true)]
    [InlineData("n\n", false)]
    [InlineData("\n", false)]
    [InlineData("", false)]
    public void The_command_line_asks_before_replacing_a_save_and_backs_it_up_first(string answer, bool replaced)
    {
        string text;
        using (var played = _from.OpenStore()) text = PlayAndExport(played, seconds: 5);
        var file = _from.File("export.txt");
        SaveTransfer.WriteFile(file, text);

        using var store = _to.OpenStore();
        store.SetString("MY_COIN", "777");
        store.SetInt("PLAYER_LEVEL", 40);
        var before = store.ExportRows();
        var backups = new SaveBackups(_to.path, _to.log);
        var output = new StringWriter();
        int code = Launcher.ImportFrom(new LaunchOptions { importFile = file }, store, backups, TimeProvider.System, new StringReader(answer), output);

        Assert.Contains("레벨 ", output.ToString()); // what the text holds was shown before the question
        Assert.Contains(SaveTransfer.AskReplace, output.ToString());
        if (replaced)
        {
            Assert.Equal(0, code);
            Assert.Equal(SaveArchiveProblem.None, SaveArchive.TryDecode(text, out var content));
            Assert.Equal(content!.rows, store.ExportRows());
            var backup = Assert.Single(backups.List());
            // The backup is copied into a folder of its own under the save's name, so it can be
            // opened as a normal save while the target store still holds its folder.
            using var copy = new TempDir();
            File.Copy(backup, copy.SavePath);
            using var old = copy.OpenStore();
            Assert.Equal(before, old.ExportRows());
        }
        else
        {
            // Declining gives the same exit code as a refused text.
            Assert.Equal(Launcher.ExitImportRefused, code);
            Assert.Equal(before, store.ExportRows());
            Assert.Empty(backups.List());
        }
    }
}

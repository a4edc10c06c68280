using System.Globalization;
using Duskmarrow.Platform;

namespace Duskmarrow.StoreKillChild;

/// <summary>
/// Opens the save in the folder given as the only argument and commits frame after frame, going on from the frame
/// the save holds. Each frame writes its number into "a", "b" and "c" with filler keys between them, so a kill
/// that tore a frame would show as disagreeing keys. After each commit it prints the committed frame number.
/// Stops by itself after a while, in case whoever started it never kills it.
/// </summary>
public static class Program
{
    public const int FillerKeys = 40;
    private static readonly TimeSpan GiveUpAfter = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "import"))
        {
            Console.Error.WriteLine("usage: Duskmarrow.StoreKillChild DATA_DIR [import]");
            return 2;
        }
        var opened = SaveStoreOpener.Open(args[0], new Log());
        if (opened.store == null)
        {
            Console.Error.WriteLine($"cannot open the save: {opened.status} {opened.error}");
            return 1;
        }
        var store = opened.store;
        var stdout = Console.Out;
        var started = DateTime.UtcNow;
        if (args.Length == 2) return ImportAgainAndAgain(store, args[0], stdout, started);
        for (int frame = store.GetInt("a") + 1; DateTime.UtcNow - started < GiveUpAfter; frame++)
        {
            store.SetInt("a", frame);
            for (int i = 0; i < FillerKeys / 2; i++) store.SetString("fill" + i.ToString(CultureInfo.InvariantCulture), "프레임 " + frame.ToString(CultureInfo.InvariantCulture));
            store.SetInt("b", frame);
            for (int i = FillerKeys / 2; i < FillerKeys; i++) store.SetFloat("fill" + i.ToString(CultureInfo.InvariantCulture), frame * 0.25f);
            store.SetFloat("f", frame * 0.5f);
            store.SetString("s", frame.ToString(CultureInfo.InvariantCulture));
            store.SetInt("c", frame);
            store.Commit();
            stdout.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
        store.Dispose();
        return 0;
    }

    public const int ImportRows = 600;

    /// <summary>
    /// Replaces the whole save by turns with two contents, every row of one holding "A" + round and of the other
    /// "B" + round, with a backup before each, as an import does; prints each round once it is written.
    /// </summary>
    private static int ImportAgainAndAgain(SqlitePreferenceStore store, string dataDir, TextWriter stdout, DateTime started)
    {
        var backups = new SaveBackups(dataDir, new Log(), keep: 3);
        for (int round = store.GetInt("round") + 1; DateTime.UtcNow - started < GiveUpAfter; round++)
        {
            var mark = (round % 2 == 0 ? "A" : "B") + round.ToString(CultureInfo.InvariantCulture);
            var rows = new List<SaveRow> { SaveRow.Int("round", round) };
            for (int i = 0; i < ImportRows; i++) rows.Add(SaveRow.Text("row" + i.ToString("D3", CultureInfo.InvariantCulture), mark));
            backups.Create(store, "before an import");
            store.ReplaceAll(rows);
            stdout.WriteLine(round.ToString(CultureInfo.InvariantCulture));
            stdout.Flush();
        }
        store.Dispose();
        return 0;
    }
}

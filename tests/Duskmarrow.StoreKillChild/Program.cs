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
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Duskmarrow.StoreKillChild DATA_DIR");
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
}

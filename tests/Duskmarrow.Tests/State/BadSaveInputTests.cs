using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

/// <summary>
/// Every saved key, driven from the catalogue, through edits made outside the game: each must read a
/// sane value (the caller's default, then what the hub's next start writes) and never throw.
/// </summary>
[Collection("Global state")]
public sealed class BadSaveInputTests
{
    // 12:00 in Korea is 03:00 on the server's UTC clock, the same day.
    private static readonly DateTime StartUtc = new(2025, 6, 1, 3, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime StartLocal = new(2025, 6, 1, 12, 0, 0);

    /// <summary>Bad texts: what a player, a broken disk or an older build might leave in a text entry.</summary>
    public static readonly string[] BadTexts =
    [
        "",
        string.Concat(Enumerable.Repeat("1,", 5000)),  // 10,000 characters of list
        new string('9', 10_000),                         // 10,000 digits
        new string('가', 10_000),
        "1,a,2",
        "not a date",
        "2025-13-45 99:99:99",
        "-5",
        "{\"array\":[{\"id\":\"x\"}",                    // cut-off JSON
        "\0\u0001\uffff",
    ];

    /// <summary>Edits by hand to the value entry, leaving the old digest in place.</summary>
    private static IEnumerable<(string name, Action<MemoryPreferenceStore, SaveKey> edit)> ValueEdits()
    {
        yield return ("negative count", (s, k) => { if (k.kind == SaveKind.Int) s.SetInt(k.name, -5); else if (k.kind == SaveKind.Float) s.SetFloat(k.name, -5f); else s.SetString(k.name, "-5"); });
        yield return ("huge number", (s, k) => { if (k.kind == SaveKind.Int) s.SetInt(k.name, int.MaxValue); else if (k.kind == SaveKind.Float) s.SetFloat(k.name, float.MaxValue); else s.SetString(k.name, new string('9', 10_000)); });
        yield return ("not a number", (s, k) => { if (k.kind == SaveKind.Float) s.SetFloat(k.name, float.NaN); else s.SetString(k.name, "abc"); });
        foreach (var text in BadTexts)
            yield return ($"text \"{Short(text)}\"", (s, k) => s.SetString(k.name, text));
    }

    [Fact]
    public void Every_key_reads_a_sane_default_after_any_edit_outside_the_game()
    {
        var failures = new List<string>();
        var edits = ValueEdits().ToList();
        foreach (var name in EncryptedPrefsTests.EditNames)
        {
            edits.Add((name, (s, k) => EncryptedPrefsTests.Apply(s, k.name, name, k.kind)));
        }

        using var hub = new HubStart(StartUtc, StartUtc);
        foreach (var key in SaveKeyCatalog.All)
        foreach (var (editName, edit) in edits)
        {
            try
            {
                // A played save (past level 0, so the next start is not a first one) with the key written by the game.
                var store = new MemoryPreferenceStore();
                hub.Start(store, play: false);
                Global.PLAYER_LEVEL = 3;
                SaveFixture.WriteProperty(key, SaveFixture.SampleValue(key, 0));
                edit(store, key);

                var read = SaveFixture.ReadProperty(key);
                if (!Equals(read, key.emptyValue))
                    failures.Add($"{key.name} / {editName}: read {Short(read)} instead of the default");

                // The next start writes what the first start would have, where the key can never be empty.
                hub.Start(store);
                var healed = SaveFixture.ReadProperty(key);
                var want = key.restore == SaveRestore.WhenEmpty ? key.DefaultValue(StartLocal, StartUtc) : key.emptyValue;
                if (!Equals(healed, want))
                    failures.Add($"{key.name} / {editName}: after the next start {Short(healed)}, expected {Short(want)}");
                if (key.kind == SaveKind.Text) CheckDecodes(key, (string)healed!, failures, editName);
            }
            catch (Exception ex)
            {
                failures.Add($"{key.name} / {editName}: threw {ex.GetType().Name}: {ex.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(40)));
    }

    [Fact]
    public void Bad_text_written_with_a_valid_digest_still_decodes_sanely()
    {
        // Texts that pass the check (an older build, a bug) go through their decoder, which must cope.
        var failures = new List<string>();
        foreach (var key in SaveKeyCatalog.All.Where(k => k.kind == SaveKind.Text))
        foreach (var text in BadTexts)
        {
            try
            {
                SaveFixture.AttachFresh();
                SaveFixture.WriteProperty(key, text);
                var read = (string)SaveFixture.ReadProperty(key)!;
                if (read != text) failures.Add($"{key.name}: a signed text did not read back");
                CheckDecodes(key, read, failures, Short(text));
            }
            catch (Exception ex)
            {
                failures.Add($"{key.name} / \"{Short(text)}\": threw {ex.GetType().Name}: {ex.Message}");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(40)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(999, true)]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    [InlineData(4000, false)]
    public void A_long_amount_is_kept_or_refused_alike_by_the_start_up_and_every_reader(int digits, bool kept)
    {
        var text = "7" + new string('3', digits - 1);
        using var hub = new HubStart(StartUtc, StartUtc);
        var store = new MemoryPreferenceStore();
        hub.Start(store, play: false);
        Global.MY_COIN = text;
        Global.MY_GEM = text;

        hub.Start(store, play: false);
        var want = kept ? text : "0";
        Assert.Equal((want, want), (Global.MY_COIN, Global.MY_coin));
        Assert.Equal(want, Global.MY_GEM);
        Assert.Equal(kept, AmountText.IsValid(text));
        Assert.Equal(kept ? BigInteger.Parse(text) : BigInteger.Zero, Utility.ParseAmount(text));
    }

    /// <summary>What the owner of the key gets when it decodes the text.</summary>
    private static void CheckDecodes(SaveKey key, string text, List<string> failures, string context)
    {
        switch (key.text)
        {
            case SaveText.IntList:
            {
                var list = IntListText.Parse(text, key.listLength);
                if (list.Length < key.listLength || list.Length > Math.Max(IntListText.MaxEntries, key.listLength))
                    failures.Add($"{key.name} / {context}: list of {list.Length} entries");
                break;
            }
            case SaveText.DateTime:
            {
                // The rest-time reader lower-cases first.
                var fallback = new DateTime(2001, 2, 3);
                bool ok = DateTimeText.TryParse(text.ToLowerInvariant(), out var t);
                if (ok && DateTimeText.Format(t) != text)
                    failures.Add($"{key.name} / {context}: parsed a text that is not a saved date-time");
                if (!ok && DateTimeText.ParseOr(text, fallback) != fallback)
                    failures.Add($"{key.name} / {context}: a bad date did not fall back");
                break;
            }
            case SaveText.Amount:
            {
                var v = AmountText.Parse(text);
                if (v.Sign < 0 || (!AmountText.IsValid(text) && v != BigInteger.Zero))
                    failures.Add($"{key.name} / {context}: amount {Short(v)}");
                break;
            }
            case SaveText.RuneRecords:
            {
                bool ok = RuneRecordText.TryParse(text, out var runes);
                if (!ok && runes.Count != 0) failures.Add($"{key.name} / {context}: a bad bag kept runes");
                if (runes.Count > RuneRecordText.MaxRecords) failures.Add($"{key.name} / {context}: {runes.Count} runes");
                break;
            }
        }
    }

    private static string Short(object? v)
    {
        var s = v?.ToString() ?? "null";
        return s.Length > 24 ? s[..24] + $"…({s.Length})" : s;
    }
}

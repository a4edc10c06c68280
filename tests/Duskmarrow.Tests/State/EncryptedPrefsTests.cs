/*
 * Pins down the save format of EncryptedPrefs and how it treats entries changed from outside. A
 * write stores three entries: the plain value, an MD5 digest under "_encryption_check" and the
 * position of the key used under "_used_key". The digest covers the type name, private key, chosen
 * key and value text, joined by underscores; a read works it out again and gives the caller's
 * default when it does not match. Tests write through the static wrapper, then inspect or edit the
 * MemoryPreferenceStore beneath it, so a store must be attached first.
 */
using System.Globalization;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

[Collection("Global state")]
public sealed class EncryptedPrefsTests
{
    // Expected digests were computed outside the game, e.g.
    //   printf '%s' 'int_Tq7Lm2Xv9Rk4Pz8Wb3Ns_i9J0k1L2_7' | md5sum
    [Theory]
    [InlineData("int", 7, 2, "6fed05d915a1a9b6fae746bd4dc6545e")]
    [InlineData("int", -5, 0, "c3374879e120d62520bffbcf8357eacb")]
    [InlineData("float", 2.5f, 4, "4bb7f1f83779478a8b65694989f8e25e")]      // value text 2500
    [InlineData("float", 2.5004f, 4, "4bb7f1f83779478a8b65694989f8e25e")]   // same value text, same digest
    [InlineData("float", -0.0004f, 3, "dfe5a8ddefb32d160c1ad38f9010ac39")]  // floor(-0.4) = -1
    [InlineData("string", "황혼의 기사", 1, "762d813d538457bf222ea92f57b941cc")] // UTF-8 bytes
    [InlineData("string", "", 0, "b3c276c374337f43d5dff79815ff354c")]
    public void A_write_stores_value_digest_and_position(string type, object value, int position, string digest)
    {
        // The position given here is what the random source returns, which makes the chosen key,
        // and with it the digest, predictable.
        var store = SaveFixture.AttachFresh(position);
        switch (type)
        {
            case "int": EncryptedPrefs.SetInt("K", (int)value); break;
            case "float": EncryptedPrefs.SetFloat("K", (float)value); break;
            default: EncryptedPrefs.SetString("K", (string)value); break;
        }
        Assert.Equal(digest, store.GetString("K_encryption_check"));
        Assert.Equal(position, store.GetInt("K_used_key"));
        switch (type)
        {
            // The value lies in the store as it is, so it is read both directly and through the
            // wrapper.
            case "int": Assert.Equal((int)value, store.GetInt("K")); Assert.Equal((int)value, EncryptedPrefs.GetInt("K")); break;
            case "float": Assert.Equal((float)value, store.GetFloat("K")); Assert.Equal((float)value, EncryptedPrefs.GetFloat("K")); break;
            default: Assert.Equal((string)value, store.GetString("K")); Assert.Equal((string)value, EncryptedPrefs.GetString("K")); break;
        }
    }

    [Fact]
    public void Digest_text_does_not_depend_on_the_machine_culture()
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Swedish writes negatives with U+2212 and Arabic cultures have their own signs.
            foreach (var name in new[] { "sv-SE", "ar-SA", "fa-IR" })
            {
                CultureInfo.CurrentCulture = new CultureInfo(name);
                var store = SaveFixture.AttachFresh(0);
                EncryptedPrefs.SetInt("K", -5);
                // The same digest as the -5 case above, worked out under another culture: the
                // minus sign must stay the ASCII one.
                Assert.Equal("c3374879e120d62520bffbcf8357eacb", store.GetString("K_encryption_check"));
                EncryptedPrefs.SetFloat("F", 2.5f);
                Assert.Equal(2.5f, EncryptedPrefs.GetFloat("F"));
            }
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// Saved digests rest on this text, so a change of rounding or format would make stored floats
    /// read as their defaults. Rounding goes down, not to nearest: 899.9999 becomes 899999. NaN has
    /// to give a text as well instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(899.9999f, "899999")]
    [InlineData(9999.999f, "9999999")]
    [InlineData(-1.5f, "-1500")]
    [InlineData(1e20f, "99999997781963083612160")] // exact whole value of the single-precision product, no exponent
    [InlineData(float.NaN, "NaN")]
    public void Float_value_text_is_the_floor_of_a_thousandfold(float v, string text) =>
        Assert.Equal(text, EncryptedPrefs.FloatText(v));

    /// <summary>
    /// Floor keeps the sign of a negative zero, and current .NET prints that as "-0", so without
    /// special care two equal floats would get different digests.
    /// </summary>
    [Fact]
    public void Negative_zero_has_the_text_of_zero() => Assert.Equal("0", EncryptedPrefs.FloatText(-0f));

    /// <summary>
    /// The casing matters because digests are compared exactly; an upper-cased one counts as an
    /// edit.
    /// </summary>
    [Fact]
    public void Md5_is_lowercase_hex_of_utf8() =>
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", EncryptedPrefs.Md5(""));

    /// <summary>Hand edits of the three entries, each of which must make the read fall back to the default.</summary>
    internal static readonly string[] EditNames =
    [
        "value changed", "wrong digest", "digest upper-cased", "other position", "position 7", "position -1",
        "check entry missing", "check entry of wrong kind", "value of wrong kind",
    ];

    public static TheoryData<string> Edits => new(EditNames);

    /// <summary>
    /// Edits the raw store behind the wrapper's back, so the digest is not renewed. The kind must
    /// match how the key was written, since it decides which typed entry is changed.
    /// </summary>
    internal static void Apply(MemoryPreferenceStore store, string key, string edit, SaveKind kind)
    {
        string check = key + EncryptedPrefs.CheckSuffix, used = key + EncryptedPrefs.UsedKeySuffix;
        switch (edit)
        {
            // The float moves by a whole 1 because a change below a thousandth could leave the
            // value text, and so the digest, as it was.
            case "value changed":
                if (kind == SaveKind.Int) store.SetInt(key, store.GetInt(key) + 1);
                else if (kind == SaveKind.Float) store.SetFloat(key, store.GetFloat(key) + 1f);
                else store.SetString(key, store.GetString(key) + "9");
                break;
            case "wrong digest": store.SetString(check, EncryptedPrefs.Md5("forged")); break;
            case "digest upper-cased": store.SetString(check, store.GetString(check).ToUpperInvariant()); break;
            // Stays within 0 to 4 (2 becomes 3, 4 becomes 0), so only the digest can give this
            // edit away.
            case "other position": store.SetInt(used, (store.GetInt(used) + 1) % 5); break;
            // Here and in the next case the position lies outside the five keys; the read must
            // fall back, not fail on the index.
            case "position 7": store.SetInt(used, 7); break;
            case "position -1": store.SetInt(used, -1); break;
            case "check entry missing": store.DeleteKey(check); break;
            case "check entry of wrong kind": store.SetInt(check, 12345); break;
            // For the int key holding 7, the text "7" looks the same and only the kind of the
            // entry differs.
            case "value of wrong kind":
                if (kind == SaveKind.Text) store.SetInt(key, 7); else store.SetString(key, "7");
                break;
            // A name added to EditNames without a case here fails the test instead of passing with
            // nothing edited.
            default: throw new ArgumentException(edit);
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_outside_the_game_reads_as_the_callers_default(string edit)
    {
        var store = SaveFixture.AttachFresh(2);
        EncryptedPrefs.SetInt("I", 7);
        EncryptedPrefs.SetFloat("F", 2.5f);
        EncryptedPrefs.SetString("S", "1,2,3");
        Apply(store, "I", edit, SaveKind.Int);
        Apply(store, "F", edit, SaveKind.Float);
        Apply(store, "S", edit, SaveKind.Text);

        // With no default given, the type's empty value comes back; otherwise the caller's own, so
        // a caller can tell a refused read from a real 0.
        Assert.Equal(0, EncryptedPrefs.GetInt("I"));
        Assert.Equal(-1, EncryptedPrefs.GetInt("I", -1));
        Assert.Equal(0f, EncryptedPrefs.GetFloat("F"));
        Assert.Equal(9.5f, EncryptedPrefs.GetFloat("F", 9.5f));
        Assert.Equal("", EncryptedPrefs.GetString("S"));
        Assert.Equal("기본", EncryptedPrefs.GetString("S", "기본"));
    }

    [Fact]
    public void The_next_write_replaces_all_three_entries()
    {
        var store = SaveFixture.AttachFresh(1);
        EncryptedPrefs.SetInt("I", 7);
        store.SetInt("I_used_key", 9);
        store.DeleteKey("I_encryption_check");
        Assert.Equal(0, EncryptedPrefs.GetInt("I"));
        // A write does not rely on the entries already there: it sets position and digest anew,
        // which makes the damaged key readable again.
        EncryptedPrefs.SetInt("I", 8);
        Assert.Equal(8, EncryptedPrefs.GetInt("I"));
    }

    [Fact]
    public void A_float_is_checked_to_a_thousandth()
    {
        var store = SaveFixture.AttachFresh(0);
        EncryptedPrefs.SetFloat("F", 2.5004f);
        store.SetFloat("F", 2.5f); // same value text 2500: not an edit the check can see
        Assert.Equal(2.5f, EncryptedPrefs.GetFloat("F"));
        // Stored just below 2.501, but the single-precision product with 1000 rounds to 2501, so
        // the value text changes and the read is refused.
        store.SetFloat("F", 2.501f);
        Assert.Equal(0f, EncryptedPrefs.GetFloat("F"));
    }

    [Fact]
    public void Writes_pick_random_positions_and_all_read_back()
    {
        var store = new MemoryPreferenceStore();
        // The fixed seed makes the 40 draws the same on each run, so the check below that all five
        // positions turn up cannot fail by chance.
        EncryptedPrefs.Attach(store, new SeededRandom(11), SaveFixture.Secret);
        var positions = new HashSet<int>();
        var digests = new HashSet<string>();
        for (int n = 0; n < 40; n++)
        {
            EncryptedPrefs.SetInt("I", 42);
            positions.Add(store.GetInt("I_used_key"));
            digests.Add(store.GetString("I_encryption_check"));
            Assert.Equal(42, EncryptedPrefs.GetInt("I"));
        }
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3, 4 }, positions);
        // The value is the same throughout, so the digests differ only through the key: one for
        // each position.
        Assert.Equal(5, digests.Count);
    }

    [Fact]
    public void A_faulty_random_source_never_indexes_past_the_keys()
    {
        // 9 is past the last of the five keys. The write must bring it into range and store the
        // position it really used, or the value could not be read back.
        var store = SaveFixture.AttachFresh(9);
        EncryptedPrefs.SetInt("I", 3);
        Assert.InRange(store.GetInt("I_used_key"), 0, 4);
        Assert.Equal(3, EncryptedPrefs.GetInt("I"));
    }

    [Fact]
    public void HasKey_ignores_the_digest_and_DeleteKey_removes_all_three_entries()
    {
        var store = SaveFixture.AttachFresh();
        Assert.False(EncryptedPrefs.HasKey("S"));
        EncryptedPrefs.SetString("S", "x");
        store.DeleteKey("S_encryption_check");
        // True says only that a value is present; reading this one would still give the default.
        Assert.True(EncryptedPrefs.HasKey("S"));
        EncryptedPrefs.DeleteKey("S");
        // Also shows that deleting copes with a check entry that is already gone.
        Assert.Empty(store.Names);
    }

    [Fact]
    public void Another_secret_reads_every_value_as_its_default()
    {
        var store = SaveFixture.AttachFresh();
        EncryptedPrefs.SetInt("I", 7);
        // The stored entries are untouched between the two attaches, so the fall to 0 comes from
        // the secret alone. A read takes its position from the store, so the new random source
        // plays no part.
        EncryptedPrefs.Attach(store, new FixedRandom(3), new PrefsSecret(SaveFixture.PrivateKey, ["a1B2c3D4", "E5f6G7h8", "i9J0k1L2", "M3n4O5p7", "q7R8s9T0"]));
        Assert.Equal(0, EncryptedPrefs.GetInt("I"));
    }
}

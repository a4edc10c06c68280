/*
 * Pins the table of saved keys and the static Global properties that read and write them. The
 * counts, numbered families and spellings are checked on SaveKeyCatalog alone. The remaining tests
 * attach a fresh in-memory store through SaveFixture, write through Global and look up the raw
 * entries by key name. Because the store is addressed by those names, a renamed key would no
 * longer find the value a player already saved.
 */
using System.Reflection;
using Duskmarrow.State;

namespace Duskmarrow.Tests.State;

[Collection("Global state")]
public sealed class SaveKeyCatalogTests
{
    [Fact]
    public void The_save_has_232_int_25_text_and_4_float_keys_with_unique_names()
    {
        var all = SaveKeyCatalog.All;
        // 232 + 25 + 4 = 261, so the three kinds account for the whole table and a new key has to
        // change two of these numbers.
        Assert.Equal(261, all.Count);
        Assert.Equal(232, all.Count(k => k.kind == SaveKind.Int));
        Assert.Equal(25, all.Count(k => k.kind == SaveKind.Text));
        Assert.Equal(4, all.Count(k => k.kind == SaveKind.Float));
        Assert.Equal(261, all.Select(k => k.name).Distinct(StringComparer.Ordinal).Count());
        // Two keys sharing a property would leave one of them unreachable through Global.
        Assert.Equal(261, all.Select(k => k.property).Distinct(StringComparer.Ordinal).Count());
        // Compares two booleans, so it works both ways: a text key must name its encoding, and a
        // number key must not have one.
        Assert.All(all, k => Assert.Equal(k.kind == SaveKind.Text, k.text != SaveText.None));
    }

    /// <summary>
    /// ADS_BUFF_ is also the beginning of ADS_BUFF_TIME_01, yet its family must count 3 and not 6:
    /// a member is the prefix followed directly by its number.
    /// </summary>
    [Theory]
    [InlineData("WEAPON_GET_", 27, "WEAPON_GET_01", "WEAPON_GET_27")]
    [InlineData("WEAPON_CNT_", 27, "WEAPON_CNT_01", "WEAPON_CNT_27")]
    [InlineData("WEAPON_UPGRADE_", 27, "WEAPON_UPGRADE_01", "WEAPON_UPGRADE_27")]
    [InlineData("SHIELD_GET_", 24, "SHIELD_GET_01", "SHIELD_GET_24")]
    [InlineData("SHIELD_CNT_", 24, "SHIELD_CNT_01", "SHIELD_CNT_24")]
    [InlineData("SHIELD_UPGRADE_", 24, "SHIELD_UPGRADE_01", "SHIELD_UPGRADE_24")]
    [InlineData("RUNE_PIECE_", 6, "RUNE_PIECE_01", "RUNE_PIECE_06")]
    [InlineData("ADVANCEMENT_GEM_", 3, "ADVANCEMENT_GEM_01", "ADVANCEMENT_GEM_03")]
    [InlineData("SKILL_UPGRADE_", 3, "SKILL_UPGRADE_01", "SKILL_UPGRADE_03")]
    [InlineData("ADS_BUFF_", 3, "ADS_BUFF_01", "ADS_BUFF_03")]
    [InlineData("ADS_BUFF_TIME_", 3, "ADS_BUFF_TIME_01", "ADS_BUFF_TIME_03")]
    [InlineData("SHOP_ADS_LIMIT_TIME_", 3, "SHOP_ADS_LIMIT_TIME_01", "SHOP_ADS_LIMIT_TIME_03")]
    [InlineData("PACKAGE_LIMIT_NUM", 4, "PACKAGE_LIMIT_NUM01", "PACKAGE_LIMIT_NUM04")]
    public void Families_run_from_01_with_two_digits(string prefix, int count, string first, string last)
    {
        var members = SaveKeyCatalog.Family(prefix);
        Assert.Equal(count, members.Count);
        Assert.Equal(first, members[0].name);
        Assert.Equal(last, members[^1].name);
        // Compared as a sequence, so the members must come in rising order without gaps, starting
        // at 1.
        Assert.Equal(Enumerable.Range(1, count), members.Select(m => m.index));
    }

    /// <summary>
    /// The lookup goes by the exact saved name, so correcting a spelling in the table would cut the
    /// key off from existing saves.
    /// </summary>
    [Theory]
    [InlineData("CURRETNT_STAGE_INDEX")]
    [InlineData("CURRETNT_CHAPTER_INDEX")]
    [InlineData("QUEST_ACHIVE_STEP")]
    [InlineData("RH_PACKAGE_LIMIIT_01")]
    [InlineData("WEAPON_EQUIPED")]
    [InlineData("PLAYER_UP_ATTACKSPEED_02")]
    [InlineData("ADVANDUNGEON_ENTERLIMIT")]
    public void Odd_spellings_are_kept_letter_for_letter(string name) => Assert.NotNull(SaveKeyCatalog.Find(name));

    [Fact]
    public void Every_Global_key_property_reaches_its_own_key_and_nothing_else()
    {
        var store = SaveFixture.AttachFresh();
        foreach (var key in SaveKeyCatalog.All)
        {
            var p = SaveFixture.GlobalProperty(key.property);
            var expected = key.kind switch { SaveKind.Int => typeof(int), SaveKind.Float => typeof(float), _ => typeof(string) };
            Assert.Equal(expected, p.PropertyType);
            // Integer samples grow with the key's place in the table, 1001 for the first entry and
            // 1005 for the fifth, so a property wired to another integer key shows up.
            var v = SaveFixture.SampleValue(key, 0);
            p.SetValue(null, v);
            object raw = key.kind switch
            {
                SaveKind.Int => store.GetInt(key.name),
                SaveKind.Float => store.GetFloat(key.name),
                _ => store.GetString(key.name),
            };
            // Read straight from the store, past the checking layer: the value must stand under
            // the key's own name and in its own type.
            Assert.Equal(v, raw);
        }
        // Value, digest and position per key, and no other entry.
        Assert.Equal(261 * 3, store.Names.Count());
        // Reads back only after all the writes, so a write that spilled over into an earlier key
        // is caught here.
        foreach (var key in SaveKeyCatalog.All)
            Assert.Equal(SaveFixture.SampleValue(key, 0), SaveFixture.ReadProperty(key));
    }

    [Fact]
    public void Pass_keys_are_reached_through_their_GET_properties_and_QuitRestTime_forwards()
    {
        var store = SaveFixture.AttachFresh();
        var flags = BindingFlags.Public | BindingFlags.Static;
        // These two keys have no property of their own name. A lookup by name must give null, and
        // the values go through the _GET properties below.
        Assert.Null(typeof(Global).GetProperty("GOLDPASS_REWARD_INDEX", flags));
        Assert.Null(typeof(Global).GetProperty("FREEPASS_REWARD_INDEX", flags));

        Global.GOLDPASS_REWARD_GET = "1,0,1";
        Global.FREEPASS_REWARD_GET = "0,1";
        Assert.Equal("1,0,1", store.GetString("GOLDPASS_REWARD_INDEX"));
        Assert.Equal("0,1", store.GetString("FREEPASS_REWARD_INDEX"));

        // Written through one name and read through the other, then the reverse, to show that both
        // reach the same stored entry.
        Global.QuitRestTime = "2025-03-14 21:07:45";
        Assert.Equal("2025-03-14 21:07:45", Global.QUITRESTTIME);
        Assert.Equal("2025-03-14 21:07:45", store.GetString("QUITRESTTIME"));
        Global.QUITRESTTIME = "";
        Assert.Equal("", Global.QuitRestTime);
        Assert.Equal("QuitRestTime", SaveKeyCatalog.Find("QUITRESTTIME")!.forwardingProperty);
    }
}

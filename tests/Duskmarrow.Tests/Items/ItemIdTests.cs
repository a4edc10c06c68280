/*
 * Pins the static tables and rules of ItemCatalog that turn an item id into a kind, an index, a
 * name, a grade, a colour, a stat name and a picture. An id is first split into kind and index;
 * names and pictures are then asked for by id, while grade labels and grades take the index and
 * colours take the grade. Most theories include ids or indexes just outside a table, where the
 * expected answer is an empty text, null or zero and not an exception. No world or binding is
 * needed, as the calls are static and work from their arguments.
 */
using Duskmarrow.State;

namespace Duskmarrow.Tests.Items;

public class ItemIdTests
{
    /// <summary>
    /// The rows mark the edges of each range: 11 to 99 are gems, 101 to 199 runes, and weapons,
    /// shields and wings start one past 1000, 2000 and 4000. The round numbers themselves belong to
    /// no kind. A gem has an index only when its id ends in 1, so 21 gives 2 but 12 gives 0. Id
    /// 3500 has no kind and still yields 500, so an index alone does not prove that an id is valid.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, ITEM_TYPE.NONE, 0)]
    [InlineData(-1, ITEM_TYPE.NONE, 0)]
    [InlineData(0, ITEM_TYPE.NONE, 0)]
    [InlineData(1, ITEM_TYPE.GOLD, 0)]
    [InlineData(2, ITEM_TYPE.REDHEART, 0)]
    [InlineData(3, ITEM_TYPE.NONE, 0)]
    [InlineData(10, ITEM_TYPE.NONE, 0)]
    [InlineData(11, ITEM_TYPE.ADVANGEM, 1)]
    [InlineData(12, ITEM_TYPE.ADVANGEM, 0)]
    [InlineData(21, ITEM_TYPE.ADVANGEM, 2)]
    [InlineData(31, ITEM_TYPE.ADVANGEM, 3)]
    [InlineData(99, ITEM_TYPE.ADVANGEM, 0)]
    [InlineData(100, ITEM_TYPE.NONE, 0)]
    [InlineData(101, ITEM_TYPE.RUNE, 1)]
    [InlineData(106, ITEM_TYPE.RUNE, 6)]
    [InlineData(199, ITEM_TYPE.RUNE, 99)]
    [InlineData(200, ITEM_TYPE.NONE, 0)]
    [InlineData(1000, ITEM_TYPE.NONE, 0)]
    [InlineData(1001, ITEM_TYPE.WEAPON, 1)]
    [InlineData(1027, ITEM_TYPE.WEAPON, 27)]
    [InlineData(1999, ITEM_TYPE.WEAPON, 999)]
    [InlineData(2000, ITEM_TYPE.NONE, 0)]
    [InlineData(2001, ITEM_TYPE.SHIELD, 1)]
    [InlineData(2024, ITEM_TYPE.SHIELD, 24)]
    [InlineData(3000, ITEM_TYPE.NONE, 0)]
    [InlineData(3500, ITEM_TYPE.NONE, 500)]
    [InlineData(4000, ITEM_TYPE.NONE, 0)]
    [InlineData(4001, ITEM_TYPE.WING, 1)]
    [InlineData(4999, ITEM_TYPE.WING, 999)]
    [InlineData(5000, ITEM_TYPE.NONE, 0)]
    [InlineData(int.MaxValue, ITEM_TYPE.NONE, 0)]
    public void Id_gives_kind_and_index(int id, ITEM_TYPE kind, int index)
    {
        Assert.Equal(kind, ItemCatalog.GetItemType(id));
        Assert.Equal(index, ItemCatalog.itemindex(id));
        Assert.True(ItemCatalog.ItemInspection(kind, id));
    }

    [Fact]
    public void Kind_numbers_are_the_stored_ones()
    {
        // Each kind is tied to its number, so inserting or reordering members of ITEM_TYPE fails
        // here.
        int[] expected = { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
        var kinds = new[] { ITEM_TYPE.NONE, ITEM_TYPE.WEAPON, ITEM_TYPE.SHIELD, ITEM_TYPE.ETC, ITEM_TYPE.WING,
            ITEM_TYPE.GOLD, ITEM_TYPE.REDHEART, ITEM_TYPE.ADVANGEM, ITEM_TYPE.RUNE };
        Assert.Equal(expected, kinds.Select(k => (int)k));
        Assert.False(ItemCatalog.ItemInspection(ITEM_TYPE.SHIELD, 1001));
    }

    /// <summary>
    /// Grades come in steps of three indexes, (index - 1) / 3 in whole numbers: 14 gives 13 / 3 =
    /// 4. The place within the step sets how often the letter repeats, so 14, the second of its
    /// step, reads AA. Names are not unique, as 1024, 1025 and 1027 share one, so a name cannot
    /// serve as a key.
    /// </summary>
    [Theory]
    [InlineData(1001, "숏소드", "F", 0)]
    [InlineData(1002, "세이버", "FF", 0)]
    [InlineData(1003, "사브르", "FFF", 0)]
    [InlineData(1004, "아이언소드", "D", 1)]
    [InlineData(1009, "샤크블레이드", "CCC", 2)]
    [InlineData(1014, "엑스칼리버", "AA", 4)]
    [InlineData(1023, "미스틸테인", "UU", 7)]
    [InlineData(1024, "액서큐서너스", "UUU", 7)]
    [InlineData(1025, "액서큐서너스", "X", 8)]
    [InlineData(1027, "액서큐서너스", "XXX", 8)]
    [InlineData(2001, "우드쉴드", "F", 0)]
    [InlineData(2014, "데스나이트쉴드", "AA", 4)]
    [InlineData(2020, "나이츠버클러", "RR", 6)]
    [InlineData(2024, "레드드래곤쉴드", "UUU", 7)]
    public void Equipment_names_and_grades(int id, string name, string label, int grade)
    {
        // Label and grade take only the index, so weapon 1014 and shield 2014 share both.
        int index = ItemCatalog.itemindex(id);
        Assert.Equal(name, ItemCatalog.item_name(id));
        Assert.Equal(label, ItemCatalog.s_equipGrade(index));
        Assert.Equal(grade, ItemCatalog.itemgrade(index));
    }

    [Fact]
    public void Every_weapon_and_shield_has_a_name_and_label()
    {
        for (int n = 1; n <= 27; n++)
        {
            Assert.NotEqual("", ItemCatalog.sword_name(1000 + n));
            Assert.NotEqual("", ItemCatalog.s_equipGrade(n));
        }
        for (int n = 1; n <= 24; n++) Assert.NotEqual("", ItemCatalog.shield_name(2000 + n));
        // One more than the 27 weapons, since slot 0 is kept empty and weapon n sits at index n.
        // The shield list follows the same rule with 24 + 1.
        Assert.Equal(28, ItemCatalog.sword_names.Count);
        Assert.Equal(25, ItemCatalog.shield_names.Count);
        Assert.Equal("", ItemCatalog.sword_names[0]);
        Assert.Equal("", ItemCatalog.shield_name(2025));
        Assert.Equal("", ItemCatalog.sword_name(1028));
    }

    /// <summary>
    /// Only weapons, shields and the six runes are named through item_name. Id 107 is still of the
    /// rune kind but has no name, and gems get theirs from advanGemName.
    /// </summary>
    [Theory]
    [InlineData(101, "일반룬")]
    [InlineData(102, "고급룬")]
    [InlineData(103, "희귀룬")]
    [InlineData(104, "영웅룬")]
    [InlineData(105, "전설룬")]
    [InlineData(106, "신화룬")]
    [InlineData(107, "")]
    [InlineData(1, "")]
    [InlineData(11, "")]
    [InlineData(3500, "")]
    [InlineData(4001, "")]
    [InlineData(-5, "")]
    public void Other_item_names(int id, string name) => Assert.Equal(name, ItemCatalog.item_name(id));

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "하급승급석")]
    [InlineData(2, "중급승급석")]
    [InlineData(3, "상급승급석")]
    [InlineData(4, "")]
    public void Advancement_gem_names(int index, string name) => Assert.Equal(name, ItemCatalog.advanGemName(index));

    [Theory]
    [InlineData(0, "")]
    [InlineData(28, "")]
    [InlineData(-1, "")]
    public void Grade_label_outside_the_table_is_empty(int index, string label) => Assert.Equal(label, ItemCatalog.s_equipGrade(index));

    /// <summary>
    /// Red of grade 7 lies above 1 and must come through unclamped. Grade 8 is a real grade, that
    /// of weapons 25 to 27, yet gives the same fully transparent colour as the invalid -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5568628f, 0.5568628f, 0.5568628f, 1f)]
    [InlineData(1, 0.8f, 0.8f, 0.8f, 1f)]
    [InlineData(2, 0.19004525f, 0.8f, 0.2784314f, 1f)]
    [InlineData(3, 0.19215687f, 0.38431373f, 0.9529412f, 1f)]
    [InlineData(4, 0.6862745f, 0.22745098f, 0.81960785f, 1f)]
    [InlineData(5, 0.94509804f, 0.14509805f, 0.14509805f, 1f)]
    [InlineData(6, 0.94509804f, 0.92156863f, 0.16470589f, 1f)]
    [InlineData(7, 1.4825581f, 0.8f, 0f, 1f)]
    [InlineData(8, 0f, 0f, 0f, 0f)]
    [InlineData(-1, 0f, 0f, 0f, 0f)]
    public void Grade_colours(int grade, float r, float g, float b, float a)
    {
        var c = ItemCatalog.color_equipGrade(grade);
        Assert.Equal((r, g, b, a), (c.r, c.g, c.b, c.a));
    }

    /// <summary>
    /// Of the kinds tried, only the shield leads to position 5; runes and gold fall back to
    /// position 0, the same as weapons.
    /// </summary>
    [Theory]
    [InlineData(1001, 0, "공격력")]
    [InlineData(2001, 5, "공격속도")]
    [InlineData(101, 0, "공격력")]
    [InlineData(1, 0, "공격력")]
    public void Stat_names_follow_the_kind(int id, int position, string name)
    {
        Assert.Equal(position, ItemCatalog.item_stat_name_index(id));
        Assert.Equal(name, ItemCatalog.item_stat_name(ItemCatalog.item_stat_name_index(id)));
    }

    [Fact]
    public void Stat_name_list()
    {
        Assert.Equal(new[] { "공격력", "치명타 확률", "치명타 공격력", "골드 획득량", "이동속도", "공격속도" }, ItemCatalog.item_stat_names);
        Assert.Equal("", ItemCatalog.item_stat_name(6));
        Assert.Equal("", ItemCatalog.item_stat_name(-1));
    }

    /// <summary>
    /// The picture key is a folder and the index in two digits, so 1027 gives weapon/27.
    /// </summary>
    [Theory]
    [InlineData(1001, ITEM_TYPE.WEAPON, "weapon/01")]
    [InlineData(1027, ITEM_TYPE.WEAPON, "weapon/27")]
    [InlineData(2024, ITEM_TYPE.SHIELD, "shield/24")]
    [InlineData(103, ITEM_TYPE.SHIELD, "rune/03")] // a rune record carries the shield kind
    [InlineData(1, ITEM_TYPE.GOLD, null)]
    public void Item_record_from_an_id(int id, ITEM_TYPE kind, string? picture)
    {
        var info = ItemCatalog.GetItemInfo(id);
        Assert.Equal(kind, info.itemType);
        Assert.Equal(id, info.ItemID);
        Assert.Equal(picture, info.itemImage);
        Assert.Equal(0, info.Upgrade);
        Assert.False(info.Use());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(11)]
    [InlineData(4001)]
    [InlineData(0)]
    [InlineData(3500)]
    public void Record_of_another_kind_is_left_as_it_was(int id)
    {
        // Every field starts with a value that is not its default, so a partial overwrite by
        // ItemInfoSet would show. The ids tried are a heart, a gem, a wing and two without a kind.
        var info = new ItemInfo { itemType = ITEM_TYPE.WEAPON, ItemID = 1005, itemImage = "weapon/05", Upgrade = 3 };
        info.ItemInfoSet(id);
        Assert.Equal((ITEM_TYPE.WEAPON, 1005, "weapon/05", 3), (info.itemType, info.ItemID, info.itemImage, info.Upgrade));
    }

    [Fact]
    public void Gold_record_drops_an_earlier_picture()
    {
        var info = ItemCatalog.GetItemInfo(1005);
        // Gold does rewrite the record: the weapon picture set by the line before must not
        // survive.
        info.ItemInfoSet(1);
        Assert.Equal((ITEM_TYPE.GOLD, 1, (string?)null), (info.itemType, info.ItemID, info.itemImage));
    }

    /// <summary>
    /// A known kind is not enough for a picture: 107, 12 and 1028 fall in the rune, gem and weapon
    /// ranges but name no existing item.
    /// </summary>
    [Theory]
    [InlineData(1001, "weapon/01")]
    [InlineData(2001, "shield/01")]
    [InlineData(11, "advangem/01")]
    [InlineData(31, "advangem/03")]
    [InlineData(106, "rune/06")]
    [InlineData(107, null)]
    [InlineData(12, null)]
    [InlineData(1028, null)]
    [InlineData(1, null)]
    [InlineData(4001, null)]
    public void Pictures_and_their_sizes(int id, string? key)
    {
        Assert.Equal(key, ItemCatalog.Sprite_Item(id));
        var size = ItemCatalog.Sprite_Item_Size(id);
        // Size and key must agree: zero exactly when there is no picture, otherwise the common
        // square size.
        Assert.Equal(key == null ? 0 : ItemCatalog.PictureSize, size.X);
        Assert.Equal(size.X, size.Y);
    }
}

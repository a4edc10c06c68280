/*
 * Checks which entries the book shows as unlocked, opening it with the same buttons as a player.
 * Each test starts a game through EquipmentGame, gives items by writing counts to Global, and
 * reads the entries held by BookManager. Entries catch up with the obtained items when the book is
 * shown, so a test must open it again after changing what is owned.
 */
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Progression;

[Collection("Global state")]
public sealed class BookTests
{
    /// <summary>
    /// Looks the book up in the game it is given, so after a Restart it must be called again with
    /// the new game.
    /// </summary>
    private static BookManager Book(EquipmentGame g) => g.t.Get<BookManager>("Obj_BookUI");

    private static int[] Unlocked(BookItemInfo?[] entries) =>
        entries.Where(e => e!.isUnlocked).Select(e => e!.itemId).ToArray();

    [Fact]
    public void A_new_game_shows_the_first_weapon_and_shield_unlocked_and_every_other_entry_locked()
    {
        var g = EquipmentGame.Start();
        g.t.Click("Btn_Book");
        var book = Book(g);
        Assert.True(book.gameObject.activeSelf);
        Assert.Equal(27, book.Book_Weapons.Length);
        Assert.Equal(24, book.Book_Shields.Length);
        Assert.Equal(Enumerable.Range(1001, 27), book.Book_Weapons.Select(e => e!.itemId));
        Assert.Equal(Enumerable.Range(2001, 24), book.Book_Shields.Select(e => e!.itemId));
        Assert.Equal(new[] { 1001 }, Unlocked(book.Book_Weapons));
        Assert.Equal(new[] { 2001 }, Unlocked(book.Book_Shields));
        Assert.True(book.Book_Weapons[1]!.Obj_Lock!.activeSelf);
        // One weapon and one shield out of 27 + 24 entries.
        Assert.Equal("수집 2/51", book.text_collected!.text);
    }

    [Fact]
    public void Items_obtained_while_the_book_is_hidden_unlock_at_its_next_showing_and_stay_unlocked_when_merged_away()
    {
        var g = EquipmentGame.Start();
        g.t.Click("Btn_Book");
        g.t.Click("Btn_BookClose");
        Assert.False(Book(g).gameObject.activeSelf);

        // Five copies are exactly one merge, which leaves 0 of weapon 2 and yields weapon 3.
        Global.WEAPON_CNT_SAVE(2, 5);
        Global.SHIELD_CNT_SAVE(24, 1);
        g.OpenInventory().Show(1002);
        g.t.Click("Btn_Merge_1002");
        Assert.Equal(0, EquipmentGame.Count(1002));
        // Still locked although weapon 2 was obtained: the entry changes only at the next showing.
        Assert.False(Book(g).Book_Weapons[1]!.isUnlocked);

        g.t.Click("Btn_Book");
        var book = Book(g);
        // 1002 is unlocked with no copies left, so the entry depends on having been obtained and
        // not on the count.
        Assert.Equal(new[] { 1001, 1002, 1003 }, Unlocked(book.Book_Weapons));
        Assert.Equal(new[] { 2001, 2024 }, Unlocked(book.Book_Shields));

        g = g.Restart();
        g.t.Click("Btn_Book");
        Assert.Equal(new[] { 1001, 1002, 1003 }, Unlocked(Book(g).Book_Weapons));
    }

    [Fact]
    public void The_page_tabs_show_one_page_at_a_time_and_the_back_key_closes_the_book()
    {
        var g = EquipmentGame.Start();
        g.t.Click("Btn_Book");
        var book = Book(g);
        Assert.True(book.Objs_TabPopUp[0]!.activeSelf);
        Assert.False(book.Objs_TabPopUp[1]!.activeSelf);
        g.t.Click("Btn_BookTab_1");
        Assert.Equal(1, book.TabIndex);
        Assert.False(book.Objs_TabPopUp[0]!.activeSelf);
        Assert.True(book.Objs_TabPopUp[1]!.activeSelf);
        // A second press on the open tab must keep its page, not toggle it off.
        g.t.Click("Btn_BookTab_1");
        Assert.True(book.Objs_TabPopUp[1]!.activeSelf);

        g.t.Key(Key.Back);
        Assert.False(book.gameObject.activeSelf);
    }
}

/*
 * Checks that equipping an item changes everything that shows or stores it: the index in Global,
 * the hero's models and the marks on the inventory slots. Tests give items by writing counts to
 * Global, then equip them through a slot button, through itemEquip or on the hero directly. The
 * items worn are read again after a restart to show that they were saved. The last test covers the
 * blade, which reports a contact only for certain tags and only during an attack.
 */
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.Progression;
using Duskmarrow.State;

namespace Duskmarrow.Tests.Progression;

[Collection("Global state")]
public sealed class EquipTests
{
    [Fact]
    public void A_first_run_owns_and_wears_the_first_weapon_and_shield()
    {
        var g = EquipmentGame.Start();
        Assert.Equal((1, 1), (EquipmentGame.Count(1001), EquipmentGame.Count(2001)));
        // Equipped items are kept as indexes from 1, but the best item as a full id, so the same
        // first weapon appears as 1 here and as 1001 below.
        Assert.Equal((1, 1), (Global.WEAPON_equiped, Global.SHIELD_equiped));
        Assert.Equal((1001, 2001), (Global.WEAPON_MAX_MERGE, Global.SHIELD_MAX_MERGE));
        Assert.Equal((1001, 2001), (Global.WEAPON_max_merge, Global.SHIELD_max_merge));
        Assert.Equal(1001, g.hero.weaponContainer!.iteminfo.ItemID);
        Assert.Equal(2001, g.hero.shieldContainer!.iteminfo.ItemID);
        Assert.Equal("weapon/01", g.hero.weaponContainer.mesh_weapon!.key);
        Assert.Equal("shield/01", g.hero.shieldContainer.mesh_shield!.key);

        g.OpenInventory();
        var w1 = g.Slot(1001);
        // The two marks exclude each other: the worn item shows obj_equiped and hides obj_equip.
        Assert.True(w1.obj_equiped!.activeSelf);
        Assert.False(w1.obj_equip!.activeSelf);
        Assert.False(w1.obj_btnfade!.activeSelf);
        Assert.Equal(Color.White, w1.text_description!.color);
        Assert.Equal("1/5", w1.text_amount!.text);
        Assert.Equal("공격력 160% 증가", w1.text_description.text);
        Assert.Equal("공격속도 45.0% 증가", g.Slot(2001).text_description!.text);
    }

    [Fact]
    public void An_unowned_slot_keeps_its_cover_shows_only_name_and_base_stat_and_cannot_be_equipped()
    {
        var g = EquipmentGame.Start();
        g.OpenInventory().Show(1002);
        var s = g.Slot(1002);
        Assert.True(s.obj_btnfade!.activeSelf);
        Assert.Equal("세이버", s.text_name!.text);
        // The expected text uses the catalogue's base stat, since an item never obtained has no
        // enhancement to add.
        Assert.Equal($"공격력 {ItemCatalog.sword_stat_value(1002)}% 증가", s.text_description!.text);
        Assert.Equal("0/5", s.text_amount!.text);
        Assert.Equal(0f, s.image_amount!.fillAmount);

        // the cover takes the tap; called directly, the equip does nothing
        g.t.Click("Btn_Equip_1002");
        // The click shows that the cover blocks the button; the direct call goes around the cover
        // and shows that itemEquip also refuses by itself.
        g.inventory.itemEquip(1002);
        Assert.Equal(1, Global.WEAPON_equiped);
        Assert.Equal(1001, g.hero.weaponContainer!.iteminfo.ItemID);
        Assert.True(g.Slot(1001).obj_equiped!.activeSelf);
    }

    [Fact]
    public void Equipping_moves_the_mark_dresses_the_hero_records_the_index_and_reads_back_after_a_restart()
    {
        var g = EquipmentGame.Start();
        Global.WEAPON_CNT_SAVE(14, 1);
        Global.SHIELD_CNT_SAVE(3, 1);
        var worn = new List<int>();
        // Subscribed after the start, so the list holds only the two changes made below, in order.
        g.hero.equipped += i => worn.Add(i.ItemID);
        g.OpenInventory().Show(1014);

        g.t.Click("Btn_Equip_1014");
        Assert.Equal(PlayerEquipment.EquipSound, g.world.audio.lastEffect);
        Assert.Equal(14, Global.WEAPON_equiped);
        Assert.Equal(14, Global.WEAPON_EQUIPED);
        var holder = g.hero.weaponContainer!;
        Assert.Equal(1014, holder.iteminfo.ItemID);
        Assert.Equal("weapon/14", holder.mesh_weapon!.key);
        Assert.Equal(0.7f, holder.trs_weaponTip!.localPosition.Y);
        // Written as a sum and not as 0.705 because the comparison is exact, and a rounded literal
        // could differ from the computed float in its last bit.
        Assert.Equal(14 * 0.01f + 0.565f, holder.weaponInfo!.col_weapon!.height);
        Assert.Equal(ItemCatalog.v3_weaponSize(14), holder.trs_weapon!.localScale);
        Assert.True(g.Slot(1014).obj_equiped!.activeSelf);
        Assert.False(g.Slot(1001).obj_equiped!.activeSelf);
        Assert.True(g.Slot(1001).obj_equip!.activeSelf);
        // The slot that loses the mark also goes from white text to grey, though its item is still
        // owned.
        Assert.Equal(UiKitGrey, g.Slot(1001).text_description!.color);

        g.Show(2003).t.Click("Btn_Equip_2003");
        Assert.Equal(3, Global.SHIELD_equiped);
        Assert.Equal(2003, g.hero.shieldContainer!.iteminfo.ItemID);
        Assert.Equal(ItemCatalog.v3_shieldSize(3), g.hero.shieldContainer.trs_shield!.localScale);
        Assert.Equal(new[] { 1014, 2003 }, worn);

        g = g.Restart();
        // Both items are checked after the restart because each has its own saved index.
        Assert.Equal((14, 3), (Global.WEAPON_equiped, Global.SHIELD_equiped));
        Assert.Equal(1014, g.hero.weaponContainer!.iteminfo.ItemID);
        Assert.Equal(2003, g.hero.shieldContainer!.iteminfo.ItemID);
        g.OpenInventory();
        Assert.True(g.Slot(1014).obj_equiped!.activeSelf);
        Assert.False(g.Slot(1001).obj_equiped!.activeSelf);
    }

    /// <summary>
    /// Indexes 0 and 28 lie just outside the 27 weapons and must clear the model key. Their tip of
    /// -1 is only a marker that there is no blade to measure.
    /// </summary>
    [Theory]
    // weapon index: blade tip height, model ("" hides it)
    [InlineData(1, 0.5f, "weapon/01")]
    [InlineData(15, 0.74f, "weapon/15")]
    [InlineData(27, 0.68f, "weapon/27")]
    [InlineData(0, -1f, "")]
    [InlineData(28, -1f, "")]
    public void The_sword_model_follows_the_weapon_index(int a, float tip, string model)
    {
        var g = EquipmentGame.Start();
        var holder = g.hero.weaponContainer!;
        holder.WeaponChange(a);
        Assert.Equal(model, holder.mesh_weapon!.key);
        // Rows without a model stop here, since only the cleared key is expected of them.
        if (tip < 0) return;
        Assert.Equal(tip, holder.trs_weaponTip!.localPosition.Y);
        Assert.Equal(a * 0.01f + 0.565f, holder.weaponInfo!.col_weapon!.height);
        holder.weaponColReSet(a);
        Assert.Equal(new Vector3(0, 0.3f, 0), holder.weaponInfo.col_weapon.center);
    }

    private static readonly Color UiKitGrey = new(0.5568628f, 0.5568628f, 0.5568628f);

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-3)]
    [InlineData(99)]
    public void The_hero_refuses_records_that_are_not_owned_equipment(int id)
    {
        var g = EquipmentGame.Start();
        int effects = g.effects;
        // The row with 5 stands for 1005, a real weapon that is not owned; 0, -3 and 99 are used
        // as they are and match no equipment id. No refusal may play a sound or change the
        // equipped index.
        Assert.False(g.hero.PlayerEquip(new ItemInfo { ItemID = id == 5 ? 1005 : id }));
        Assert.Equal(effects, g.effects);
        Assert.Equal(1, Global.WEAPON_equiped);
    }

    [Fact]
    public void The_blade_hands_only_monsters_and_bosses_to_the_hit_rule_and_only_while_attacking()
    {
        var g = EquipmentGame.Start();
        var blade = g.hero.weaponContainer!.weaponInfo!;
        var struck = new List<string>();
        blade.onStrike += v => struck.Add(v.gameObject.name);
        var w = g.world;
        // The crate is the control: it gets the same place and size as the other two, so only its
        // tag can keep it from being struck.
        foreach (var (name, tag) in new[] { ("wolf", "Enemy"), ("lord", "boss"), ("crate", "Untagged") })
        {
            var o = w.CreateObject(name);
            o.tag = tag;
            o.position = new Vector3(0, 0.3f, 0);
            o.AddComponent<ContactVolume>().radius = 0.6f;
        }
        // First of three stages: the volumes are already in the blade's place, but neither its
        // capsule nor the attack flag has been switched on.
        g.t.Step(2);
        Assert.Empty(struck);
        // the capsule on without the attack flag (between swings) strikes nothing either
        blade.col_weapon!.enabled = true;
        g.t.Step(2);
        Assert.Empty(struck);

        // leave and come back with the attack on
        foreach (var n in new[] { "wolf", "lord", "crate" }) g.t.Find(n).position = new Vector3(30, 0, 0);
        // The steps with the objects 30 units away end the old contacts, so moving them back makes
        // new ones while the attack is on.
        g.t.Step(2);
        blade.SetAttacking(true);
        foreach (var n in new[] { "wolf", "lord", "crate" }) g.t.Find(n).position = new Vector3(0, 0.3f, 0);
        g.t.Step(2);
        // Sorted because the order of contacts is not part of the rule. The exact list also shows
        // one strike for each target over the two steps, and none for the crate.
        Assert.Equal(new[] { "lord", "wolf" }, struck.OrderBy(s => s));
    }
}

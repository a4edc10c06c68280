using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>
/// The collection book: every weapon and shield in order, each locked until the player has obtained it once.
/// It reads the obtained flags each time it is shown and changes nothing; entries only ever unlock.
/// </summary>
public sealed class BookManager : Behaviour
{
    public const int PageWeapons = 0, PageShields = 1;
    public const int ClickSound = Sfx.Click;

    public BookItemInfo?[] Book_Weapons = new BookItemInfo?[Global.WeaponCount];
    public BookItemInfo?[] Book_Shields = new BookItemInfo?[Global.ShieldCount];
    public GameObject?[] Objs_TabPopUp = new GameObject?[2];
    public GameObject?[] Objs_TabFocus = new GameObject?[2];
    public Text?[] Texts_Tab = new Text?[2];
    public Text? text_collected;
    public int TabIndex;

    protected override void OnEnable() => BookSet();

    /// <summary>Opens the book with a click.</summary>
    public void BookOpen()
    {
        world.audio.PlayEffect(ClickSound);
        Show();
    }

    /// <summary>Shows the book (refreshed when it was open already).</summary>
    public void Show()
    {
        if (gameObject.activeSelf) BookSet();
        var frame = GetComponent<PopupFrame>();
        if (frame != null) frame.Show();
        else gameObject.SetActive(true);
    }

    /// <summary>The book as the screen of the HUD's book button.</summary>
    public GameScreen AsScreen() => new(gameObject, Show, () => gameObject.SetActive(false));

    /// <summary>Unlocks the entries of every item obtained so far.</summary>
    public void BookSet()
    {
        int got = 0;
        for (int i = 0; i < Book_Weapons.Length && i < Global.b_weapon_get.Length; i++)
            if (Global.b_weapon_get[i]) { Book_Weapons[i]?.Unlock(); got++; }
        for (int i = 0; i < Book_Shields.Length && i < Global.b_shield_get.Length; i++)
            if (Global.b_shield_get[i]) { Book_Shields[i]?.Unlock(); got++; }
        if (text_collected != null)
            text_collected.text = $"수집 {got}/{Global.WeaponCount + Global.ShieldCount}";
    }

    public void TabClick(int page)
    {
        if (page != PageWeapons && page != PageShields) return;
        world.audio.PlayEffect(ClickSound);
        var shown = Objs_TabPopUp[TabIndex];
        if (shown != null && shown.activeSelf) shown.SetActive(false);
        Objs_TabFocus[TabIndex]?.SetActive(false);
        if (Texts_Tab[TabIndex] is { } old) old.color = UiKit.TabGrey;
        TabIndex = page;
        var next = Objs_TabPopUp[page];
        if (next != null && !next.activeSelf) next.SetActive(true);
        Objs_TabFocus[page]?.SetActive(true);
        if (Texts_Tab[page] is { } cur) cur.color = UiKit.Gold;
    }
}

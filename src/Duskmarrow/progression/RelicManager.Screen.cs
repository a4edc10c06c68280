using System.Collections;
using System.Numerics;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Progression;

/// <summary>The relic screen's side of the relic manager: the entries, the draw and its reveal, the relic popup and its upgrade.</summary>
public sealed partial class RelicManager
{
    /// <summary>How long the pick effect plays before the new relic is revealed.</summary>
    public const float PickSeconds = 1.2f;
    private const string PickKind = "pick";
    public static readonly Color LevelColor = new(1f, 0.8980392f, 0.6f, 1f);
    public static readonly Color LockedIcon = new(0.18f, 0.16f, 0.22f, 1f);

    public RelicInfo?[] relicInfos = new RelicInfo?[RelicMaxValue];
    /// <summary>The relic popup.</summary>
    public PopupItemInfo? relicPopup;
    public ButtonCustom? btn_upgrade;
    public GameObject? obj_gachaBtn, obj_gachaMax;
    /// <summary>The draw button's look: it glows while the draw is free.</summary>
    public ButtonLook? gachaLook;
    public GameObject? obj_pickEffect;
    public GameObject? obj_newRelicPopup, obj_newRelicPanel;
    public Image? image_newRelic;
    public Text? text_newRelicName, text_newRelicDescrip;
    public Text? text_gachaPrice;
    /// <summary>Relic icons in relic order.</summary>
    public string[] sprites_relics = Enumerable.Range(0, RelicMaxValue).Select(IconKey).ToArray();
    /// <summary>The relic shown in the popup.</summary>
    public int relicsIndex = -1;
    public ButtonManager? btnMng;

    /// <summary>True from a draw until its reveal: a draw pressed again meanwhile is ignored.</summary>
    public bool bPicking { get; private set; }

    public static string IconKey(int n) => SpriteKeys.Relic(n);

    // The screen starts hidden: this runs when it is first shown (the builder has wired the upgrade button).
    protected override void Awake()
    {
        RelicDataGet();
        OnOpenIndexChange += OpenIndexChanged;
        if (ItemDataBase.instance != null) ItemDataBase.instance.onRedHeartApply += RefreshUpgradeButton;
    }

    protected override void OnDestroy()
    {
        OnOpenIndexChange -= OpenIndexChanged;
        if (ItemDataBase.instance != null) ItemDataBase.instance.onRedHeartApply -= RefreshUpgradeButton;
        if (btnMng != null) btnMng.relicUpgrade = null;
    }

    protected override void OnEnable() => DrawAll();

    protected override void OnDisable()
    {
        // Switching the screen off stops the pick effect; the relic is already the player's.
        if (bPicking) FinishPick(show: false);
    }

    private void OpenIndexChanged() => DrawAll();

    /// <summary>Redraws every entry and the draw button.</summary>
    public void DrawAll()
    {
        for (int i = 0; i < RelicMaxValue; i++) RelicUISet(i);
        if (text_gachaPrice != null) text_gachaPrice.text = Global.RELIC_OPEN > 0 ? DrawPriceText : FirstDrawPriceText;
        gachaLook?.Set(Global.RELIC_OPEN > 0 ? ButtonLook.State.Enabled : ButtonLook.State.Ready);
        bool all = AllOpen;
        if (obj_gachaBtn != null && obj_gachaBtn.activeSelf == all) obj_gachaBtn.SetActive(!all);
        if (obj_gachaMax != null && obj_gachaMax.activeSelf != all) obj_gachaMax.SetActive(all);
    }

    /// <summary>One entry: a dark icon until its relic is open; then the level (or "MAX"), the icon in full colour and the open frame.</summary>
    public void RelicUISet(int n)
    {
        if (!InRange(n) || relicInfos[n] is not { } e) return;
        bool open = IsOpen(n);
        if (e.image_icon != null)
        {
            e.image_icon.sprite = sprites_relics[n];
            e.image_icon.color = open ? Color.White : LockedIcon;
        }
        if (e.text_level != null)
        {
            e.text_level.text = open ? LevelText(n) : "";
            e.text_level.color = LevelColor;
        }
        e.obj_getFrame?.SetActive(open);
        e.obj_lock?.SetActive(!open);
        if (!open) e.obj_new?.SetActive(false);
    }

    /// <summary>The draw button.</summary>
    public void RelicsGacha()
    {
        if (bPicking) return;
        switch (Draw(world, out int r))
        {
            case DrawResult.NoGems:
                GlobalToast.instance?.ShowToast(2);
                return;
            case DrawResult.AllOpen:
                GlobalToast.instance?.ShowToast(AllOpenToast);
                DrawAll();
                return;
            case DrawResult.Opened:
                bPicking = true;
                // The entry waits for the reveal to show its relic.
                if (relicInfos[r] is { } e)
                {
                    e.obj_getFrame?.SetActive(false);
                    e.obj_lock?.SetActive(true);
                    if (e.image_icon != null) e.image_icon.color = LockedIcon;
                    if (e.text_level != null) e.text_level.text = "";
                }
                if (obj_pickEffect != null)
                {
                    obj_pickEffect.SetActive(true);
                    obj_pickEffect.localScale = new Vector3(0.4f, 0.4f, 1);
                    world.tweens.Kill(obj_pickEffect);
                    world.tweens.Scale(obj_pickEffect, new Vector3(1.3f, 1.3f, 1), PickSeconds).SetEase(Ease.OutCubic).SetUpdate(true);
                }
                if (gameObject.activeInHierarchy) StartRoutine(PickKind, Picking());
                else FinishPick(show: false);
                return;
        }
    }

    private IEnumerator Picking()
    {
        yield return new WaitRealSeconds(PickSeconds);
        NewRelicView();
    }

    /// <summary>The end of the pick effect: the new relic's popup and its new mark.</summary>
    public void NewRelicView()
    {
        if (!bPicking) return;
        FinishPick(show: true);
    }

    private void FinishPick(bool show)
    {
        bPicking = false;
        StopRoutine(PickKind);
        if (obj_pickEffect != null)
        {
            world.tweens.Kill(obj_pickEffect);
            obj_pickEffect.SetActive(false);
        }
        DrawAll();
        int r = RelicGachaIndex;
        if (!InRange(r)) return;
        relicInfos[r]?.obj_new?.SetActive(true);
        if (!show) return;
        world.audio.PlayEffect(SoundReveal);
        if (image_newRelic != null) image_newRelic.sprite = sprites_relics[r];
        if (text_newRelicName != null) text_newRelicName.text = RelicNameLine(r);
        if (text_newRelicDescrip != null) text_newRelicDescrip.text = RelicDescription(r);
        if (obj_newRelicPopup != null)
        {
            obj_newRelicPopup.SetAsLastSibling();
            obj_newRelicPopup.SetActive(true);
            UiKit.PopIn(world, obj_newRelicPanel ?? obj_newRelicPopup, 0.5f, 0.35f);
        }
    }

    /// <summary>An entry's press: the relic popup for an open relic.</summary>
    public void showRelicsPopUp(int n)
    {
        if (!IsOpen(n) || relicPopup == null) return;
        if (!relicPopup.gameObject.activeSelf) world.audio.PlayEffect(SoundClick);
        relicInfos[n]?.obj_new?.SetActive(false);
        relicsIndex = n;
        relicPopup.obj_bg?.SetActive(true);
        if (!relicPopup.gameObject.activeSelf)
        {
            relicPopup.gameObject.SetAsLastSibling();
            relicPopup.Show();
        }
        DrawPopup();
    }

    public void closeRelicsPopUp()
    {
        if (relicPopup == null) return;
        world.audio.PlayEffect(SoundClick);
        relicPopup.obj_bg?.SetActive(false);
        relicPopup.Shrink();
    }

    /// <summary>Fills the popup for the relic it shows.</summary>
    public void DrawPopup()
    {
        int n = relicsIndex;
        if (relicPopup == null || !InRange(n)) return;
        bool max = IsMax(n);
        if (relicPopup.obj_upgradeBtn != null && relicPopup.obj_upgradeBtn.activeSelf == max) relicPopup.obj_upgradeBtn.SetActive(!max);
        if (relicPopup.obj_max != null && relicPopup.obj_max.activeSelf != max) relicPopup.obj_max.SetActive(max);
        if (relicPopup.image_item != null) relicPopup.image_item.sprite = sprites_relics[n];
        if (relicPopup.text_name != null) relicPopup.text_name.text = RelicNameLine(n);
        if (relicPopup.texts_stat.Length > 0 && relicPopup.texts_stat[0] is { } d) d.text = RelicDescription(n);
        if (relicPopup.text_price != null) relicPopup.text_price.text = Utility.SetComma(RelicPrice(n));
        RefreshUpgradeButton();
    }

    private void RefreshUpgradeButton()
    {
        if (btn_upgrade == null || !InRange(relicsIndex) || ItemDataBase.instance is not { } db) return;
        bool cannot = RelicPrice(relicsIndex) > db.iCurrentRedHeart;
        if (cannot && !btn_upgrade.bDisble) btn_upgrade.buttonDisable();
        else if (!cannot && btn_upgrade.bDisble) btn_upgrade.buttonEnable();
    }

    /// <summary>The popup's upgrade button (repeated while held): one level of the relic shown.</summary>
    public void RelicUpgrade()
    {
        int n = relicsIndex;
        switch (Upgrade(world, n))
        {
            case UpgradeResult.Raised:
                DrawAll();
                DrawPopup();
                break;
            case UpgradeResult.NoRedHearts:
                btn_upgrade?.buttonDisable();
                GlobalToast.instance?.ShowToast(3);
                break;
            case UpgradeResult.AtMax:
                DrawPopup();
                break;
        }
    }
}

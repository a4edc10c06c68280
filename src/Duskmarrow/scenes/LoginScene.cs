/*
 * Builds the login screen and wires it to a LoginManager, which receives the click handlers and
 * the references to whatever it has to show, hide or fill in. Build lays out the title layer,
 * version text, login buttons and start button itself, and gets the four popups from NicknamePopup
 * and MessagePopup, which return the popup's root object for the manager to keep. The login group
 * and the start button are both left hidden, so the screen offers neither until they are switched
 * on.
 */
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Ui;

namespace Duskmarrow.Scenes;

/// <summary>
/// The login scene laid out at 1080 x 1920: the title, the version, the two login buttons, the game-start button
/// and the four popups of the login (nickname, update, network instability, blocked account).
/// </summary>
public static class LoginScene
{
    public const string Name = "Login";

    public const string GuestCaption = "게스트 로그인";
    public const string PlatformCaption = "게임 서비스 로그인";
    public const string StartCaption = "게임 시작";
    public const string NicknameTitle = "닉네임 설정";
    public const string NicknamePlaceholder = "닉네임을 입력해 주세요";
    public const string NicknameHint = "1~20자, 앞뒤 공백 없이";
    public const string Confirm = "확인";
    public const string UpdateTitle = "업데이트";
    public const string UpdateText = "새로운 버전이 나왔습니다.\n업데이트 후 이용해 주세요.";
    public const string UpdateConfirm = "업데이트";
    public const string UpdateCancel = "종료";
    public const string NetworkTitle = "네트워크 오류";
    public const string NetworkText = "네트워크 연결이 불안정합니다.\n잠시 후 다시 접속해 주세요.";
    public const string BlockedTitle = "이용 제한";
    public const string BlockedText = "이용이 제한된 계정입니다.\n문의하기로 고객센터에 알려 주세요.";
    public const string BlockedContact = "문의하기";
    /// <summary>
    /// Matches the upper bound written into NicknameHint, which asks for 1 to 20 characters with no
    /// space at either end; change the two together.
    /// </summary>
    public const int NicknameLimit = 20;

    public static void Build(World world)
    {
        var layer = TitleArt.Build(world, "LoginCanvas", FieldScene.HudSort);
        var m = layer.AddComponent<LoginManager>();
        ButtonManager.Create(world);
        // The popup this may return is not kept, so Build carries on at once, unlike the intro
        // scene, whose manager waits for its notice to close.
        StartupNotice.ShowPending(world);
        OptionManager.ApplySaved(world);

        // Created empty and handed to the manager, which holds the reference for filling in the
        // version.
        var version = UiKit.CaptionAt(world, "Text_GameVersion", layer, "", 36, UiKit.CaptionGrey, 1, 1, -30, -24, 360, 60, TextAnchor.MiddleRight);
        m.text_gameversion = version;

        // The guest button sits at 0 and the platform button at 180 from the top of the group.
        // Each is 140 high, which leaves a gap of 40 and ends at 320 inside the 330 of the group.
        // Hiding the group hides both.
        var group = UiKit.Box(world, "obj_loginGroup", layer);
        UiKit.W(group).At(0.5f, 1, 0, -260, 760, 330);
        var guest = UiKit.Button(world, "Btn_GuestLogin", group, GuestCaption, 52, UiKit.ButtonGold);
        UiKit.W(guest.gameObject).At(0.5f, 0, 0, 0, 720, 140);
        guest.onClick += m.guestLogin;
        var platform = UiKit.Button(world, "Btn_PlatformLogin", group, PlatformCaption, 52, UiKit.ButtonColor);
        UiKit.W(platform.gameObject).At(0.5f, 0, 0, 180, 720, 140);
        platform.onClick += m.googleLogin;
        group.SetActive(false);
        m.obj_loginGroup = group;

        var start = UiKit.Button(world, "Btn_GameStart", layer, StartCaption, 64, UiKit.ButtonGold);
        UiKit.W(start.gameObject).At(0.5f, 1, 0, -330, 640, 170);
        start.onClick += m.gameStart;
        start.gameObject.SetActive(false);
        m.obj_gameStartBtn = start.gameObject;

        m.Obj_NickCreatePop = NicknamePopup(world, m);
        // The order of the tuples is the order on screen: cancel is first and lands on the left,
        // confirm on the right.
        m.obj_updatePopup = MessagePopup(world, "Popup_Update", "Update", UpdateTitle, UpdateText,
            ("Btn_UpdateCancel", UpdateCancel, UiKit.ButtonColor, m.appUpdateCancle), ("Btn_UpdateConfirm", UpdateConfirm, UiKit.ButtonGold, m.appUpdateConfirm));
        m.obj_networkInstability = MessagePopup(world, "Popup_NetworkInstability", "Network", NetworkTitle, NetworkText,
            ("Btn_NetworkConfirm", Confirm, UiKit.ButtonGold, m.networkInstability_Confirm));
        m.obj_blockedUser = MessagePopup(world, "Popup_BlockedUser", "Blocked", BlockedTitle, BlockedText,
            ("Btn_BlockedContact", BlockedContact, UiKit.ButtonGold, m.BlockedUserCs));
    }

    private static GameObject NicknamePopup(World world, LoginManager m)
    {
        // Created without a close caption, so the confirm button added below is the way on, and it
        // leads to NickNameCreate. The input field carries just the length limit of the hint; the
        // rule about spaces is told to the player in the hint text.
        var frame = PopupFrame.Create(world, "Obj_NickCreatePop", "Nickname", NicknameTitle, 920, 640, closeCaption: null);
        var panel = frame.panel!;
        var field = UiKit.Box(world, "Input_NickName", panel);
        UiKit.W(field).At(0.5f, 0, 0, 170, 760, 130);
        var input = field.AddComponent<InputField>();
        input.characterLimit = NicknameLimit;
        input.placeholder = NicknamePlaceholder;
        input.fontSize = 48;
        m.Input_NickName = input;
        UiKit.CaptionAt(world, "Text_NicknameHint", panel, NicknameHint, 34, UiKit.CaptionGrey, 0.5f, 0, 0, 320, 760, 60);
        var ok = UiKit.Button(world, "Btn_NickNameConfirm", panel, Confirm, 50, UiKit.ButtonGold);
        UiKit.W(ok.gameObject).At(0.5f, 1, 0, -40, 380, 120);
        ok.onClick += m.NickNameCreate;
        return frame.gameObject;
    }

    /// <summary>A popup with a message and one or two buttons side by side (no close: each button is a decision).</summary>
    private static GameObject MessagePopup(World world, string rootName, string prefix, string title, string text,
        params (string name, string caption, Color color, Action click)[] buttons)
    {
        var frame = PopupFrame.Create(world, rootName, prefix, title, 920, 620, closeCaption: null);
        var panel = frame.panel!;
        var body = UiKit.Label(world, prefix + "_Text", panel, text, 44, UiKit.TextWhite);
        body.wrap = true;
        UiKit.W(body.gameObject).At(0.5f, 0, 0, 150, 800, 240);
        float gap = 400;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, caption, color, click) = buttons[i];
            // A single button is centred. A pair goes to -200 and +200, so with a width of 360
            // each they stand 40 apart around the middle. The formula is centred for two: a third
            // button would land at 600, outside a panel 920 wide.
            float x = buttons.Length == 1 ? 0 : (i - 0.5f) * gap;
            var b = UiKit.Button(world, name, panel, caption, 48, color);
            UiKit.W(b.gameObject).At(0.5f, 1, x, -40, 360, 120);
            b.onClick += click;
        }
        return frame.gameObject;
    }
}

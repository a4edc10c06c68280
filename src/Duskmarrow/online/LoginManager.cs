using System.Collections;
using System.Globalization;
using Duskmarrow.Battle;
using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Ui;

namespace Duskmarrow.Online;

/// <summary>
/// The login scene: initialises the backend, logs in to the guest account (by itself once a game was saved or a
/// login ended with a nickname), checks the installed version against the latest, makes sure the account has a
/// nickname and then offers the game start. The platform sign-in is only an identity step before the nickname;
/// it never replaces the guest account. Every call is a routine that waits for its answer while frames run on.
/// </summary>
public sealed class LoginManager : Behaviour
{
    public const string Version = "1.3.3";
    public const string ToastWrongInfo = "잘못된 정보입니다. 재 접속 바랍니다.";
    public const string ToastBadNickname = "잘못된 닉네임입니다";
    public const string ToastDuplicatedNickname = "중복된 닉네임입니다";

    /// <summary>Which button led to the user info: the automatic login, the platform button, the guest button.</summary>
    public const int Automatic = 0, PlatformButton = 1, GuestButton = 2;

    /// <summary>The backend was initialised in this run.</summary>
    public static bool isInitialized;

    internal static void ResetStatics() => isInitialized = false;

    public int iAutoLogin;
    public GameObject? obj_loginGroup, Obj_NickCreatePop, obj_gameStartBtn, obj_updatePopup, obj_networkInstability, obj_blockedUser;
    public InputField? Input_NickName;
    public Text? text_gameversion;

    /// <summary>A login, a nickname call or the start is on its way: the buttons wait for it.</summary>
    public bool busy { get; private set; }

    private IGameBackend? Backend => world.services.backend;
    private ISignInService? SignInService => world.services.signIn;

    protected override void Awake() => SignInService?.Activate();

    protected override void Start() => StartRoutine("login", LoginStart());

    private IEnumerator LoginStart()
    {
        busy = true;
        Global.GameVersion = Version;
        Global.NickName = Global.NICKNAME;
        Global.UserCode = Global.USER_CODE;
        iAutoLogin = Global.AUTO_LOGIN;
        if (text_gameversion != null) text_gameversion.text = "ver " + Global.GameVersion;

        bool initialised = false;
        yield return BackendStart.Initialise(world, ok => initialised = ok);
        if (!initialised)
        {
            busy = false;
            Show(obj_networkInstability);
            yield break;
        }
        if (iAutoLogin != 1 && Global.PLAYER_LEVEL < 1)
        {
            busy = false;
            Show(obj_loginGroup);
            yield break;
        }

        var login = world.backendCalls.Send(static b => b.GuestLogin());
        yield return login;
        if (!login.answer.isSuccess)
        {
            busy = false;
            yield return LoginFailed(login.answer, automatic: true);
            yield break;
        }

        var version = world.backendCalls.Send(static b => b.GetLatestVersion());
        yield return version;
        if (!version.answer.isSuccess)
        {
            busy = false;
            Show(obj_networkInstability);
            yield break;
        }
        if (!IsUpToDate(Global.GameVersion, version.answer.body["version"]?.ToString()))
        {
            busy = false;
            Show(obj_updatePopup);
            yield break;
        }
        yield return GetUserInfo(Automatic);
        busy = false;
    }

    /// <summary>
    /// Whether the installed version is at least the latest: both with their dots taken out, as whole numbers
    /// ("1.3.3" is 133). A latest version that is no number cannot hold the player back.
    /// </summary>
    public static bool IsUpToDate(string installed, string? latest)
    {
        static long? Number(string? v) =>
            long.TryParse((v ?? "").Replace(".", ""), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
        var mine = Number(installed);
        var theirs = Number(latest);
        return theirs == null || mine == null || mine >= theirs;
    }

    /// <summary>A failed guest login; an automatic one shows the login buttons for any code but the blocked one.</summary>
    private IEnumerator LoginFailed(BackendAnswer answer, bool automatic)
    {
        world.log.Error("LOGIN FAIL - " + answer.statusCode);
        switch (answer.statusCode)
        {
            case "401":
                var forget = world.backendCalls.Send(static b => b.DeleteGuestInfo());
                yield return forget;
                GlobalToast.instance?.ShowToast(ToastWrongInfo);
                Show(obj_loginGroup);
                break;
            case "403":
                Show(obj_blockedUser);
                break;
            default:
                if (automatic) Show(obj_loginGroup);
                break;
        }
    }

    /// <summary>The account's user info: with a nickname the game can start; without one the nickname comes first.</summary>
    public IEnumerator GetUserInfo(int _loginIndex)
    {
        var info = world.backendCalls.Send(static b => b.GetUserInfo());
        yield return info;
        if (!info.answer.isSuccess)
        {
            world.log.Error("GET USERINFO FAIL - " + info.answer.statusCode);
            yield break;
        }
        var nickname = info.answer.body["row"]?["nickname"]?.ToString();
        if (!string.IsNullOrEmpty(nickname))
        {
            Global.NickName = nickname;
            Global.NICKNAME = nickname;
            Global.UserCode = Backend?.GetGuestId() ?? "";
            Global.USER_CODE = Global.UserCode;
            if (iAutoLogin == 0) Global.AUTO_LOGIN = 1;
            Show(obj_gameStartBtn);
            Hide(obj_loginGroup);
            if (Global.LOGIN_TYPE == 1 && SignInService is { isSignedIn: false } signIn) signIn.SignIn(static _ => { });
            yield break;
        }
        switch (_loginIndex)
        {
            case GuestButton:
                Global.LOGIN_TYPE = 0;
                ShowNicknamePopup();
                break;
            case PlatformButton:
                PlatformSignIn();
                break;
            default:
                Show(obj_loginGroup);
                break;
        }
    }

    private void ShowNicknamePopup()
    {
        Show(Obj_NickCreatePop);
        Hide(obj_loginGroup);
    }

    /// <summary>The platform's sign-in before the nickname: the nickname popup once the user is signed in.</summary>
    private void PlatformSignIn()
    {
        var signIn = SignInService;
        if (signIn is { isSignedIn: true })
        {
            Global.LOGIN_TYPE = 1;
            ShowNicknamePopup();
            return;
        }
        if (signIn == null)
        {
            world.log.Error("AUTH FAIL");
            return;
        }
        signIn.SignIn(ok =>
        {
            if (isDestroyed) return;
            if (!ok)
            {
                world.log.Error("AUTH FAIL");
                return;
            }
            Global.LOGIN_TYPE = 1;
            ShowNicknamePopup();
        });
    }

    // ---- the buttons ----

    public void guestLogin() => ButtonLogin(GuestButton);

    public void googleLogin() => ButtonLogin(PlatformButton);

    /// <summary>The other platform's button: the nickname popup at once.</summary>
    public void gamecenterLogin() => ShowNicknamePopup();

    private void ButtonLogin(int index)
    {
        world.audio.PlayEffect(Sfx.Click);
        if (!isInitialized)
        {
            Show(obj_networkInstability);
            return;
        }
        // A second tap while the first login is on its way would make a second account.
        if (busy) return;
        StartRoutine("login", Busy(ButtonLoginRun(index)));
    }

    private IEnumerator ButtonLoginRun(int index)
    {
        var login = world.backendCalls.Send(static b => b.GuestLogin());
        yield return login;
        if (login.answer.isSuccess) yield return GetUserInfo(index);
        else yield return LoginFailed(login.answer, automatic: false);
    }

    private IEnumerator Busy(IEnumerator body)
    {
        busy = true;
        try { yield return body; }
        finally { busy = false; }
    }

    /// <summary>The nickname popup's confirm: the name as typed is checked, then made the account's.</summary>
    public void NickNameCreate()
    {
        world.audio.PlayEffect(Sfx.Click);
        if (busy) return;
        var name = Input_NickName?.text ?? "";
        StartRoutine("nickname", Busy(NicknameRun(name)));
    }

    private IEnumerator NicknameRun(string name)
    {
        var check = world.backendCalls.Send(b => b.CheckNicknameDuplication(name));
        yield return check;
        int code = check.answer.isSuccess ? 0
            : int.TryParse(check.answer.statusCode, NumberStyles.None, CultureInfo.InvariantCulture, out var c) ? c : -1;
        switch (code)
        {
            case 0:
                break;
            case 400:
                GlobalToast.instance?.ShowToast(ToastBadNickname);
                yield break;
            case 409:
                GlobalToast.instance?.ShowToast(ToastDuplicatedNickname);
                yield break;
            default:
                yield break;
        }
        var create = world.backendCalls.Send(b => b.CreateNickname(name));
        yield return create;
        if (!create.answer.isSuccess)
        {
            world.log.Error("CREATE NICK FAIL - " + create.answer.statusCode);
            yield break;
        }
        Global.NickName = name;
        Global.NICKNAME = name;
        Global.UserCode = Backend?.GetGuestId() ?? "";
        Global.USER_CODE = Global.UserCode;
        Hide(Obj_NickCreatePop);
        if (iAutoLogin == 0) Global.AUTO_LOGIN = 1;
        Show(obj_gameStartBtn);
    }

    /// <summary>The game start: the field scene of the saved chapter through the loading screen.</summary>
    public void gameStart()
    {
        world.audio.PlayEffect(Sfx.Click);
        if (_startPressed) return;
        _startPressed = true;
        Hide(obj_gameStartBtn);
        StageManager.LoadPosition();
        ShowLoading.GetInstance(world).ChapterLoading();
    }

    /// <summary>The update popup's cancel: the game ends.</summary>
    public void appUpdateCancle()
    {
        world.log.Info("quit: the installed version is older than the latest");
        world.RequestQuit();
    }

    /// <summary>The update popup's confirm: the game's store page.</summary>
    public void appUpdateConfirm()
    {
        world.audio.PlayEffect(Sfx.Click);
        var page = BuildSettings.Current.storePageUrl;
        if (Uri.TryCreate(page, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps) world.services.links.Open(uri.AbsoluteUri);
        else world.log.Warn("the store page of the settings is not an https address");
    }

    /// <summary>The network-instability popup's confirm: the game ends.</summary>
    public void networkInstability_Confirm()
    {
        world.log.Info("quit: the backend cannot be reached");
        world.RequestQuit();
    }

    /// <summary>The blocked-user popup's contact: a mail to support with the user code, the version and the device.</summary>
    public void BlockedUserCs()
    {
        world.audio.PlayEffect(Sfx.Click);
        var code = Global.UserCode != "" ? Global.UserCode : Backend?.GetGuestId() ?? "";
        var body = SupportMail.BlockedUserBody(code, Global.GameVersion, world.services.device.model);
        var link = SupportMail.Link(BuildSettings.Current.online.supportMail, SupportMail.Subject, body);
        if (link != null) world.services.links.Open(link);
        else world.log.Warn("the support mail address of the settings is not a plain address");
    }

    // ---- showing ----

    protected override void Update()
    {
        // A popup closed with the back key must not leave the screen with nothing to press.
        if (busy || !isInitialized || _startPressed) return;
        if (Shown(obj_loginGroup) || Shown(obj_gameStartBtn) || Shown(Obj_NickCreatePop) || Shown(obj_updatePopup)
            || Shown(obj_networkInstability) || Shown(obj_blockedUser) || ShowLoading.instance is { isLoading: true }) return;
        Show(obj_loginGroup);
    }

    private bool _startPressed;

    private static bool Shown(GameObject? go) => go != null && go.activeSelf;

    private void Show(GameObject? go)
    {
        if (go == null) return;
        if (go.GetComponent<PopupFrame>() is { } frame) frame.Show();
        else go.SetActive(true);
    }

    private static void Hide(GameObject? go) => go?.SetActive(false);
}

/*
 * Drives the login and intro scenes by clicking named buttons and stepping frames, then reads what
 * is visible, the toast, the log and the static Global fields. A test first shapes its fixture
 * (saved keys, other accounts, faults, the sign-in result) and then starts a scene, because the
 * host takes its store, clock and backend from the fixture. Starting a second host on the same
 * fixture therefore acts as a restart of the game. LoginTests runs on the built-in backend,
 * HttpLoginTests on the HTTP service in this process. Both classes sit in one xUnit collection, so
 * they do not run in parallel over the shared static state.
 */
using Duskmarrow.Online;
using Duskmarrow.Platform;
using Duskmarrow.Scenes;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>The login scene driven through its buttons, against the built-in backend and the HTTP service.</summary>
[Collection("Global state")]
public sealed class LoginTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no account, saved key or
    /// opened link carries over from one test to the next.
    /// </summary>
    private OnlineFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks at the whole parent chain: a button that is itself active but sits in a hidden group
    /// counts as not shown.
    /// </summary>
    private static bool Shown(TestHost t, string name) => t.Find(name).activeInHierarchy;

    /// <summary>
    /// Starts a new host on the fixture's store and backend, then steps enough frames for the
    /// initialisation and an automatic login to be answered. Called twice in one test, it plays the
    /// next start of the game with the same account.
    /// </summary>
    private TestHost Login(int frames = 5)
    {
        var t = _f.Start(LoginScene.Name);
        t.Step(frames);
        return t;
    }

    /// <summary>
    /// The click puts the focus on the field and the typed text goes in there. A refused name stays
    /// in the field, so callers empty it before another try. The two frames at the end let the
    /// backend's answer reach the scene.
    /// </summary>
    private static void TypeNickname(TestHost t, string name)
    {
        t.Click("Input_NickName");
        t.Type(name);
        t.Click("Btn_NickNameConfirm");
        t.Step(2);
    }

    [Fact]
    public void A_first_start_shows_the_login_buttons_without_logging_in()
    {
        var t = Login();
        Assert.True(LoginManager.isInitialized);
        Assert.True(Shown(t, "obj_loginGroup"));
        Assert.False(Shown(t, "Btn_GameStart"));
        // An empty guest id shows that the start made no account on its own.
        Assert.Equal("", _f.backend.GetGuestId());
        Assert.Equal(("1.3.3", "ver 1.3.3"), (Global.GameVersion, t.TextOf("Text_GameVersion")));
    }

    [Fact]
    public void The_guest_button_leads_through_the_nickname_to_the_game_start_and_the_next_start_logs_in_by_itself()
    {
        // The other player's guest info is deleted again after the nickname is made, so this
        // device starts without an account while the name stays taken on the service.
        _f.OtherPlayer("먼저온기사");
        var t = Login();
        t.Click("Btn_GuestLogin").Step(2);
        Assert.True(Shown(t, "Obj_NickCreatePop"));
        Assert.False(Shown(t, "obj_loginGroup"));
        Assert.Equal(0, Global.LOGIN_TYPE);

        TypeNickname(t, "먼저온기사");
        Assert.Equal(LoginManager.ToastDuplicatedNickname, OnlineFixture.Toast);
        t.Get<InputField>("Input_NickName").text = "";
        // The leading space is what makes this name a bad one; the rest of it would pass as a
        // name.
        TypeNickname(t, " 공백기사");
        Assert.Equal(LoginManager.ToastBadNickname, OnlineFixture.Toast);
        Assert.True(Shown(t, "Obj_NickCreatePop"));
        // A refused nickname must not switch on the automatic login, or the next start would skip
        // the popup with no name chosen. The flag turns 1 with the accepted name below.
        Assert.Equal(0, Global.AUTO_LOGIN);

        t.Get<InputField>("Input_NickName").text = "";
        TypeNickname(t, "황혼기사");
        Assert.False(Shown(t, "Obj_NickCreatePop"));
        Assert.True(Shown(t, "Btn_GameStart"));
        Assert.Equal(("황혼기사", "황혼기사", 1), (Global.NickName, Global.NICKNAME, Global.AUTO_LOGIN));
        // The backend's guest id is the user code, and both Global fields have to carry it.
        var code = _f.backend.GetGuestId();
        Assert.Equal((code, code), (Global.UserCode, Global.USER_CODE));

        // The next start: no button, straight to the game start with the same account and name.
        var again = Login();
        // Nothing was clicked on this host, so the button can only come from the automatic login.
        Assert.True(Shown(again, "Btn_GameStart"));
        Assert.False(Shown(again, "obj_loginGroup"));
        Assert.Equal(("황혼기사", code), (Global.NickName, Global.UserCode));
    }

    [Fact]
    public void A_saved_game_logs_in_by_itself_and_an_account_without_a_nickname_gets_the_buttons_again()
    {
        // AUTO_LOGIN is not written here, yet the start makes a guest account, as the guest id
        // below shows. That account has no nickname, so the player is sent back to the buttons
        // instead of the game start.
        _f.Saved(() => Global.PLAYER_LEVEL = 3);
        var t = Login();
        Assert.NotEqual("", _f.backend.GetGuestId());
        Assert.True(Shown(t, "obj_loginGroup"));
        Assert.False(Shown(t, "Obj_NickCreatePop"));
        Assert.False(Shown(t, "Btn_GameStart"));
    }

    /// <summary>
    /// Pairs the service's latest version with whether the login goes on, for an installed 1.3.3.
    /// An equal or lower version passes, a higher patch (1.3.4) or minor number (1.4.0) stops, and
    /// text that cannot be read as a version lets the player through.
    /// </summary>
    public static TheoryData<string, bool> Versions => new()
    {
        { "1.3.3", true }, { "1.3.2", true }, { "1.3.4", false }, { "1.4.0", false }, { "not a version", true },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void An_older_installed_version_stops_at_the_update_popup(string latest, bool goesOn)
    {
        _f.OtherPlayer("다른기사");
        _f.embedded.latestVersion = latest;
        _f.Saved(() => Global.AUTO_LOGIN = 1);
        var t = Login();
        Assert.Equal(!goesOn, Shown(t, "Popup_Update"));
        // Either outcome counts as going on, because the automatic login may end at the buttons or
        // at the game start depending on the account's nickname.
        Assert.Equal(goesOn, Shown(t, "obj_loginGroup") || Shown(t, "Btn_GameStart"));
        if (goesOn) return;
        t.Click("Btn_UpdateConfirm");
        Assert.Equal(BuildSettings.Current.storePageUrl, Assert.Single(_f.links.opened));
        // Confirming opens the store page and leaves the game running; the quit comes from the
        // cancel button.
        Assert.False(t.world.quitRequested);
        t.Click("Btn_UpdateCancel");
        Assert.True(t.world.quitRequested);
    }

    [Fact]
    public void A_service_that_cannot_be_initialised_shows_the_network_popup_and_its_confirm_ends_the_game()
    {
        // Set before the start, so the initialisation itself is the call that fails and no login
        // is tried.
        _f.embedded.faults.failAll = true;
        var t = Login();
        Assert.False(LoginManager.isInitialized);
        Assert.True(Shown(t, "Popup_NetworkInstability"));
        Assert.False(Shown(t, "obj_loginGroup"));
        t.Click("Btn_NetworkConfirm");
        Assert.True(t.world.quitRequested);
    }

    [Fact]
    public void The_platform_button_signs_in_before_the_nickname_and_a_refused_sign_in_stays()
    {
        _f.signIn.succeeds = false;
        var t = Login();
        t.Click("Btn_PlatformLogin").Step(2);
        Assert.Contains(t.log.Recent, l => l.Contains("AUTH FAIL"));
        Assert.False(Shown(t, "Obj_NickCreatePop"));
        Assert.False(_f.signIn.isSignedIn);

        _f.signIn.succeeds = true;
        // The refused sign-in left the buttons in place, so the same host can try again without a
        // restart.
        t.Click("Btn_PlatformLogin").Step(2);
        Assert.True(_f.signIn.isSignedIn);
        Assert.True(Shown(t, "Obj_NickCreatePop"));
        // The platform login is stored as 1, where the guest login leaves 0.
        Assert.Equal(1, Global.LOGIN_TYPE);
    }

    [Fact]
    public void A_nickname_popup_closed_with_the_back_key_gives_the_buttons_back()
    {
        var t = Login();
        t.Click("Btn_GuestLogin").Step(2);
        Assert.True(Shown(t, "Obj_NickCreatePop"));
        t.Key(Key.Back).Step();
        Assert.False(Shown(t, "Obj_NickCreatePop"));
        Assert.True(Shown(t, "obj_loginGroup"));
    }

    [Fact]
    public void The_game_start_loads_the_saved_chapters_field_through_the_loading_screen()
    {
        // Chapter 5 is what makes the game start lead to the desert field.
        _f.Saved(() => { Global.COMPLETE_CHAPTER_INDEX = 5; Global.CURRETNT_CHAPTER_INDEX = 5; });
        var t = Login();
        t.Click("Btn_GuestLogin").Step(2);
        TypeNickname(t, "사막기사");
        t.Click("Btn_GameStart");
        var loading = ShowLoading.instance!;
        Assert.True(loading.Obj_SceneLoading!.activeSelf);
        // Collects the progress text each time the condition is checked, since values in the
        // middle of loading are gone by the time the field is active.
        var seen = new List<string>();
        t.RunUntil(() =>
        {
            seen.Add(loading.Text_Progress!.text);
            return t.world.scenes.activeScene == "FIELD_Desert";
        }, 300, "the desert field");
        Assert.Contains("100%", seen);
        // One value from the middle is enough: it shows that the bar does not jump straight to the
        // end, without fixing which frame shows which number.
        Assert.Contains(seen, s => s is "50%" or "60%" or "70%" or "80%");
        Assert.False(loading.Obj_SceneLoading.activeSelf);
    }

    [Fact]
    public void The_intro_waits_two_seconds_and_moves_on_to_the_login_through_the_loading_screen()
    {
        var t = _f.Start(IntroScene.Name);
        // At 30 frames a second the wait is 60 frames: 59 are just short of it, and the two
        // stepped below go past it.
        t.Step(59);
        Assert.Equal(IntroScene.Name, t.world.scenes.activeScene);
        Assert.False(LoginManager.isInitialized, "the login scene initialises the backend, not the intro");
        t.Step(2);
        Assert.True(ShowLoading.instance!.Obj_SceneLoading!.activeSelf);
        t.RunUntil(() => t.world.scenes.activeScene == LoginScene.Name, 120, "the login scene");
        t.Step(3);
        Assert.True(LoginManager.isInitialized);
        Assert.True(Shown(t, "obj_loginGroup"));
    }

    [Fact]
    public void A_notice_of_the_start_holds_the_intro_until_the_player_has_closed_it()
    {
        var t = _f.Start(IntroScene.Name, notice: "저장 파일을 따로 보관했습니다.");
        Assert.True(Shown(t, StartupNotice.PopupName));
        // 150 frames are five seconds, far beyond the intro's own two, so only the open notice can
        // be holding the scene.
        t.Step(150);
        Assert.Equal(IntroScene.Name, t.world.scenes.activeScene);
        t.Click("Btn_StartupNoticeConfirm");
        t.RunUntil(() => t.world.scenes.activeScene == LoginScene.Name, 120, "the login scene");
    }
}

/// <summary>The login against the HTTP service: an unknown account and a blocked one.</summary>
[Collection("Global state")]
public sealed class HttpLoginTests : IDisposable
{
    private readonly OnlineFixture _f = new(http: true);

    public void Dispose() => _f.Dispose();

    private static bool Shown(TestHost t, string name) => t.Find(name).activeInHierarchy;

    [Fact]
    public void An_account_the_service_does_not_know_is_forgotten_with_its_toast()
    {
        // The fixture's folder holds both the database and the client's account file, so the path
        // is found from the database and the file goes away with the folder.
        var credentials = Directory.GetParent(_f.server!.database)!.FullName + "/account.json";
        // Plants an account id and token that the service never issued. It is written before the
        // new client is built on the same path.
        File.WriteAllText(credentials, $$"""{"server":"{{_f.server.address.AbsoluteUri}}","gamerId":"gone","token":"unknown"}""");
        var fresh = new HttpGameBackend(_f.server.address, credentials, _f.clock, _f.serviceLog);
        // The fixture disposes the client it made itself, not this one, which is why the test
        // disposes it in its own finally block.
        _f.backend = fresh;
        try
        {
            _f.Saved(() => Global.AUTO_LOGIN = 1);
            var t = _f.Start(LoginScene.Name);
            t.Step(5);
            Assert.Contains(t.log.Recent, l => l.EndsWith("LOGIN FAIL - 401"));
            Assert.Equal(LoginManager.ToastWrongInfo, OnlineFixture.Toast);
            Assert.True(Shown(t, "obj_loginGroup"));
            // The refused account is dropped from the client and from the disk; otherwise each
            // later start would fail with the same 401.
            Assert.Equal("", fresh.GetGuestId());
            Assert.False(File.Exists(credentials));

            // The guest button then makes a new account.
            t.Click("Btn_GuestLogin").Step(3);
            Assert.NotEqual("", fresh.GetGuestId());
            Assert.True(Shown(t, "Obj_NickCreatePop"));
        }
        finally { fresh.Dispose(); }
    }

    [Fact]
    public void A_blocked_account_gets_its_popup_and_the_contact_mail_carries_the_user_code_escaped()
    {
        _f.Saved(() => Global.AUTO_LOGIN = 1);
        _f.Initialised();
        // This login outside the game leaves a valid account on the device, which the automatic
        // login then uses. The block has to come after it, or there would be no id to block.
        Assert.True(_f.backend.Answer(_f.backend.GuestLogin()).isSuccess);
        var id = _f.backend.GetGuestId();
        _f.server!.SetBlocked(id, true);

        var t = _f.Start(LoginScene.Name);
        t.Step(5);
        Assert.True(Shown(t, "Popup_BlockedUser"));
        Assert.Contains(t.log.Recent, l => l.EndsWith("LOGIN FAIL - 403"));
        t.Click("Btn_BlockedContact");
        var link = Assert.Single(_f.links.opened);
        var address = BuildSettings.Current.online.supportMail;
        Assert.StartsWith("mailto:" + address + "?subject=", link);
        // Splits on the separators before unescaping. An & or = left raw in the subject or body
        // would produce extra parts and break the comparison below.
        var query = link[(link.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(SupportMail.Subject, query["subject"]);
        Assert.Equal($"\n\nusercode : {id} , version : 1.3.3 , headless\n\n", query["body"]);
        Assert.DoesNotContain(' ', link);
        Assert.DoesNotContain('\n', link);
    }
}

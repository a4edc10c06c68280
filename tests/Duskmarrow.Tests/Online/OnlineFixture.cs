using Duskmarrow.Platform;
using Duskmarrow.State;
using Duskmarrow.Tests.Support;
using Duskmarrow.Ui;

namespace Duskmarrow.Tests.Online;

/// <summary>
/// The game against a backend the test holds (the built-in one, or the HTTP service with its client), with the
/// platform sign-in stand-in and a link opener that only remembers. A save can be prepared before the start.
/// </summary>
internal sealed class OnlineFixture : IDisposable
{
    public readonly ManualClock clock = new(TestHost.DefaultStartUtc);
    public readonly MemoryPreferenceStore store = new();
    public readonly LocalSignIn signIn = new();
    public readonly RecordingLinkOpener links = new();
    public readonly Log serviceLog = new(echoErrorsToStderr: false);
    public IGameBackend backend;
    private readonly List<IDisposable> _owned = new();
    private string? _dir;
    public BackendServer? server;

    /// <param name="http">The HTTP service in this process and its client, instead of the built-in backend.</param>
    public OnlineFixture(bool http = false)
    {
        if (http)
        {
            _dir = Directory.CreateTempSubdirectory("dm-online-").FullName;
            // The service knows the game's build by its settings.
            server = BackendServer.Start(clock, Path.Combine(_dir, "server.db"), o =>
            {
                o.AppId = BuildSettings.Current.backendAppId;
                o.SignatureKey = BuildSettings.Current.backendSignatureKey;
            });
            _owned.Add(server);
            backend = new HttpGameBackend(server.address, Path.Combine(_dir, "account.json"), clock, serviceLog);
        }
        else
        {
            var embedded = new EmbeddedBackend(null, clock, serviceLog);
            Duskmarrow.Online.RankUpload.DefineRankings(embedded);
            backend = embedded;
        }
        _owned.Add((IDisposable)backend);
    }

    public EmbeddedBackend embedded => (EmbeddedBackend)backend;

    /// <summary>Writes saved keys as an earlier run would have (the hub started on the store, then the world let go).</summary>
    public void Saved(Action write)
    {
        TestHost.Scene(w => Global.Create(w), prefs: store, clock: clock);
        write();
    }

    public TestHost Start(string scene, string? notice = null) => TestHost.Game(scene, prefs: store, clock: clock, backend: backend, configure: s =>
    {
        s.signIn = signIn;
        s.links = links;
        if (notice != null) s.startupNotices.Add(notice);
    });

    /// <summary>Another player of the same service: an account with a nickname, made outside the game.</summary>
    public void OtherPlayer(string nickname, bool keep = false)
    {
        Initialised();
        Assert.True(backend.Answer(backend.GuestLogin()).isSuccess);
        Assert.True(backend.Answer(backend.CreateNickname(nickname)).isSuccess);
        if (!keep) Assert.True(backend.Answer(backend.DeleteGuestInfo()).isSuccess);
    }

    /// <summary>Another player with a row of both scores in the ranking table.</summary>
    public void RankedPlayer(string nickname, int stageScore, int damageScore)
    {
        OtherPlayer(nickname, keep: true);
        var row = new System.Text.Json.Nodes.JsonObject
        {
            [Duskmarrow.Online.RankUpload.UserStageRankColumnName] = stageScore,
            [Duskmarrow.Online.RankUpload.UserDamageRankColumnName] = damageScore,
        };
        Assert.True(backend.Answer(backend.GameDataInsert(Duskmarrow.Online.RankUpload.RankTableName, row)).isSuccess);
        Assert.True(backend.Answer(backend.DeleteGuestInfo()).isSuccess);
    }

    /// <summary>The backend initialised as the game does it, outside the game.</summary>
    public void Initialised()
    {
        var build = BuildSettings.Current;
        Assert.True(backend.Answer(backend.Initialize(new BackendSettings(build.backendAppId, build.backendSignatureKey))).isSuccess);
    }

    public static string Toast => GlobalToast.instance?.Text_Toast?.text ?? "";

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_dir != null) Directory.Delete(_dir, true);
    }
}

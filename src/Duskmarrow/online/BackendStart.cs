using System.Collections;
using Duskmarrow.Platform;
using Duskmarrow.State;

namespace Duskmarrow.Online;

/// <summary>
/// Initialising the backend and starting its queue: the first step of the login scene. A game started directly in
/// another scene (a developer scene, a test, the simulation) runs the same step on the hub, followed by the
/// automatic guest login when a game was saved, so the clock and the ranking work there too.
/// </summary>
public static class BackendStart
{
    /// <summary>Initialises the backend; <paramref name="done"/> gets whether it worked. The queue is started on success.</summary>
    public static IEnumerator Initialise(World world, Action<bool> done)
    {
        var settings = BuildSettings.Current;
        if (world.services.backend == null)
        {
            done(false);
            yield break;
        }
        Global.backendStarting = true;
        var call = world.backendCalls.Send(b => b.Initialize(new BackendSettings(settings.backendAppId, settings.backendSignatureKey)));
        yield return call;
        Global.backendStarting = false;
        if (!call.answer.isSuccess)
        {
            world.log.Error("BACKEND INIT FAIL - " + call.answer.statusCode);
            done(false);
            yield break;
        }
        world.services.backend.queue.StartQueue();
        Global.backendInitialized = true;
        LoginManager.isInitialized = true;
        done(true);
    }

    /// <summary>The start without the login scene: initialise, then log in as the saved guest without asking.</summary>
    public static IEnumerator Direct(World world)
    {
        bool ok = false;
        if (Global.GameVersion == "") Global.GameVersion = LoginManager.Version;
        Global.backendStarting = true;
        yield return Initialise(world, r => ok = r);
        if (!ok || (Global.AUTO_LOGIN != 1 && Global.PLAYER_LEVEL < 1)) yield break;
        var login = world.backendCalls.Send(static b => b.GuestLogin());
        yield return login;
        if (!login.answer.isSuccess)
        {
            world.log.Error("LOGIN FAIL - " + login.answer.statusCode);
            yield break;
        }
        Global.UserCode = world.services.backend!.GetGuestId();
        if (Global.NickName == "") Global.NickName = Global.NICKNAME;
    }
}

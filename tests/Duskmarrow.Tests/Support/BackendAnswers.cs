using Duskmarrow.Platform;

namespace Duskmarrow.Tests.Support;

/// <summary>Reading backend answers in tests, outside any frame loop.</summary>
public static class BackendAnswers
{
    /// <summary>The answer of a call that nothing holds back: in once the backend has no work in hand.</summary>
    public static BackendAnswer Answer(this IGameBackend backend, Task<BackendAnswer> call)
    {
        Assert.True(backend.WaitIdle(TimeSpan.FromSeconds(10)), "the backend stayed busy");
        Assert.True(call.IsCompleted, "a call nothing holds back is answered once the backend is idle");
        return call.Result;
    }

    /// <summary>Initialises a backend for a test that is not about the initialisation.</summary>
    public static void Initialized(this IGameBackend backend, int timeOutSeconds = 100) =>
        Assert.True(backend.Answer(backend.Initialize(new BackendSettings("app", "signature", timeOutSeconds: timeOutSeconds))).isSuccess);
}

namespace Duskmarrow.Platform;

/// <summary>
/// One call to the game backend as a routine waits for it: <c>yield return call;</c> resumes once the answer has
/// been delivered on the main thread, and <see cref="answer"/> then holds it. Made by <see cref="BackendCalls.Send"/>.
/// </summary>
public sealed class BackendCall
{
    private readonly Action<BackendAnswer>? _onAnswer;
    private BackendAnswer? _answer;

    internal BackendCall(Task<BackendAnswer> task, Action<BackendAnswer>? onAnswer)
    {
        this.task = task;
        _onAnswer = onAnswer;
    }

    internal Task<BackendAnswer> task { get; }

    /// <summary>True once the answer was delivered (at a frame's delivery point, never in between).</summary>
    public bool isDone => _answer != null;

    /// <summary>The delivered answer.</summary>
    /// <exception cref="InvalidOperationException">Read before the call is done.</exception>
    public BackendAnswer answer => _answer ?? throw new InvalidOperationException("the backend call has not been answered yet");

    internal void Deliver(BackendAnswer a, ILog log)
    {
        _answer = a;
        if (_onAnswer == null) return;
        try { _onAnswer(a); }
        catch (Exception e) { log.Error($"BACKEND CALLBACK FAIL - {e.Message}"); }
    }
}

namespace Duskmarrow.Desktop;

/// <summary>
/// The pictures the developer tools asked for, taken by the window after it has drawn the frame. Without a
/// window nothing takes them; the queue holds only a few, dropping the oldest.
/// </summary>
public static class CaptureQueue
{
    public const int Capacity = 8;
    private static readonly Queue<CaptureRequest> _pending = new();

    public static int Count => _pending.Count;

    public static void Request(CaptureRequest r)
    {
        if (_pending.Count >= Capacity) _pending.Dequeue();
        _pending.Enqueue(r);
    }

    public static bool TryTake(out CaptureRequest r) => _pending.TryDequeue(out r);

    public static void Clear() => _pending.Clear();
}

using System.Globalization;
using System.Text;

namespace Duskmarrow.Platform;

/// <summary>
/// An exclusive OS lock on a small file beside the save, held for the life of the store, so a second copy of the
/// game on the same folder cannot write into the same save. The OS drops it when the process dies, however it dies.
/// </summary>
internal sealed class SaveFileLock : IDisposable
{
    private FileStream? _stream;

    private SaveFileLock(FileStream stream) => _stream = stream;

    public enum Outcome { Acquired, HeldElsewhere, Failed }

    public static Outcome TryAcquire(string path, out SaveFileLock? acquired, out string? error)
    {
        acquired = null;
        error = null;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            try
            {
                // The process id is only for a person looking at the folder.
                stream.SetLength(0);
                var pid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
                stream.Write(pid);
                stream.Flush();
            }
            catch (IOException) { }
            acquired = new SaveFileLock(stream);
            return Outcome.Acquired;
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            error = e.Message;
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = e.Message;
            return Outcome.Failed;
        }
    }

    private static bool IsHeldByAnother(IOException e)
    {
        int code = e.HResult;
        // EAGAIN/EWOULDBLOCK from flock (Linux 11, macOS 35); sharing and lock violations on Windows.
        return code == 11 || code == 35 || code == unchecked((int)0x80070020) || code == unchecked((int)0x80070021);
    }

    public void Dispose()
    {
        // The file itself stays: deleting it would race a copy that is opening it right now.
        _stream?.Dispose();
        _stream = null;
    }
}

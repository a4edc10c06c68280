namespace Duskmarrow.Platform;

public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}

/// <summary>Keeps the last lines in memory (tests read them) and optionally appends to a file; errors also go to stderr.</summary>
public sealed class Log : ILog
{
    private readonly object _gate = new();
    private readonly string? _path;
    private readonly bool _echoErrors;
    private readonly TimeProvider _clock;
    private readonly Queue<string> _recent = new();
    public const int RecentCapacity = 200;
    /// <summary>A log file larger than this at start is kept as one older copy ("NAME.1") and a new one begun.</summary>
    public const long RotateBytes = 4 * 1024 * 1024;

    /// <param name="clock">Stamps the lines (local time); the machine's clock by default.</param>
    public Log(string? path = null, bool echoErrorsToStderr = true, TimeProvider? clock = null)
    {
        _path = path;
        _echoErrors = echoErrorsToStderr;
        _clock = clock ?? TimeProvider.System;
        if (_path != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                var info = new FileInfo(_path);
                if (info.Exists && info.Length > RotateBytes) File.Move(_path, _path + ".1", overwrite: true);
            }
            catch (IOException) { _path = null; }
            catch (UnauthorizedAccessException) { _path = null; }
        }
    }

    public IReadOnlyCollection<string> Recent { get { lock (_gate) return _recent.ToArray(); } }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message)
    {
        Write("ERROR", message);
        if (_echoErrors) Console.Error.WriteLine(message);
    }

    private void Write(string level, string message)
    {
        var line = $"{_clock.Now:yyyy-MM-dd HH:mm:ss} {level} {message}";
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > RecentCapacity) _recent.Dequeue();
            if (_path == null) return;
            try { File.AppendAllText(_path, line + Environment.NewLine); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}

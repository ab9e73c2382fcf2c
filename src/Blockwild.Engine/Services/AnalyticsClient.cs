using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Blockwild.Engine.Core;

namespace Blockwild.Engine.Services;

/// The game's analytics client. Events go nowhere but a local file: one JSON object per line in
/// the data folder. The dependency check and the writes run on worker threads; whatever they
/// report comes back through a queue that the client empties on the main thread every frame.
public sealed class AnalyticsClient : Component
{
    public const string DefaultFileName = "analytics.jsonl";
    /// Event and parameter names: a letter, then letters, digits or underscores, at most this long.
    public const int MaxNameLength = 40;

    static readonly object FileLock = new();

    readonly ConcurrentQueue<Action> _mainThread = new();
    readonly object _chainLock = new();
    Task _tail = Task.CompletedTask;
    volatile bool _collectionEnabled;
    DependencyStatus? _lastStatus;

    public string DataFolder { get; }
    public string FilePath { get; }

    /// Setting: the answer the dependency check gives, as a build can force it; unset, the check
    /// looks at whether the data folder takes the file.
    public DependencyStatus? ForcedStatus { get; set; }

    /// The result of the last finished check (main thread), unset before the first ends.
    public DependencyStatus? LastStatus => _lastStatus;

    public bool CollectionEnabled => _collectionEnabled;

    /// A handed-over event write ended: the event name and whether its line is in the file. Main thread.
    public event Action<string, bool>? EventWritten;

    public AnalyticsClient(string dataFolder, string fileName = DefaultFileName)
    {
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("the analytics client needs a data folder", nameof(dataFolder));
        if (string.IsNullOrWhiteSpace(fileName) || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || fileName is "." or "..")
            throw new ArgumentException($"\"{fileName}\" is not a plain file name", nameof(fileName));
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, fileName);
    }

    // ----- dependency check -----

    /// Checks (and makes) what the client needs on a worker thread; the callback runs on the main
    /// thread, in the frame after the check has ended.
    public void CheckAndFixDependencies(Action<DependencyStatus> onDone)
    {
        ArgumentNullException.ThrowIfNull(onDone);
        var forced = ForcedStatus;
        Task.Run(() =>
        {
            var (status, problem) = Check(forced);
            Post(() =>
            {
                if (problem != null) Log.Warning($"Analytics: the data folder cannot take the event file ({problem})");
                _lastStatus = status;
                onDone(status);
            });
        });
    }

    (DependencyStatus, string?) Check(DependencyStatus? forced)
    {
        if (forced is { } f) return (f, null);
        try
        {
            Directory.CreateDirectory(DataFolder);
            lock (FileLock)
            {
                using var _ = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            }
            return (DependencyStatus.Available, null);
        }
        catch (UnauthorizedAccessException ex) { return (DependencyStatus.UnavailablePermission, ex.Message); }
        catch (ArgumentException ex) { return (DependencyStatus.UnavailableInvalid, ex.Message); }
        catch (NotSupportedException ex) { return (DependencyStatus.UnavailableInvalid, ex.Message); }
        catch (IOException ex) { return (DependencyStatus.UnavailableOther, ex.Message); }
    }

    // ----- collection -----

    public void SetAnalyticsCollectionEnabled(bool enabled) => _collectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());
    public void LogEvent(string name, string parameterName, string value) => LogEvent(name, new AnalyticsParameter(parameterName, value));
    public void LogEvent(string name, string parameterName, double value) => LogEvent(name, new AnalyticsParameter(parameterName, value));
    public void LogEvent(string name, string parameterName, long value) => LogEvent(name, new AnalyticsParameter(parameterName, value));
    public void LogEvent(string name, string parameterName, int value) => LogEvent(name, new AnalyticsParameter(parameterName, value));

    /// Hands the event to the writer when collection is on; names that break the naming rule are refused with a warning.
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!_collectionEnabled) return;
        if (_lastStatus is { } status && status != DependencyStatus.Available) return; // nothing to write with
        if (!IsValidName(name))
        {
            Log.Warning($"Analytics: event name \"{name}\" is not valid; the event is dropped");
            return;
        }
        parameters ??= Array.Empty<AnalyticsParameter>();
        foreach (var p in parameters)
            if (!IsValidName(p.Name))
            {
                Log.Warning($"Analytics: parameter name \"{p.Name}\" of event \"{name}\" is not valid; the event is dropped");
                return;
            }

        string line = ToJsonLine(name, parameters, DateTime.UtcNow);
        lock (_chainLock)
            _tail = _tail.ContinueWith(_ => Append(name, line), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength || !char.IsAsciiLetter(name[0])) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    void Append(string name, string line)
    {
        try
        {
            lock (FileLock)
            {
                Directory.CreateDirectory(DataFolder);
                File.AppendAllText(FilePath, line + "\n", new UTF8Encoding(false));
            }
            Post(() => EventWritten?.Invoke(name, true));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string message = ex.Message;
            Post(() =>
            {
                Log.Warning($"Analytics: event \"{name}\" was not written ({message})");
                EventWritten?.Invoke(name, false);
            });
        }
    }

    static string ToJsonLine(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime utc)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", name);
            json.WriteStartObject("params");
            foreach (var p in parameters)
            {
                switch (p.Value)
                {
                    case string s: json.WriteString(p.Name, s); break;
                    case long l: json.WriteNumber(p.Name, l); break;
                    case double d when double.IsFinite(d): json.WriteNumber(p.Name, d); break;
                    default: json.WriteNull(p.Name); break; // JSON has no NaN or infinity
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // ----- hand-over to the main thread -----

    /// Waits until every write handed over so far has ended; false when the time ran out.
    public bool Flush(TimeSpan timeout)
    {
        Task tail;
        lock (_chainLock) tail = _tail;
        return tail.Wait(timeout);
    }

    /// Results waiting for the next frame.
    public int PendingResults => _mainThread.Count;

    void Post(Action action) => _mainThread.Enqueue(action);

    protected internal override void OnFrame() => Drain();

    /// Runs what the workers handed over; only the frame calls it, so it is always the main thread.
    void Drain()
    {
        while (_mainThread.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception ex) { Log.Exception("an analytics result handler failed", ex); }
        }
    }

    protected internal override void OnAppQuit()
    {
        if (!Flush(TimeSpan.FromSeconds(2))) Log.Warning("Analytics: some events were still being written at quit");
        Drain();
    }
}

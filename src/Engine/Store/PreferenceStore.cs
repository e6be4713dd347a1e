using System.Buffers;
using System.Text.Json;

namespace Asfalto.Engine;

/// <summary>
/// The persistent map from exact string keys to 32-bit integers or strings. Reads pass the default for
/// an absent key; writes are in-memory (a dictionary update) until <see cref="Flush"/>, which the host also
/// calls on every scene load and at the normal end of the game. A flush writes the whole store atomically
/// and durably: a temporary file, fsync, rename over the old file, fsync of the folder. Under a lock file it
/// first merges the file on disk, so that a second running copy of the game loses only the keys both
/// changed (the later flush wins) and never sees a torn file. A file that cannot be read (not a regular file,
/// larger than <see cref="MaxFileBytes"/>, not this game's format) is moved aside under a new name with a
/// warning and the game starts from defaults; nothing is overwritten unseen.
/// Temporary files exist only while a writer holds the lock, so the ones found while holding it were left by
/// a writer that died mid-write; opening the store removes them.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    const string LockName = "prefs.lock";
    const string TemporarySuffix = ".tmp";
    const int FormatVersion = 1;

    /// <summary>The largest preferences file read or written, in bytes (1 MiB); a larger one is refused as unreadable.</summary>
    public const int MaxFileBytes = 1 << 20;

    readonly struct Value
    {
        public readonly int Int;
        public readonly string? Text;
        public Value(int i) { Int = i; Text = null; }
        public Value(string s) { Int = 0; Text = s; }
        public bool IsText => Text != null;
    }

    readonly Dictionary<string, Value> values = new(StringComparer.Ordinal);
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    readonly List<(LogLevel, string)> earlyLog = new();
    readonly string? directory;
    Logger? log;
    bool writable = true;
    string? setAsidePath;

    PreferenceStore(string? directory) => this.directory = directory;

    /// <summary>A store that lives in memory only (tests, tools).</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// Opens the store in <paramref name="directory"/>, creating the folder when needed.
    /// Throws <see cref="StoreUnavailableException"/> when the folder cannot be made or written.
    /// </summary>
    public static PreferenceStore Open(string directory)
    {
        string full;
        try
        {
            full = Path.GetFullPath(directory);
            Directory.CreateDirectory(full);
            string probe = Path.Combine(full, $".probe-{Environment.ProcessId}");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StoreUnavailableException($"The data folder \"{directory}\" cannot be used: {e.Message}");
        }
        var store = new PreferenceStore(full);
        store.RemoveLeftoverTemporaries();
        store.LoadFromDisk();
        return store;
    }

    /// <summary>The per-user data folder: $XDG_DATA_HOME/asfalto, else ~/.local/share/asfalto (local application data on Windows).</summary>
    public static string DefaultDirectory()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Asfalto");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "asfalto");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "asfalto");
    }

    /// <summary>The file the store lives in; null for an in-memory store.</summary>
    public string? FilePath => directory == null ? null : Path.Combine(directory, FileName);

    /// <summary>Number of keys held.</summary>
    public int Count => values.Count;

    /// <summary>True while there are writes not yet flushed.</summary>
    public bool HasPendingWrites => changed.Count > 0;

    /// <summary>
    /// Where the file that could not be read when the store opened was kept (the player's old progress); null
    /// when the store opened normally. The game tells the player once.
    /// </summary>
    public string? SetAsidePath => setAsidePath;

    internal void AttachLog(Logger logger)
    {
        log = logger;
        foreach (var (level, message) in earlyLog) log.Write(level, message);
        earlyLog.Clear();
    }

    void Report(LogLevel level, string message)
    {
        if (log != null) log.Write(level, message);
        else earlyLog.Add((level, message));
    }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && !v.IsText ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.IsText ? v.Text! : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && !old.IsText && old.Int == value) return;
        values[key] = new Value(value);
        changed.Add(key);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        if (values.TryGetValue(key, out var old) && old.IsText && old.Text == value) return;
        values[key] = new Value(value);
        changed.Add(key);
    }

    /// <summary>Writes every pending change out to the file now. Returns false (with a logged error) when it could not.</summary>
    public bool Flush()
    {
        if (directory == null) { changed.Clear(); return true; }
        if (changed.Count == 0) return true;
        if (!writable)
        {
            Report(LogLevel.Error, $"Preferences not saved: {FilePath} could not be read at start and was not moved aside, so it is left untouched");
            return false;
        }
        try
        {
            using (AcquireLock())
            {
                MergeFromDisk();
                WriteAtomically();
            }
            changed.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(LogLevel.Error, $"Preferences not saved to {FilePath}: {e.Message}");
            return false;
        }
    }

    void LoadFromDisk()
    {
        string path = FilePath!;
        if (!TryRead(path, values, out bool missing, out string? problem) && !missing)
        {
            values.Clear();
            setAsidePath = MoveAside(path, problem!);
        }
    }

    /// <summary>
    /// Removes the temporary files of writers that died mid-write. A writer makes its temporary file only while it
    /// holds the lock and renames it away before letting go, so every one seen while this store holds the lock is
    /// a leftover, whatever process number its name carries (a live process of that number, even a copy of the
    /// game, is not writing it). When the lock is busy another copy is writing now; the next open cleans up.
    /// </summary>
    void RemoveLeftoverTemporaries()
    {
        string[] found;
        try
        {
            found = Directory.GetFiles(directory!, FileName + ".*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (found.Length == 0) return;
        FileStream? held;
        try
        {
            held = TryAcquireLock(TimeSpan.FromMilliseconds(200));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        if (held == null) return;
        using var _ = held;
        int removed = 0;
        foreach (string temp in found)
        {
            if (!IsTemporaryName(Path.GetFileName(temp))) continue;
            try
            {
                File.Delete(temp);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report(LogLevel.Warning, $"Leftover temporary preferences file {temp} could not be removed: {e.Message}");
            }
        }
        if (removed > 0) Report(LogLevel.Info, $"Removed {removed} temporary preferences file(s) left by a game that ended while saving");
    }

    // "prefs.json.<process number>.tmp"
    static bool IsTemporaryName(string name)
    {
        if (!name.StartsWith(FileName + ".", StringComparison.Ordinal) || !name.EndsWith(TemporarySuffix, StringComparison.Ordinal)) return false;
        var digits = name.AsSpan(FileName.Length + 1, name.Length - FileName.Length - 1 - TemporarySuffix.Length);
        if (digits.Length == 0) return false;
        foreach (char c in digits)
            if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>Takes over the keys that another copy of the game flushed and this one has not changed since.</summary>
    void MergeFromDisk()
    {
        string path = FilePath!;
        var disk = new Dictionary<string, Value>(StringComparer.Ordinal);
        if (!TryRead(path, disk, out bool missing, out string? problem))
        {
            if (!missing) MoveAside(path, problem!);
            return;
        }
        foreach (var (key, value) in disk)
            if (!changed.Contains(key)) values[key] = value;
    }

    /// <summary>Renames the unreadable file to a new name beside it; returns that name, or null when it could not be moved.</summary>
    string? MoveAside(string path, string problem)
    {
        string aside = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}";
        try
        {
            // A folder in the file's place is not moved (File.Move refuses it): it is not a file the game made.
            File.Move(path, aside);
            Report(LogLevel.Warning, $"Preferences file {path} could not be read ({problem}); it was kept as {aside} and the game starts from defaults");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            Report(LogLevel.Warning, $"Preferences file {path} could not be read ({problem}) nor moved aside ({e.Message}); the game starts from defaults and will not overwrite it");
            return null;
        }
    }

    static bool TryRead(string path, Dictionary<string, Value> into, out bool missing, out string? problem)
    {
        problem = null;
        missing = false;
        switch (StoreFile.TryRead(path, MaxFileBytes, out byte[] bytes, out string readProblem))
        {
            case StoreFile.ReadResult.Missing:
                missing = true;
                return false;
            case StoreFile.ReadResult.Read:
                break;
            default:
                problem = readProblem;
                return false;
        }
        try
        {
            // A byte-order mark (as some editors save) is not part of the text.
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            using var doc = JsonDocument.Parse(bytes.AsMemory(start));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("version", out var version) ||
                version.ValueKind != JsonValueKind.Number || version.GetInt32() != FormatVersion)
            {
                problem = "not a preferences file of this game";
                return false;
            }
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) { problem = "\"ints\" is not an object"; return false; }
                foreach (var p in ints.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i)) { problem = $"\"{p.Name}\" is not a 32-bit integer"; return false; }
                    into[p.Name] = new Value(i);
                }
            }
            if (root.TryGetProperty("strings", out var strings))
            {
                if (strings.ValueKind != JsonValueKind.Object) { problem = "\"strings\" is not an object"; return false; }
                foreach (var p in strings.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String) { problem = $"\"{p.Name}\" is not a string"; return false; }
                    into[p.Name] = new Value(p.Value.GetString()!);
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            problem = e.Message;
        }
        return false;
    }

    void WriteAtomically()
    {
        byte[] text = Serialize(out int length);
        if (length > MaxFileBytes)
            throw new IOException($"the preferences would take {length} bytes, more than the {MaxFileBytes} a preferences file may hold");
        string path = FilePath!;
        string temp = $"{path}.{Environment.ProcessId}{TemporarySuffix}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(text, 0, length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // A failed write (a full disk, a folder in the file's place) leaves no partial file to hold the space.
            try { File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        StoreFile.SyncDirectory(directory!);
    }

    byte[] Serialize(out int length)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + keys.Count * 48);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (var k in keys)
                if (!values[k].IsText) writer.WriteNumber(k, values[k].Int);
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var k in keys)
                if (values[k].IsText) writer.WriteString(k, values[k].Text);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        length = buffer.WrittenCount;
        return buffer.WrittenSpan.ToArray();
    }

    FileStream AcquireLock() =>
        TryAcquireLock(TimeSpan.FromSeconds(5)) ?? throw new IOException($"{Path.Combine(directory!, LockName)} stayed locked by another copy of the game for 5 s");

    /// <summary>The exclusive lock on the lock file, waited for up to <paramref name="wait"/>; null when another process kept it.</summary>
    FileStream? TryAcquireLock(TimeSpan wait)
    {
        string lockPath = Path.Combine(directory!, LockName);
        var deadline = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(10);
            }
            catch (IOException) when (File.Exists(lockPath))
            {
                return null;
            }
        }
    }
}

/// <summary>The data folder cannot hold the preference store.</summary>
public sealed class StoreUnavailableException(string message) : Exception(message);

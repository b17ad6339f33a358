using System.Globalization;
using System.Text.Json;

namespace Haulroad.Engine;

/// <summary>
/// The key-value preference store: integers, floats and strings kept in <c>prefs.json</c>, one flat
/// JSON object from key to value. Integers are written as JSON integers, floats always with a
/// decimal point or an exponent, so the kind of each value reads back as it was set.
/// Set and Delete change memory only; <see cref="Save"/> writes the file (atomically, through the
/// runtime's ordered writer when there is one). Callers save after the changes that matter, and the
/// runtime saves what is left when it quits or is disposed, so a run of sets costs one disk write.
/// The last good file is kept as <c>prefs.json.bak</c>: written after each save, and after a load
/// when there is none yet; it stands in when the file is missing or unusable.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = StoredFile.CorruptSuffix;
    /// <summary>No store of ours comes near this; anything bigger is not our file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Log? log;
    readonly FileWriteQueue? writer;
    readonly BackedUpFile file;
    // Every change counts up; a save that reaches the disk records the count it wrote.
    long changes, savedChanges;

    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind kind;
        public readonly int i;
        public readonly float f;
        public readonly string? s;

        public Entry(int value) { kind = Kind.Int; i = value; f = 0f; s = null; }
        public Entry(float value) { kind = Kind.Float; i = 0; f = value; s = null; }
        public Entry(string value) { kind = Kind.String; i = 0; f = 0f; s = value; }
    }

    public string FilePath => file.Path;
    public string BackupPath => file.BackupPath;

    /// <summary>True when memory holds changes that are not on disk yet.</summary>
    public bool IsDirty => changes != savedChanges;

    /// <summary>Why the file is not written over (it is there but could not be read), or null.</summary>
    public string? HeldReason => file.HeldReason;

    public int Count => entries.Count;

    /// <summary>Opens the store kept at <paramref name="filePath"/>, reading what is there (or its backup).</summary>
    public PreferenceStore(string filePath, Log? log = null, FileWriteQueue? writer = null)
    {
        file = new BackedUpFile(filePath, MaxFileBytes, "Preferences file");
        this.log = log;
        this.writer = writer;
        Load();
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;

    /// <summary>True with the value when the key holds an integer; false when it is missing or holds another kind.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool ok = entries.TryGetValue(key, out var e) && e.kind == Kind.Int;
        value = ok ? e.i : 0;
        return ok;
    }

    public float GetFloat(string key, float defaultValue = 0f) =>
        entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Entry(value));

    /// <summary>Stores a float. JSON has no NaN or infinity, so those are refused with a warning and the key keeps its value.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Warn($"Preference '{key}' not set: {value.ToString(CultureInfo.InvariantCulture)} cannot be stored");
            return;
        }
        Put(key, new Entry(value));
    }

    public void SetString(string key, string value) => Put(key, new Entry(value ?? ""));

    public void DeleteKey(string key)
    {
        if (entries.Remove(key)) changes++;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        changes++;
    }

    void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = entry;
        changes++;
    }

    static readonly FileWriteQueue Inline = new(background: false);

    /// <summary>
    /// Writes the store to its file. A failed write is logged and the changes stay in memory for the
    /// next try. False when the write failed at once; a write in the background logs its failure when it is done.
    /// </summary>
    public bool Save() => Save(null, null);

    /// <summary>
    /// Writes the store, then the files of <paramref name="alongside"/>, as one ordered batch, and
    /// tells <paramref name="done"/> how it went; with a <paramref name="done"/>, reporting a failure is the caller's.
    /// </summary>
    public bool Save(IReadOnlyList<FileWrite>? alongside, Action<FileWriteResult>? done)
    {
        long serial = changes;
        string? held = file.HeldReason;
        var writes = new List<FileWrite>(1 + (alongside?.Count ?? 0));
        if (held == null) writes.Add(new FileWrite(FilePath, Serialize(), BackupPath));
        if (alongside != null) writes.AddRange(alongside);
        bool? outcome = null;
        void Finish(FileWriteResult r)
        {
            if (held != null) r.Fail(FilePath, held + ", so it is not written over");
            string? failure = r.FailureOf(FilePath);
            if (failure == null && serial > savedChanges) savedChanges = serial;
            foreach (var (path, reason) in r.BackupFailures)
                if (path == BackupPath) Warn($"Preferences backup '{path}' could not be written: {reason}");
            if (failure != null && done == null) Error($"Preferences could not be saved to '{FilePath}': {failure}");
            outcome = failure == null;
            done?.Invoke(r);
        }
        (writer ?? Inline).Submit(writes, Finish);
        return outcome ?? held == null;
    }

    /// <summary>Saves only if something changed since the last save or load.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty) Save();
    }

    /// <summary>An integer as the backup holds it, for a caller whose own key is unusable in the file.</summary>
    public bool TryGetBackupInt(string key, out int value)
    {
        value = 0;
        var read = StoredFile.Read(BackupPath, MaxFileBytes);
        if (read.State != StoredFileState.Read) return false;
        try
        {
            var map = Decode(read.Bytes!, warn: false);
            if (!map.TryGetValue(key, out var e) || e.kind != Kind.Int) return false;
            value = e.i;
            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    internal byte[] Serialize()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in entries)
            {
                switch (e.kind)
                {
                    case Kind.Int:
                        w.WriteNumber(key, e.i);
                        break;
                    case Kind.Float:
                        w.WritePropertyName(key);
                        w.WriteRawValue(FormatFloat(e.f), skipInputValidation: true);
                        break;
                    default:
                        w.WriteString(key, e.s);
                        break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Shortest text that reads back to the same float, always marked as a fraction.</summary>
    internal static string FormatFloat(float f)
    {
        string text = f.ToString("R", CultureInfo.InvariantCulture);
        foreach (char c in text)
            if (c == '.' || c == 'E' || c == 'e') return text;
        return text + ".0";
    }

    void Load()
    {
        var loaded = file.Load(bytes => Decode(bytes, warn: true), log);
        if (loaded.Value is { } map)
            foreach (var (key, e) in map) entries[key] = e;
        switch (loaded.Source)
        {
            case BackedUpSource.Main when loaded.BackupMissing:
                // The first good file becomes the backup; later ones replace it as they are saved.
                (writer ?? Inline).Submit([new FileWrite(BackupPath, loaded.Bytes)], r =>
                {
                    if (!r.Ok) Warn($"Preferences backup '{BackupPath}' could not be written: {r.Failures[0].reason}");
                });
                break;
            case BackedUpSource.Backup when file.HeldReason == null:
                (writer ?? Inline).Submit([new FileWrite(FilePath, loaded.Bytes)], r =>
                {
                    if (!r.Ok) Warn($"Preferences file '{FilePath}' could not be restored from its backup: {r.Failures[0].reason}");
                });
                break;
            case BackedUpSource.Lost:
                Warn("Preferences start empty");
                break;
        }
    }

    /// <summary>The entries of a stored file; bad data is <see cref="InvalidDataException"/>.</summary>
    Dictionary<string, Entry> Decode(byte[] bytes, bool warn)
    {
        var map = new Dictionary<string, Entry>(StringComparer.Ordinal);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(bytes.Length == 0 ? "it is empty" : e.Message, e);
        }
        using (doc)
        {
            try
            {
                ReadEntries(doc, map, warn);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException)
            {
                // Text that parses but cannot be read back as names and values (bad UTF-8 in a name).
                throw new InvalidDataException(e.Message, e);
            }
        }
        return map;
    }

    void ReadEntries(JsonDocument doc, Dictionary<string, Entry> map, bool warn)
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the top level is {doc.RootElement.ValueKind}, not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            switch (v.ValueKind)
            {
                case JsonValueKind.String:
                    map[p.Name] = new Entry(v.GetString()!);
                    break;
                case JsonValueKind.Number:
                    if (TryReadNumber(v, out var n)) map[p.Name] = n;
                    else if (warn) Warn($"Preference '{p.Name}' ignored: {v.GetRawText()} is out of range");
                    break;
                default:
                    // One odd value is not worth losing the rest of the store for.
                    if (warn) Warn($"Preference '{p.Name}' ignored: a {v.ValueKind} is not a stored kind");
                    break;
            }
        }
    }

    static bool TryReadNumber(JsonElement v, out Entry entry)
    {
        string raw = v.GetRawText();
        bool fraction = raw.AsSpan().IndexOfAny(".eE") >= 0;
        if (!fraction && v.TryGetInt32(out int i))
        {
            entry = new Entry(i);
            return true;
        }
        // An integer too large for 32 bits can still be kept as a float rather than dropped.
        if (float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
        {
            entry = new Entry(f);
            return true;
        }
        entry = default;
        return false;
    }

    void Error(string message)
    {
        if (log != null) log.Error(message);
        else Console.Error.WriteLine("[error] " + message);
    }

    void Warn(string message)
    {
        if (log != null) log.Warning(message);
        else Console.Error.WriteLine("[warning] " + message);
    }
}

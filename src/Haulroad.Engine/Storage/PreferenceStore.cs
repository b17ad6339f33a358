using System.Globalization;
using System.Text.Json;

namespace Haulroad.Engine;

/// <summary>
/// The key-value preference store: integers, floats and strings kept in <c>prefs.json</c>, one flat
/// JSON object from key to value. Integers are written as JSON integers, floats always with a
/// decimal point or an exponent, so the kind of each value reads back as it was set.
/// Set and Delete change memory only; <see cref="Save"/> writes the file (atomically). Callers save
/// after the changes that matter, and the runtime saves what is left when it quits or is disposed,
/// so a run of sets costs one disk write.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const string CorruptSuffix = ".corrupt";

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly Log? log;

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

    public string FilePath { get; }

    /// <summary>True when memory holds changes that are not in the file yet.</summary>
    public bool IsDirty { get; private set; }

    public int Count => entries.Count;

    /// <summary>Opens the store kept at <paramref name="filePath"/>, reading what is there.</summary>
    public PreferenceStore(string filePath, Log? log = null)
    {
        FilePath = filePath;
        this.log = log;
        Load();
    }

    public bool HasKey(string key) => entries.ContainsKey(key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue;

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
        if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        IsDirty = true;
    }

    void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        entries[key] = entry;
        IsDirty = true;
    }

    /// <summary>Writes the store to its file. A failed write is logged and the changes stay in memory for the next try.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Preferences could not be saved to '{FilePath}': {e.Message}");
            return false;
        }
    }

    /// <summary>Saves only if something changed since the last save or load.</summary>
    public void SaveIfDirty()
    {
        if (IsDirty) Save();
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
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath)) return;
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside($"could not be read: {e.Message}");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e)
        {
            entries.Clear();
            MoveAside(e.Message);
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the top level is {doc.RootElement.ValueKind}, not an object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            var v = p.Value;
            switch (v.ValueKind)
            {
                case JsonValueKind.String:
                    entries[p.Name] = new Entry(v.GetString()!);
                    break;
                case JsonValueKind.Number:
                    if (TryReadNumber(v, out var n)) entries[p.Name] = n;
                    else Warn($"Preference '{p.Name}' ignored: {v.GetRawText()} is out of range");
                    break;
                default:
                    // One odd value is not worth losing the rest of the store for.
                    Warn($"Preference '{p.Name}' ignored: a {v.ValueKind} is not a stored kind");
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

    void MoveAside(string reason)
    {
        string aside = FilePath + CorruptSuffix;
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            Error($"Preferences file '{FilePath}' {Reason(reason)}; moved to '{aside}', starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error($"Preferences file '{FilePath}' {Reason(reason)} and could not be moved aside ({e.Message}); starting empty");
        }
    }

    static string Reason(string reason) => reason.StartsWith("could not", StringComparison.Ordinal) ? reason : "is corrupt: " + reason;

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

using System.Globalization;
using Haulroad.Engine;

namespace Ox.Utils;

/// <summary>
/// The rewards' reading and writing of the preference store. A read of a missing key stores its
/// default (in memory; the next save or the game's quit writes it); a write saves the store at
/// once unless the caller batches it with a save of its own. Bools are 1 and 0. Dates are
/// written in one invariant form and read back from it, or, for stores written by older
/// builds, in the machine's own culture; a date that reads as neither counts as missing.
/// </summary>
public static class OxPrefs
{
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public static int GetInt(string key, int defaultValue)
    {
        if (!PlayerPrefs.HasKey(key)) PlayerPrefs.SetInt(key, defaultValue);
        return PlayerPrefs.GetInt(key, defaultValue);
    }

    public static void SetInt(string key, int value, bool save = true)
    {
        PlayerPrefs.SetInt(key, value);
        if (save) PlayerPrefs.Save();
    }

    public static bool GetBool(string key, bool defaultValue) => GetInt(key, defaultValue ? 1 : 0) != 0;

    public static void SetBool(string key, bool value, bool save = true) => SetInt(key, value ? 1 : 0, save);

    public static DateTime GetDate(string key, DateTime defaultValue) => GetDate(key, defaultValue, CultureInfo.CurrentCulture);

    public static DateTime GetDate(string key, DateTime defaultValue, CultureInfo localCulture)
    {
        if (PlayerPrefs.HasKey(key))
        {
            string text = PlayerPrefs.GetString(key, "");
            if (TryParseDate(text, localCulture, out var date)) return date;
            Debug.LogWarning($"Preference '{key}' holds '{text}', which is not a date; taken as missing");
        }
        SetDate(key, defaultValue, save: false);
        return defaultValue;
    }

    public static void SetDate(string key, DateTime value, bool save = true)
    {
        PlayerPrefs.SetString(key, FormatDate(value));
        if (save) PlayerPrefs.Save();
    }

    public static string FormatDate(DateTime value) => value.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>The stored form first, then the local culture's, then any the invariant culture reads.</summary>
    public static bool TryParseDate(string text, CultureInfo localCulture, out DateTime date)
    {
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces;
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, styles, out date)
            || DateTime.TryParse(text, localCulture, styles, out date)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out date))
        {
            date = DateTime.SpecifyKind(date, DateTimeKind.Unspecified);
            return true;
        }
        return false;
    }
}

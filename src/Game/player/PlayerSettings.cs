using System.Text.Json;
using System.Text.Json.Serialization;
using Supermarket.Platform;

namespace Supermarket.Game;

/// <summary>How gold amounts are written on screen.</summary>
public enum NumberFormat { Suffix, Scientific }

/// <summary>The format gold is shown in now: the settings put it here, the number texts read it.</summary>
public static class NumberFormats
{
    public static NumberFormat Shown { get; set; } = NumberFormat.Suffix;
}

/// <summary>
/// The player's choices, kept in "settings.json" in the data folder: read once at start, applied,
/// written whole (temporary file, flush, rename) after every change. A missing file gives the
/// defaults; a file that cannot be read is kept beside it and the player is told.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    public float MusicVolume = 1f;
    public float SoundVolume = 1f;
    public bool MusicMuted;
    public bool SoundMuted;
    public bool FullScreen;
    /// <summary>Name of the picture quality level; null keeps the level the game picked for this machine.</summary>
    public string Quality;
    public bool ShowFps;
    public NumberFormat NumberFormat;
    /// <summary>Off: time away earns nothing and no welcome-back offer is made.</summary>
    public bool OfflineIncome = true;
    /// <summary>Off: no analytics events are written to the data folder.</summary>
    public bool Analytics = true;
    /// <summary>The size of the whole UI in per cent, 75 to 150.</summary>
    public int UiScale = 100;
    /// <summary>Texts drawn larger, where their boxes leave room.</summary>
    public bool LargeText;
    /// <summary>Every state told by colour also gets a shape or word, and the chart's colours stay apart for colour-blind eyes.</summary>
    public bool ColourBlindSafe;
    /// <summary>The steps the Settings button goes through.</summary>
    public static readonly int[] UiScaleSteps = { 75, 100, 125, 150 };
    public const float LargeTextScale = 1.25f;
    /// <summary>The language chosen in Settings ("en", "zh-Hans"); null follows the system's.</summary>
    public string Language;
    /// <summary>The keys the player bound on the Keys page, by action (two each, "None" for an empty one); actions not named keep their defaults.</summary>
    public Dictionary<string, string[]> Keys;
    /// <summary>Frames wait for the screen's refresh.</summary>
    public bool VSync = true;
    /// <summary>Frames a second at most while the window is in front; 0 is no limit.</summary>
    public int FrameCap = 60;
    /// <summary>Unfocused, the window draws only <see cref="BackgroundFps"/> frames a second (the store runs on).</summary>
    public bool RestInBackground = true;

    /// <summary>The frame caps the settings screen offers, in the order it steps through them.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };
    /// <summary>Frames a second drawn while the window is not in front and resting.</summary>
    public const int BackgroundFps = 10;
    /// <summary>On: the music and the sounds fade out while the window is unfocused or minimised.</summary>
    public bool MuteInBackground = true;

    /// <summary>The settings in force; defaults until a file is read.</summary>
    public static PlayerSettings Current { get; private set; } = new();

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
        TypeInfoResolver = PlayerJson.Default,
    };

    /// <summary>Writes and reads back the defaults, touching no file: the reader's first use, paid ahead (<see cref="GameHost.RehearseReaders"/>).</summary>
    internal static void Rehearse() =>
        _ = JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(new PlayerSettings(), Supermarket.Platform.JsonTypes.Of<PlayerSettings>(Json)), Supermarket.Platform.JsonTypes.Of<PlayerSettings>(Json));

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>
    /// Reads the file of <paramref name="folder"/> into <see cref="Current"/>. An unreadable file is
    /// moved aside; <paramref name="keptAside"/> then names where it went (null otherwise).
    /// </summary>
    public static PlayerSettings Load(string folder, out string keptAside)
    {
        keptAside = null;
        var path = PathIn(folder);
        var s = new PlayerSettings();
        if (File.Exists(path))
        {
            try
            {
                s = JsonSerializer.Deserialize(ReadDataFile(path), Supermarket.Platform.JsonTypes.Of<PlayerSettings>(Json)) ?? throw new JsonException("empty");
                s.Clean();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
            {
                s = new PlayerSettings();
                keptAside = DataFiles.KeepAside(path, e.Message);
            }
        }
        Current = s;
        return s;
    }

    /// <summary>A small file of the data folder through the guard: plain, at most a save's size, UTF-8 text (an <see cref="IOException"/> says why not).</summary>
    internal static byte[] ReadDataFile(string path)
    {
        var bytes = FileGuard.ReadAllBytes(path, SaveFile.MaxFileBytes);
        if (bytes.Length == 0) throw new IOException("the file is empty or not a plain file");
        if (!System.Text.Unicode.Utf8.IsValid(bytes)) throw new IOException("byte " + FileGuard.FirstInvalid(bytes) + " is not text: the file is damaged");
        return bytes;
    }

    /// <summary>Makes <paramref name="s"/> the settings in force (tests, and a reset to defaults).</summary>
    public static void Use(PlayerSettings s) => Current = s ?? new PlayerSettings();

    // hand-edited numbers out of range are brought back in, not refused
    void Clean()
    {
        MusicVolume = float.IsFinite(MusicVolume) ? Math.Clamp(MusicVolume, 0f, 1f) : 1f;
        SoundVolume = float.IsFinite(SoundVolume) ? Math.Clamp(SoundVolume, 0f, 1f) : 1f;
        if (!Enum.IsDefined(NumberFormat)) NumberFormat = NumberFormat.Suffix;
        if (Array.IndexOf(FrameCaps, FrameCap) < 0) FrameCap = 60;
        UiScale = Math.Clamp(UiScale, 75, 150);
    }

    /// <summary>The system's language as one of the string tables' names: Chinese in its simplified script, else English.</summary>
    public static string SystemLanguage()
    {
#pragma warning disable RS0030 // the system's language, followed until the player chooses one
        var name = System.Globalization.CultureInfo.CurrentUICulture.Name;
#pragma warning restore RS0030
        return LanguageFor(name);
    }

    /// <summary>A culture name ("zh-CN", "zh-Hant-TW", "fr-FR") to a table's language.</summary>
    public static string LanguageFor(string culture)
    {
        if (string.IsNullOrEmpty(culture) || !culture.StartsWith("zh", StringComparison.OrdinalIgnoreCase)) return Strings.English;
        // traditional script: no table of its own, and simplified is not what its readers chose
        foreach (var t in new[] { "Hant", "TW", "HK", "MO" })
            if (culture.Contains(t, StringComparison.OrdinalIgnoreCase)) return Strings.English;
        return "zh-Hans";
    }

    /// <summary>Writes the file atomically; false (and logged) when it could not be written.</summary>
    public bool Save(string folder)
    {
        try
        {
            DataFiles.WriteAtomic(PathIn(folder), JsonSerializer.SerializeToUtf8Bytes(this, Supermarket.Platform.JsonTypes.Of<PlayerSettings>(Json)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("settings could not be written to " + PathIn(folder) + ": " + e.Message);
            return false;
        }
    }

    /// <summary>The cap after <see cref="FrameCap"/> in the order the settings screen offers them.</summary>
    public int NextFrameCap() => FrameCaps[(Array.IndexOf(FrameCaps, FrameCap) + 1) % FrameCaps.Length];

    /// <summary>The frame cap as the settings screen writes it.</summary>
    public static string FrameCapText(int cap) => cap > 0 ? cap.ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps" : Strings.Get("settings.framecap_unlimited");

    /// <summary>The index of <see cref="Quality"/> among the quality levels, or -1 when unset or unknown.</summary>
    public int QualityIndex()
    {
        if (string.IsNullOrEmpty(Quality)) return -1;
        for (int i = 0; i < QualitySettings.LevelCount; i++)
            if (string.Equals(QualitySettings.GetName(i), Quality, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Puts the settings into the game: volumes, number format, quality. Full screen is the menu's (it needs a window).</summary>
    public void Apply(MusicManager music)
    {
        music?.SetMusicVolume(MusicVolume, MusicMuted);
        music?.SetSoundVolume(SoundVolume, SoundMuted);
        music?.SetMuteInBackground(MuteInBackground);
        NumberFormats.Shown = NumberFormat;
        UICanvas.UserScale = UiScale / 100f;
        UICanvas.TextScale = LargeText ? LargeTextScale : 1f;
        if (!Strings.Use(Language ?? SystemLanguage()))
        {
            if (Language != null) Log.Warning("settings: no string table for the language '" + Language + "'; using " + Strings.Language);
        }
        foreach (var problem in KeyBindings.FromNames(Keys)) Log.Warning("settings: keys: " + problem + "; that action keeps its default keys");
        int q = QualityIndex();
        if (q >= 0) QualitySettings.Level = q;
        else if (!string.IsNullOrEmpty(Quality)) Log.Warning("settings: unknown quality level '" + Quality + "', keeping " + QualitySettings.Name);
    }
}

/// <summary>Small files of the data folder written whole or not at all.</summary>
public static class DataFiles
{
    /// <summary>Temporary file beside the target, flushed to disk, then renamed over it.</summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        // a file linked from elsewhere is written where the link leads, and the link stays
        path = FileGuard.WriteTarget(path);
        var tmp = path + SaveFile.TmpSuffix;
        try
        {
            try { WriteFlushed(tmp, bytes); }
            catch (DirectoryNotFoundException)
            {
                // the folder is made only when missing: looking for it each time allocates
                var dir = Path.GetDirectoryName(path);
                if (string.IsNullOrEmpty(dir)) throw;
                Directory.CreateDirectory(dir);
                WriteFlushed(tmp, bytes);
            }
            File.Move(tmp, path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk leaves an empty temporary file behind: it goes, the caller hears why
            RemoveTemporary(tmp);
            throw;
        }
    }

    /// <summary>Removes a temporary file a failed write left; a failure to is logged.</summary>
    public static void RemoveTemporary(string tmp)
    {
        try { File.Delete(tmp); }
        catch (Exception d) when (d is IOException or UnauthorizedAccessException) { Log.Warning("the temporary file " + tmp + " was not removed: " + d.Message); }
    }

    // a bare handle: no FileStream, strategy and buffer left behind by each write
    static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
    {
        using var h = File.OpenHandle(path, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(h, bytes, 0);
        RandomAccess.FlushToDisk(h);
    }

    /// <summary>Moves an unreadable file to <c>name.unreadable-time</c>; the new path, or null when it could not be moved.</summary>
    public static string KeepAside(string path, string why) => SaveFile.MoveAside(path, why);
}

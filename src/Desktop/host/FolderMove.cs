namespace Supermarket.Desktop;

/// <summary>
/// The one move of the files older versions kept beside the save: the settings go to the
/// configuration folder, the log and the window's placement to the state folder. A file already
/// at its new place is the newer one; the old one then stays under a name of its own. Nothing is
/// deleted, and a file that cannot be moved stays where it was.
/// </summary>
public static class FolderMove
{
    /// <summary>The files that leave the data folder, and whether they go to the configuration folder (else the state folder).</summary>
    public static readonly (string Name, bool ToConfig)[] Files =
    {
        ("settings.json", true),
        ("window.json", false),
        ("supermarket.log", false),
        ("supermarket.log.1", false),
    };

    /// <summary>Moves what is to be moved; one line per file for the log, errors marked.</summary>
    public static List<(bool Error, string Line)> Run(string data, string config, string state)
    {
        var said = new List<(bool, string)>();
        foreach (var (name, toConfig) in Files)
        {
            var to = toConfig ? config : state;
            var from = Path.Combine(data, name);
            if (SameFolder(data, to) || !File.Exists(from)) continue;
            var target = Path.Combine(to, name);
            try
            {
                Directory.CreateDirectory(to);
                if (File.Exists(target))
                {
                    var kept = FreeName(from + ".before-move");
                    File.Move(from, kept);
                    said.Add((false, name + ": " + target + " is there already; the old " + from + " is kept as " + kept));
                }
                else
                {
                    File.Move(from, target);
                    said.Add((false, name + ": moved from " + data + " to " + to));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                said.Add((true, name + ": could not be moved from " + data + " to " + to + " (" + e.Message + "); it stays where it is"));
            }
        }
        return said;
    }

    static bool SameFolder(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    static string FreeName(string path)
    {
        var name = path;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++) name = path + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }
}

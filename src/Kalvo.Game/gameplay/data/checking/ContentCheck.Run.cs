using System.Text.Json;
using Kalvo.Engine;

namespace Kalvo;

public static partial class ContentCheck
{
    /// <summary>What a check of many files found: every fault and warning, and the files it read.</summary>
    public sealed class Report
    {
        public List<ContentFault> Faults { get; } = new();
        public List<ContentFault> Warnings { get; } = new();
        public int FilesChecked { get; internal set; }

        /// <summary>2 with faults; 1 with warnings when <paramref name="strict"/>; otherwise 0.</summary>
        public int ExitCode(bool strict) => Faults.Count > 0 ? 2 : strict && Warnings.Count > 0 ? 1 : 0;

        /// <summary>Every fault, one line each, then every warning, then a summary line.</summary>
        public IEnumerable<string> Lines()
        {
            foreach (var f in Faults)
                yield return f.ToLine();
            foreach (var w in Warnings)
                yield return w.ToLine();
            yield return $"checked {FilesChecked} file{(FilesChecked == 1 ? "" : "s")}: {Faults.Count} fault{(Faults.Count == 1 ? "" : "s")}, {Warnings.Count} warning{(Warnings.Count == 1 ? "" : "s")}";
        }

        internal void Add(IEnumerable<ContentFault> found)
        {
            foreach (var f in found)
                (f.IsWarning ? Warnings : Faults).Add(f);
        }
    }

    private enum FileKind { Unknown, Level, Item }

    private sealed record CheckedFile(string Path, string Shown, bool Player, FileKind Kind, string Json);

    /// <summary>
    /// Checks the level and item files in <paramref name="paths"/> (files, content folders with levels/ and items/,
    /// or folders of files) and those of the player's content folder <paramref name="playerContent"/>, against the
    /// catalogue in <paramref name="installedContent"/> (default: the content next to the binaries). A checked
    /// item file named like an installed one stands for it (a working copy of the shipped content); any other
    /// kind joins the catalogue, and one whose id the catalogue already has is a fault.
    /// </summary>
    public static Report Run(IReadOnlyList<string> paths, string? playerContent, string? installedContent = null)
    {
        var report = new Report();
        // The game's own folder named as the player's is checked as the game's: its kinds cannot clash with themselves.
        if (playerContent != null && ContentLoader.SameFolder(playerContent, installedContent ?? ContentLoader.DefaultDirectory))
            playerContent = null;
        var files = Gather(paths, playerContent, report);
        report.FilesChecked = files.Count;

        var installed = new List<ItemData>(InstalledItems(installedContent));
        var catalogue = new List<ItemData>(installed);
        var newKinds = new Dictionary<string, CheckedFile>(StringComparer.Ordinal);
        // The player's kinds come after the others, since theirs are the names that must give way.
        foreach (var file in files.Where(f => f.Kind == FileKind.Item).OrderBy(f => f.Player))
        {
            report.Add(CheckItem(file.Shown, file.Json, out var item));
            if (item == null)
                continue;
            item.FileName = Path.GetFileName(file.Path);
            int stand = file.Player ? -1 : installed.FindIndex(i => i.FileName == item.FileName);
            if (stand >= 0)
                catalogue.Remove(installed[stand]);
            var clash = catalogue.Find(i => string.Equals(i.Id, item.Id, StringComparison.Ordinal));
            if (clash != null)
            {
                string owner = newKinds.TryGetValue(clash.Id, out var other) ? other.Shown : $"the game's {ContentLoader.ItemsFolder}/{clash.FileName}";
                report.Add(new[] { new ContentFault(file.Shown, "$.id", $"'{LevelChecks.Shown(item.Id)}' is already the id of a kind in {owner}",
                    "give this kind an id of its own (and its file the same name)") });
                if (stand >= 0)
                    catalogue.Add(installed[stand]);
                continue;
            }
            catalogue.Add(item);
            newKinds[item.Id] = file;
        }
        foreach (var file in files)
        {
            if (file.Kind == FileKind.Level)
                report.Add(CheckLevel(file.Shown, file.Json, catalogue));
        }
        if (newKinds.Count > 0)
            report.Add(LookAlikeWarnings(catalogue, newKinds));
        return report;
    }

    private static ItemData[] InstalledItems(string? dir)
    {
        var result = ContentLoader.Load(dir, reportToConsole: false);
        return result.GameData.LevelDatabase.Items;
    }

    private static List<CheckedFile> Gather(IReadOnlyList<string> paths, string? playerContent, Report report)
    {
        var files = new List<CheckedFile>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        string? player = playerContent != null ? Path.GetFullPath(playerContent) : null;
        void Take(string path)
        {
            string full = Path.GetFullPath(path);
            if (!seen.Add(full))
                return;
            bool isPlayer = player != null && full.StartsWith(player + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            string json;
            try
            {
                json = OutsideFile.ReadText(full, LevelChecks.MaxFileBytes, "a level or item file");
            }
            catch (OutsideFileException e)
            {
                report.Add(new[] { new ContentFault(path, "$", e.Message, "") });
                return;
            }
            var kind = KindOf(full, json);
            if (kind == FileKind.Unknown)
            {
                report.Add(new[] { new ContentFault(path, "$", "neither a level nor an item file",
                    "name its schema with \"$schema\" (level.schema.json or item.schema.json) or keep it in a levels/ or items/ folder") });
                return;
            }
            files.Add(new CheckedFile(full, path, isPlayer, kind, json));
        }
        foreach (var path in paths)
        {
            if (File.Exists(path))
                Take(path);
            else if (Directory.Exists(path))
            {
                foreach (var file in FolderFiles(path))
                    Take(file);
            }
            else
                report.Add(new[] { new ContentFault(path, "$", "there is no such file or folder", "check the path") });
        }
        if (player != null && Directory.Exists(player))
        {
            foreach (var file in FolderFiles(player))
                Take(file);
        }
        return files;
    }

    // A content folder's items/ and levels/, or a folder's own .json files, in ordinal order.
    private static IEnumerable<string> FolderFiles(string folder)
    {
        var subfolders = new[] { Path.Combine(folder, ContentLoader.ItemsFolder), Path.Combine(folder, ContentLoader.LevelsFolder) };
        bool content = subfolders.Any(Directory.Exists);
        foreach (var dir in content ? subfolders.Where(Directory.Exists) : new[] { folder })
        {
            var files = Directory.GetFiles(dir, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
                yield return file;
        }
    }

    // By the schema it names, else by its folder, else by its keys.
    private static FileKind KindOf(string path, string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, documentOptions);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("$schema", out var schema) && schema.ValueKind == JsonValueKind.String)
            {
                string s = schema.GetString()!;
                if (s.EndsWith("level.schema.json", StringComparison.Ordinal))
                    return FileKind.Level;
                if (s.EndsWith("item.schema.json", StringComparison.Ordinal))
                    return FileKind.Item;
            }
            var byFolder = FolderKind(path);
            if (byFolder != FileKind.Unknown || root.ValueKind != JsonValueKind.Object)
                return byFolder;
            if (root.TryGetProperty("levelItems", out _) || root.TryGetProperty("requirements", out _))
                return FileKind.Level;
            if (root.TryGetProperty("parts", out _))
                return FileKind.Item;
            return FileKind.Unknown;
        }
        catch (JsonException)
        {
            // The check proper reports where the syntax breaks.
            var byFolder = FolderKind(path);
            return byFolder != FileKind.Unknown ? byFolder : FileKind.Level;
        }
    }

    private static FileKind FolderKind(string path) => Path.GetFileName(Path.GetDirectoryName(path)) switch
    {
        ContentLoader.LevelsFolder => FileKind.Level,
        ContentLoader.ItemsFolder => FileKind.Item,
        _ => FileKind.Unknown,
    };

    private static List<ContentFault> LookAlikeWarnings(List<ItemData> catalogue, Dictionary<string, CheckedFile> newKinds)
    {
        var warnings = new List<ContentFault>();
        var check = LookAlikeCheck.For(catalogue);
        var warned = new HashSet<(string, string)>();
        foreach (var mode in LookAlikeReport.Modes)
        {
            foreach (var pair in check.Compare(mode))
            {
                if (!pair.LooksAlike)
                    break;
                if (!warned.Add((pair.KindA, pair.KindB)))
                    continue;
                bool aNew = newKinds.TryGetValue(pair.KindA, out var fileA);
                newKinds.TryGetValue(pair.KindB, out var fileB);
                var file = aNew ? fileA : fileB;
                if (file == null)
                    continue;
                string other = aNew ? pair.KindB : pair.KindA;
                warnings.Add(new ContentFault(file.Shown, "$.parts",
                    $"'{(aNew ? pair.KindA : pair.KindB)}' looks like '{other}' by the look-alike measure ({mode.ToString().ToLowerInvariant()} vision, distinctness {pair.Distinctness:0.00}, below 1 looks alike)",
                    "change its outline or its colours; --look-alike DIR pictures the pair", IsWarning: true));
            }
        }
        return warnings;
    }
}

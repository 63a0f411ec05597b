using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Storage;

namespace Bulwark.Host;

/// <summary>
/// <c>--export-profile FILE</c> and <c>--import-profile FILE</c>: copy the profile of the data
/// folder (<c>--data-dir</c>, or the user's) to a JSON file, or replace it from one. The game
/// does not start; the exit code is 0 on success, 1 when the file or profile is not valid, 2 for
/// a wrong command line.
/// </summary>
internal static class ProfileCommand
{
    public const string exportOption = "export-profile";
    public const string importOption = "import-profile";

    /// <summary>The ranges of an import: the shipped content's heroes, guns, chapters and level tables.</summary>
    private static ProfileRules ImportRules(Log log)
    {
        var content = ContentLibrary.Load(ContentLibrary.DefaultFolder);
        foreach (var e in content.errors) log.Warning(e.ToString());
        return ProfileRules.From(content);
    }

    /// <summary>The exit code when the command line asks for a profile transfer, otherwise none.</summary>
    public static int? TryRun(LaunchOptions options)
    {
        bool export = options.Has(exportOption), import = options.Has(importOption);
        if (!export && !import) return null;
        if (export && import)
        {
            Console.Error.WriteLine("Bulwark: give either --export-profile or --import-profile, not both.");
            return 2;
        }
        string name = export ? exportOption : importOption;
        string? file = options.Get(name);
        if (string.IsNullOrWhiteSpace(file))
        {
            Console.Error.WriteLine($"Bulwark: --{name} needs a FILE.");
            return 2;
        }
        string dataDir = DataFolder.Resolve(options.dataDir);
        string savePath = Path.Combine(dataDir, HostSetup.saveFileName);
        if (export && !File.Exists(savePath))
        {
            Console.Error.WriteLine($"Bulwark: there is no profile in {dataDir} to export.");
            return 1;
        }
        var log = new Log();
        try
        {
            // A damaged file stays where it is: the game moves it aside at its next start and
            // tells the player there, instead of a command starting an empty profile over it.
            using var store = SqliteStore.Open(savePath, log, keepDamaged: true);
            var result = export ? ProfileTransfer.ExportToFile(store, file) : ProfileTransfer.ImportFromFile(store, file, ImportRules(log));
            if (!result.ok)
            {
                Console.Error.WriteLine(export
                    ? $"Bulwark: the profile in {dataDir} was not exported:"
                    : $"Bulwark: {file} was not imported; the profile in {dataDir} is unchanged:");
                foreach (var p in result.problems) Console.Error.WriteLine("  " + p);
                return 1;
            }
            Console.WriteLine(export
                ? $"Exported the profile of {dataDir} to {Path.GetFullPath(file)}."
                : $"Imported {Path.GetFullPath(file)} into the profile of {dataDir} (the replaced records are kept under \"<key>{ProfileTransfer.BeforeImportSuffix}\").");
            return 0;
        }
        catch (DamagedStoreException ex)
        {
            Console.Error.WriteLine($"Bulwark: {ex.Message} Nothing was {(export ? "exported" : "imported")}; start the game to move it aside and begin again.");
            return 1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine($"Bulwark: the save file {savePath} cannot be used ({ex.Message}).");
            return 1;
        }
    }
}

/*
 * Loads a content folder and writes its world record and chapters to the output folder through
 * AES, returning 0 on success and 1 after reporting a problem. Nothing is written until the
 * library has loaded without errors and the link count matches the chapter count.
 */
using Murnex.AESEncryption;
using Murnex.Data;

namespace Bulwark.ContentTool;

/// <summary>Writes the built-in world and chapter files, enciphered, as the game's "MapCache/" resources.</summary>
internal static class BuildCommand
{
    public static int Run(string dir, string outDir, TextWriter output, TextWriter errors)
    {
        var lib = ContentLibrary.Load(dir, static _ => null);
        if (lib.errors.Count > 0)
        {
            foreach (var e in lib.errors) errors.WriteLine(e.ToString());
            return 1;
        }
        if (lib.world.chapterLinks.Count != lib.chapters.Count)
        {
            errors.WriteLine($"world.json: {lib.world.chapterLinks.Count} chapter links for {lib.chapters.Count} chapter files");
            return 1;
        }
        Directory.CreateDirectory(outDir);
        AES.SaveRecord(lib.world, Path.Combine(outDir, "world" + AES.fileExtension));
        for (int i = 0; i < lib.chapters.Count; i++)
        {
            // Links and chapters pair up by position: chapterLinks[0] names the output file of
            // chapters[0], so reordering one list alone would put chapters under the wrong names.
            var name = lib.world.chapterLinks[i];
            var path = AES.SafeCombine(outDir, name + AES.fileExtension);
            if (path == null)
            {
                errors.WriteLine($"world.json: chapter link \"{name}\" is not a plain file name");
                return 1;
            }
            AES.SaveChapterToFile(lib.chapters[i].info, path);
        }
        output.WriteLine($"built world and {lib.chapters.Count} chapters into {outDir}");
        return 0;
    }
}

using System.Reflection.PortableExecutable;
using System.Runtime.InteropServices;

namespace Bulwark.Tests;

/// <summary>The game's build output holds precompiled (ReadyToRun) assemblies on the host it is set up for.</summary>
public class PrecompiledBuildTests
{
    private static bool IsPrecompiled(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>src/Bulwark/bin/CONFIG/TFM of this checkout, from tests/Bulwark.Tests/bin/CONFIG/TFM.</summary>
    private static string GameOutput()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!;
        return Path.Combine(root.FullName, "src", "Bulwark", "bin", here.Parent!.Name, here.Name);
    }

    [Fact]
    public void The_third_party_assemblies_beside_the_game_are_precompiled_and_the_games_own_only_when_optimized()
    {
        if (RuntimeInformation.RuntimeIdentifier != "linux-x64" || !RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return;
        string output = GameOutput();
        Assert.True(File.Exists(Path.Combine(output, "Bulwark.dll")), "no game build at " + output);
        foreach (var lib in new[] { "MonoGame.Framework.dll", "FontStashSharp.MonoGame.dll", "Aether.Physics2D.dll", "Microsoft.Data.Sqlite.dll" })
            Assert.True(IsPrecompiled(Path.Combine(output, lib)), lib + " is not precompiled");
        // The test's own copy of the game is the plain build: a test run never depends on it.
        Assert.False(IsPrecompiled(Path.Combine(AppContext.BaseDirectory, "MonoGame.Framework.dll")));
#if DEBUG
        Assert.False(IsPrecompiled(Path.Combine(output, "Bulwark.dll")));
#else
        foreach (var own in new[] { "Bulwark.dll", "Murnex.Game.dll", "Murnex.Platform.dll" })
            Assert.True(IsPrecompiled(Path.Combine(output, own)), own + " is not precompiled");
#endif
    }
}

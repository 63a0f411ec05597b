using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;

namespace Murnex.Game.Tests.Battle;

/// <summary>
/// The battle's first coin counted, once the battle is set up, allocates nothing: the profile's
/// sound service (the silent one where no audio gave its own) is asked for while the battle sets
/// up, not made by the first coin. The runtime's per-thread counter; not a timing test.
/// </summary>
public class FirstCoinTests
{
    [Fact]
    public void The_first_coin_of_a_battle_without_audio_allocates_nothing()
    {
        var w = new BattleWorld(1, 10).Playing();
        int coins = w.dm.userBasicData.coin;
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.dm.AddCoin(3, false, false, true);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(coins + 3, w.dm.userBasicData.coin);
        Assert.IsType<SilentProfileSounds>(w.engine.services.Get<IProfileSounds>());
        Assert.True(bytes == 0, $"the first coin allocated {bytes} bytes");
    }
}

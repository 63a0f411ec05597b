/*
 * Checks that ProfileStore.SaveTogether gathers the saves made in its callback into one store
 * write, and drops them if the callback throws.
 */
using Murnex.Data;

namespace Murnex.Game.Tests.Profile;

public class SaveTogetherTests
{
    [Fact]
    public void Saves_inside_one_change_are_one_write_and_a_failing_change_writes_nothing()
    {
        var w = new ProfileWorld();
        var dm = w.BareManager();
        // Counted after the manager exists, so writes from its setup do not matter.
        int writes = w.store.writes;
        ProfileStore.SaveTogether(() =>
        {
            dm.userBasicData.coin = 7;
            dm.userBasicData.Save();
            ProfileStore.SaveTogether(() => dm.userHeroes.Save());
            // The nested call has returned, yet the outer change is still open and will do the
            // writing.
            Assert.True(ProfileStore.savingTogether);
            dm.userBasicData.coin = 8;
            dm.userBasicData.Save();
        });
        Assert.Equal(writes + 1, w.store.writes);
        Assert.Equal(8, w.store.Json(UserBasicData.Key).GetProperty("coin").GetInt32());
        Assert.True(w.store.HasKey(UserHeroData.Key));
        Assert.False(ProfileStore.savingTogether);

        Assert.Throws<InvalidOperationException>(() => ProfileStore.SaveTogether(() =>
        {
            dm.userBasicData.coin = 9;
            dm.userBasicData.Save();
            throw new InvalidOperationException("halfway");
        }));
        Assert.Equal(writes + 1, w.store.writes);
        // The store keeps 8 because the save of 9 was never written.
        Assert.Equal(8, w.store.Json(UserBasicData.Key).GetProperty("coin").GetInt32());
    }
}

using Murnex.Data;
using Murnex.Game.Tests.Content;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Storage;
using Murnex.Services;
using Murnex.Tutorial;

namespace Murnex.Game.Tests.Startup;

/// <summary>
/// The start-up with the content still being read ahead: the long-lived services come up without
/// it, and what needs its tables (the profile's load, the tutorial runner, the store's catalogue)
/// takes them once the read is done.
/// </summary>
public class ContentReadAheadTests
{
    [Fact]
    public void The_services_start_before_the_content_is_read_and_take_it_once_it_is()
    {
        using var dir = new TempDir();
        var engine = new Engine();
        engine.MakeCurrent();
        var store = new MemoryStore();
        engine.services.Set<ISaveStore>(store);
        engine.services.Set<IPreferenceStore>(store);
        var settings = new GameSettings { remoteConfigAddress = "", worldClockAddress = "", skipTutorial = true };
        engine.services.Set(settings);

        // Prepared, not started (the window on one processor starts it after the first frame).
        GameBoot.PrefetchContent(engine, settings, dir.path, startNow: false);
        var dm = GameBoot.Start(engine, settings, dir.path);
        PurchaseBoot.Start(engine, null);
        Assert.True(dm.isContentPending);
        engine.RunFrames(20);
        Assert.Null(engine.services.Get<ContentLibrary>());
        Assert.False(dm.isLoadedData);
        Assert.False(((ISaveStore)store).HasKey("UserBasicData"));
        Assert.Null(TutorialManager.instance);
        Assert.False(EMManager.Instance!.store.isInitialized);
        Assert.Empty(EMManager.Instance.store.products);

        BattleContent.StartPrefetch(engine);
        Assert.True(engine.RunUntilWithin(() => dm.isLoadedData));
        var content = engine.services.Get<ContentLibrary>();
        Assert.NotNull(content);
        Assert.Same(content!.heroes, dm.charBaseData);
        Assert.Same(content.chapters, dm._defaultChapters);
        Assert.True(dm.chapters.Count > 1);
        Assert.True(((ISaveStore)store).HasKey("UserBasicData"));
        Assert.NotNull(TutorialManager.instance);
        Assert.True(engine.RunUntilWithin(() => EMManager.Instance.store.isInitialized));
        Assert.Equal(SimulatedStore.CatalogueOf(content.shop).Select(p => p.id), EMManager.Instance.store.products.Select(p => p.id));
        Assert.NotEmpty(EMManager.Instance.store.products);
    }
}

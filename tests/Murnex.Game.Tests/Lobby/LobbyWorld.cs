using System.Numerics;
using Murnex.Data;
using Murnex.GamePlay;
using Murnex.Platform;
using Murnex.Platform.Rendering;
using Murnex.Platform.Storage;
using Murnex.Platform.UI;
using Murnex.UI;

namespace Murnex.Game.Tests.Lobby;

/// <summary>The real lobby scene, headless, on a memory profile with the shipped content and texts.</summary>
internal sealed class LobbyWorld
{
    public readonly Engine engine = new();
    public readonly MemoryStore prefs = new();
    public readonly MemoryStore save = new();
    public DataManager dm = null!;
    public UIManager ui = null!;

    /// <param name="dailyClaimed">Today's daily reward was claimed already, so its calendar does not open over the lobby.</param>
    public LobbyWorld(bool load = true, Action<DataManager>? prepare = null, bool dailyClaimed = true)
    {
        engine.MakeCurrent();
        GameRandom.Of(engine).SetSeed(20261225);
        engine.services.Set<ISaveStore>(save);
        engine.services.Set<IPreferenceStore>(prefs);
        if (dailyClaimed)
        {
            prefs.prefs.SetInt(Murnex.Services.DailyRewards.KeyLastReward, 1);
            prefs.prefs.SetString(Murnex.Services.DailyRewards.KeyLastRewardTime, ProfileEnvironment.Current.Now.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        }
        engine.services.Set<ITextMeasurer>(new FixedAdvanceMeasurer());
        Localization.Install(engine, Localization.Load(RepoFolder("assets", "locale"), "en"));
        engine.services.Set<ISpriteSource>(new NamedSprites());
        dm = BattleLauncher.EnsureProfile(engine);
        Assert.True(engine.RunUntil(() => dm.isLoadedData, 200));
        prepare?.Invoke(dm);
        ui = UIManager.Create(engine);
        engine.scenes.Register("Start", _ => { });
        LobbyScene.Register(engine);
        GamePlayScene.Register(engine);
        if (load)
        {
            engine.scenes.LoadScene(LobbyScene.sceneName);
            engine.RunFrames(3);
        }
        else engine.scenes.LoadScene("Start");
    }

    /// <summary>A folder of the repository (the tests run from their build folder inside it).</summary>
    public static string RepoFolder(params string[] parts)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, Path.Combine(parts));
            if (Directory.Exists(path)) return path;
        }
        throw new DirectoryNotFoundException(Path.Combine(parts));
    }

    /// <summary>A sprite for every name asked for (one object per name), so tests can tell pictures apart.</summary>
    private sealed class NamedSprites : ISpriteSource
    {
        private readonly Dictionary<string, Sprite> _sprites = new();
        public Sprite? GetSprite(string name)
        {
            if (name.StartsWith("Sprites/", StringComparison.Ordinal)) name = name[8..];
            if (!_sprites.TryGetValue(name, out var s)) _sprites[name] = s = new Sprite(name, new Vector2(64, 64));
            return s;
        }
    }

    public LobbyUIManager lobby => LobbyUIManager.Instance!;
    public Tabbar bar => lobby.tabbar!;
    public TabbarButtonBase Button(TabType tab) => bar.bottomButtons[(int)tab];

    /// <summary>The first active node of that name (depth first).</summary>
    public static RectTransform? Find(Transform root, string name)
    {
        if (root.gameObject.name == name && root.gameObject.activeInHierarchy) return root as RectTransform;
        for (int i = 0; i < root.childCount; i++)
            if (Find(root.GetChild(i), name) is RectTransform r) return r;
        return null;
    }

    /// <summary>Presses and lets go at the centre of an element, through the pointer.</summary>
    public void Tap(RectTransform target)
    {
        var c = target.worldRect.center;
        var p = new Vector2(c.X, 1920f - c.Y);
        engine.input.SetPointer(p, true);
        engine.RunFrames(1);
        engine.input.SetPointer(p, false);
        engine.RunFrames(1);
    }

    public void Tap(Component target) => Tap((RectTransform)target.transform);

    /// <summary>The text of the toast on screen now, or none.</summary>
    public string? Toast()
    {
        var popup = ui.messagePopup;
        foreach (var t in new[] { popup._txtDefaultTop, popup._txtError, popup._txtErrorTop })
            if (t != null && t.gameObject.activeInHierarchy) return t.text;
        return null;
    }
}

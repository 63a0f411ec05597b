/*
 * Checks path lookups through the static Platform.Resources: prefabs, texts and sprites are put in
 * its registry, then loaded by path. A miss or a failing text source must come back as null, and
 * the failure must show in the engine's log. The second half follows one prefab: its inactive
 * template is read first, then an instance is made, and a scene switch must leave the template in
 * place. The builds counter ties these steps together, so their order matters.
 */
using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.Tests.ResourceLoading;

public class ResourcesTests
{
    private sealed class Stats : MonoBehaviour
    {
        public int hp = 5;
        public bool woke;
        protected override void Awake() => woke = true;
    }

    private sealed class Atlas : ISpriteSource
    {
        /// <summary>
        /// Knows only the bare name, so a load of "Sprites/coin" succeeds only if the registered
        /// prefix is cut off first.
        /// </summary>
        public Sprite? GetSprite(string name) => name == "coin" ? new Sprite("coin", new Vector2(64, 64)) : null;
    }

    [Fact]
    public void Templates_texts_and_sprites_load_by_path_and_missing_paths_answer_none()
    {
        var engine = new Engine();
        int builds = 0;
        var prefab = new Prefab("E1", parent =>
        {
            builds++;
            var go = new GameObject("x", parent);
            go.AddComponent<Stats>().hp = 40;
            return go;
        });
        var reg = Platform.Resources.registry;
        reg.Register("Prefabs/Enemies/E1", prefab);
        reg.RegisterText("Data/world", "{\"v\":1}");
        reg.RegisterText("Data/broken", () => throw new IOException("disk"));
        reg.RegisterSprites("Sprites/", new Atlas());

        Assert.Same(prefab, Platform.Resources.Load<Prefab>(string.Format("Prefabs/Enemies/E{0}", 1)));
        Assert.Null(Platform.Resources.Load<Prefab>("Prefabs/Enemies/E2"));
        // Paths are case-sensitive.
        Assert.Null(Platform.Resources.Load<Prefab>("prefabs/enemies/e1"));
        Assert.Equal("{\"v\":1}", Platform.Resources.Load<TextAsset>("Data/world")!.text);
        Assert.Null(Platform.Resources.LoadText("Data/none"));
        Assert.Null(Platform.Resources.LoadText("Data/broken"));
        Assert.Contains(engine.log.lines, l => l.Contains("Data/broken"));
        Assert.Equal("coin", Platform.Resources.LoadSprite("Sprites/coin")!.name);
        // The prefix matches but the atlas answers null; on the next line no registered prefix
        // matches.
        Assert.Null(Platform.Resources.LoadSprite("Sprites/gem"));
        Assert.Null(Platform.Resources.LoadSprite("Icons/coin"));

        // The template can be read like an asset; its components never wake.
        var stats = prefab.GetComponent<Stats>()!;
        Assert.Equal(40, stats.hp);
        Assert.False(stats.woke);
        Assert.False(prefab.template.activeInHierarchy);
        Assert.Same(prefab.template, prefab.template);
        var inst = prefab.Instantiate(new Vector3(1, 2, 0), 90f);
        Assert.True(inst.GetComponent<Stats>()!.woke);
        Assert.Equal(new Vector3(1, 2, 0), inst.transform.position);
        // One build for the template and one for the instance; reading the template again adds
        // none.
        Assert.Equal(2, builds);

        // Templates survive scene switches.
        engine.scenes.Register("Other", _ => { });
        engine.scenes.LoadScene("Other");
        Assert.Same(stats, prefab.GetComponent<Stats>());
        Assert.Equal(2, builds);
    }
}

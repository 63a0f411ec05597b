/*
 * Turns code into the battle's hero-side templates: a Prefab pairs a name with a builder, and the
 * builder makes a hidden object, adds components and child pictures, and wires them together.
 * Register publishes the templates under resource paths, which is how HeroController.Prepare finds
 * a gun's muzzle flash before it falls back to DefaultMuzzle. BuildHero ties the rest together,
 * giving a hero its skeleton, data, skill guide and either a pooled skill template or an attached
 * effect. Pictures are looked up while a builder runs, so an object built without a sprite source
 * still has its parts but no images. Spinner is a small helper that turns the boomerang's picture.
 */
using System.Numerics;
using Murnex.Data;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Physics;
using Murnex.Platform.Rendering;

namespace Murnex.GamePlay;

/// <summary>
/// The heroes' templates, built by code: "Prefabs/Heroes/Hero_{id}" for the eight heroes, their
/// skill objects, the muzzle flashes "Prefabs/Gun/Muzzles/{name}", the wall bow's arrow, the
/// tap shot and the cocoon. <see cref="Register"/> puts them into the engine's resources.
/// </summary>
public static partial class HeroPrefabs
{
    public const int HeroCount = 8;
    public const string HeroPath = "Prefabs/Heroes/Hero_{0}";
    public const string MuzzlePath = "Prefabs/Gun/Muzzles/";

    /// <summary>
    /// Ordered by weapon type, since DefaultMuzzle turns the type's number minus 1 into an index
    /// here. It must stay above _muzzles: static fields are initialized in the order they are
    /// written, and MakeMuzzles reads this array.
    /// </summary>
    private static readonly string[] MuzzleNames = { "Muzzle_pistol", "Muzzle_shotgun", "Muzzle_smg", "Muzzle_rifle", "Muzzle_sniper" };

    /// <summary>
    /// The same instances are registered as resources and handed to the heroes as skillPrefab, so
    /// both routes lead to one template.
    /// </summary>
    public static readonly Prefab ThrowableBombPrefab = new("Skill_ThrowableBomb", BuildThrowableBomb);
    public static readonly Prefab PepperBombPrefab = new("Skill_PepperBomb", BuildPepperBomb);
    public static readonly Prefab DropBombPrefab = new("Skill_DropBomb", BuildDropBomb);
    public static readonly Prefab BoomerangPrefab = new("Skill_Boomerang", BuildBoomerang);
    public static readonly Prefab BlastPrefab = new("Skill_Blast", BuildBlast);
    private static readonly Prefab[] _heroes = MakeHeroes();
    private static readonly Dictionary<string, Prefab> _muzzles = MakeMuzzles();

    /// <summary>
    /// Ids count from 1 and are clamped, so 0 gives hero 1 and 9 gives hero 8 rather than an index
    /// error.
    /// </summary>
    public static Prefab Hero(int id) => _heroes[Math.Clamp(id, 1, HeroCount) - 1];

    /// <summary>Registers every hero-side template under its resource path.</summary>
    public static void Register(ResourceRegistry r)
    {
        // The path uses the id (1 to 8) while the array is indexed from 0, hence i - 1.
        for (int i = 1; i <= HeroCount; i++) r.Register(string.Format(HeroPath, i), _heroes[i - 1]);
        foreach (var (name, p) in _muzzles) r.Register(MuzzlePath + name, p);
        r.Register("Prefabs/Skills/ThrowableBomb", ThrowableBombPrefab);
        r.Register("Prefabs/Skills/PepperBomb", PepperBombPrefab);
        r.Register("Prefabs/Skills/DropBomb", DropBombPrefab);
        r.Register("Prefabs/Skills/Boomerang", BoomerangPrefab);
        r.Register("Prefabs/Skills/Blast", BlastPrefab);
        RegisterSpecial(r);
    }

    /// <summary>The muzzle flash of a weapon type, when the gun's own is not registered.</summary>
    public static Prefab? DefaultMuzzle(WeaponType type)
    {
        // Type 3 gives index 2, "Muzzle_smg". Values below 1 end at the pistol and values above 5
        // at the sniper, the same clamping HeroController uses for gun skins.
        int i = Math.Clamp((int)type, 1, MuzzleNames.Length) - 1;
        return _muzzles.GetValueOrDefault(MuzzleNames[i]);
    }

    private static Prefab[] MakeHeroes()
    {
        var a = new Prefab[HeroCount];
        for (int i = 0; i < HeroCount; i++)
        {
            // A copy made inside the loop body, because the lambda captures the variable and not
            // its value. Capturing i itself would leave all eight builders sharing one counter
            // that stands at 8 once the loop ends.
            int id = i + 1;
            a[i] = new Prefab("Hero_" + id, parent => BuildHero(id, parent));
        }
        return a;
    }

    private static Dictionary<string, Prefab> MakeMuzzles()
    {
        var d = new Dictionary<string, Prefab>(StringComparer.Ordinal);
        for (int i = 0; i < MuzzleNames.Length; i++)
        {
            // Five weapon types share three pictures: pistol and smg use the first, shotgun the
            // second, rifle and sniper the third. Both locals belong to one pass of the loop, so
            // each builder keeps its own sprite.
            string sprite = i switch { 0 or 2 => "fx/muzzle_1", 1 => "fx/muzzle_2", _ => "fx/muzzle_3" };
            string name = MuzzleNames[i];
            d[name] = new Prefab(name, parent => BuildMuzzle(sprite, parent));
        }
        return d;
    }

    // ---- building blocks ----

    internal static SpriteRenderer AddSprite(GameObject go, string sprite, string layer, int order = 0, float size = 0f)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Art(sprite);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        // Scales the picture so that its longer side equals size and its proportions stay. A 2 by
        // 1 sprite with size 0.45 gets k = 0.225 and becomes 0.45 by 0.225. With size 0 the
        // renderer's size is left for the caller to set.
        if (size > 0f && r.sprite != null)
        {
            var s = r.sprite.worldSize;
            float k = size / MathF.Max(s.X, s.Y);
            r.size = s * k;
        }
        return r;
    }

    /// <summary>
    /// Gives null when no engine is running or no sprite source is registered, which is why callers
    /// check r.sprite before they set a size.
    /// </summary>
    internal static Sprite? Art(string name) =>
        Engine.HasCurrent ? Engine.Current.services.Get<ISpriteSource>()?.GetSprite(name) : null;

    internal static GameObject Child(GameObject parent, string name, Vector3 local = default)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = local;
        return go;
    }

    private static GameObject BuildMuzzle(string sprite, Transform? parent)
    {
        var go = new GameObject("Muzzle", parent);
        go.SetActive(false);
        var m = go.AddComponent<HeroMuzzle>();
        var flash = Child(go, "Flash");
        AddSprite(flash, sprite, "Effects", 5, 0.45f);
        flash.transform.localRotation = 90f;
        // The flash has its own switch, apart from the root's: HeroMuzzle.DoShoot turns it on and
        // the timer turns it off. DoShoot does nothing while _mainParticle is null, so the
        // assignment below is required.
        flash.SetActive(false);
        m._mainParticle = flash;
        return go;
    }

    private static GameObject BuildHero(int id, Transform? parent)
    {
        var go = new GameObject("Hero_" + id, parent);
        // Built hidden: the hero gets ready when the battle shows it.
        go.SetActive(false);
        go.layer = PhysicsLayers.Hero;
        // The skeleton comes first so that its LateUpdate (shot events) runs before the hero's.
        var skel = go.AddComponent<SkeletonAnimation>();
        skel.sortingLayerName = "Heroes";
        skel.poseWhenSeen = true; // the muzzle bone, read through its getters, poses it when a shot needs it
        var rig = BattleRigs.Get("hero");
        // Without a rig the skeleton stays uninitialized. HeroController checks valid before it
        // touches the rig, so the hero can still be built.
        if (rig != null) skel.Initialize(rig, "h" + id);
        HeroController hero = id switch
        {
            1 => go.AddComponent<Hero01>(),
            2 => go.AddComponent<Hero02>(),
            3 => go.AddComponent<Hero03>(),
            4 => go.AddComponent<Hero04>(),
            5 => go.AddComponent<Hero05>(),
            6 => go.AddComponent<Hero06>(),
            7 => go.AddComponent<Hero07>(),
            _ => go.AddComponent<Hero08>(),
        };
        // Must be set before the hero is first enabled, as OnEnable runs Prepare once, and that
        // reads the skeleton and baseData.
        hero.skeletonAnimation = skel;
        var data = DataManager.Instance?.charBaseData.GetData(id);
        if (data != null) hero.baseData = data;
        else hero.baseData.data.id = id;
        hero.tutorialKey = "SKILL_HINT_HERO_" + id;

        var smoke = Child(go, "Smoke", new Vector3(0, 0.7f, 0));
        AddSprite(smoke, "fx/poison_cloud", "Effects", 1, 1.6f).color = new Color(0.9f, 0.9f, 0.9f, 0.8f);
        // Left switched on under the hidden hero; Appear turns it off just before it shows the
        // hero.
        hero._smokeFX = smoke;

        var hand = Child(go, "Hand", new Vector3(0.6f, 2.2f, 0));
        AddSprite(hand, "ui/hand", "Foreground", 10, 0.8f);
        // Stays off until ShowTutorial turns it on; the first step of a cast turns it off again.
        hand.SetActive(false);
        hero._handCorsor = hand;

        // Heroes 5 and 7 get no guide, so in the base controller their button fires at once.
        // Heroes 6 and 7 get an attached effect in place of a pooled skillPrefab. The casts for
        // those two rely on the component chosen by id above, so the two switches must change
        // together.
        switch (id)
        {
            case 1:
                hero._skill01Guide = DirectionGuide(go, 7f);
                hero.skillPrefab = ThrowableBombPrefab;
                break;
            case 2:
                hero._skill01Guide = DragGuide(go, 3.6f);
                hero.skillPrefab = PepperBombPrefab;
                break;
            case 3:
                hero._skill01Guide = DragGuide(go, 2.5f);
                hero.skillPrefab = DropBombPrefab;
                break;
            case 4:
                hero._skill01Guide = DragGuide(go, 3.2f);
                hero.skillPrefab = DropBombPrefab;
                break;
            case 5:
                hero.skillPrefab = BoomerangPrefab;
                break;
            case 6:
                hero._skill01Guide = DirectionGuide(go, 6f);
                ((Hero06)hero).skillObject = BuildFlameJet(go);
                break;
            case 7:
                ((Hero07)hero).skillObject = BuildShockwave(go);
                break;
            default:
                hero._skill01Guide = DragGuide(go, 2.5f);
                hero.skillPrefab = BlastPrefab;
                break;
        }
        return go;
    }

    /// <summary>An arrow from the hero's chest towards the target point, length units up.</summary>
    private static SkillGuide DirectionGuide(GameObject hero, float length)
    {
        var g = Child(hero, "Guide", new Vector3(0, 1.1f, 0));
        var guide = g.AddComponent<SkillDirectionGuide>();
        var visual = Child(g, "Arrow");
        var r = AddSprite(visual, "fx/guide_arrow", "Effects", 2);
        if (r.sprite != null) r.size = new Vector2(1.0f, length);
        // The picture is placed by its middle: with length 7 it sits at 3.5 and covers 0 to 7,
        // ending at the target point set below.
        visual.transform.localPosition = new Vector3(0, length / 2f, 0);
        r.color = new Color(1f, 1f, 1f, 0.75f);
        visual.SetActive(false);
        guide.visual = visual;
        guide._target = Child(g, "Target", new Vector3(0, length, 0)).transform;
        return guide;
    }

    /// <summary>A circle of the skill's radius the player drags; it starts 5 units ahead of the hero.</summary>
    private static SkillGuide DragGuide(GameObject hero, float radius)
    {
        var g = Child(hero, "Guide", new Vector3(0, 5f, 0));
        var guide = g.AddComponent<SkillDragGuide>();
        // The holder is both the drag target and the part that is shown or hidden, so the marker
        // moves and disappears with it. The guide's own object stays on.
        var holder = Child(g, "Target");
        var marker = Child(holder, "Marker");
        var r = AddSprite(marker, "fx/guide_circle", "Effects", 2);
        // The circle's size is a diameter, so a radius of 3.6 gives a picture 7.2 across.
        if (r.sprite != null) r.size = new Vector2(radius * 2f, radius * 2f);
        r.color = new Color(1f, 1f, 1f, 0.7f);
        guide._target = holder.transform;
        guide._dragTargetSprite = marker.transform;
        guide.visual = holder;
        holder.SetActive(false);
        return guide;
    }

    private static Hero06Skill01 BuildFlameJet(GameObject hero)
    {
        var go = Child(hero, "FlameJet", new Vector3(0, 1.1f, 0));
        go.layer = PhysicsLayers.Effects;
        var fx = go.AddComponent<Hero06Skill01>();
        var pic = Child(go, "Flame", new Vector3(0, 3.5f, 0));
        var r = AddSprite(pic, "fx/flame_jet", "Effects", 3);
        if (r.sprite != null) r.size = new Vector2(1.6f, 7f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.4f, 7f);
        // Half the box's height, so the trigger reaches from the jet's origin to 7 units up, like
        // the picture placed at 3.5. Change the length in all four places together.
        box.offset = new Vector2(0, 3.5f);
        box.isTrigger = true;
        fx.startClip = "flame_start";
        go.SetActive(false);
        return fx;
    }

    private static Hero07Skill01 BuildShockwave(GameObject hero)
    {
        var go = Child(hero, "Shockwave", new Vector3(0, 0.6f, 0));
        go.layer = PhysicsLayers.Effects;
        var fx = go.AddComponent<Hero07Skill01>();
        var r = AddSprite(go, "fx/shockwave", "Effects", 3);
        // The 12 unit picture is the diameter of the trigger circle of radius 6 below; keep the
        // two in step so the wave hits where it is seen.
        if (r.sprite != null) r.size = new Vector2(12f, 12f);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 6f;
        c.isTrigger = true;
        fx.startClip = "shockwave";
        go.SetActive(false);
        return fx;
    }

    // ---- skill objects (pooled in "Heroes") ----

    private static void BombParts(BombBase b, string bodySprite, float bodySize)
    {
        var go = b.gameObject;
        var shadow = Child(go, "Shadow");
        b.shadow = AddSprite(shadow, "fx/bomb_shadow", "Effects", 0, 1.2f);
        var body = Child(go, "Body");
        b.body = AddSprite(body, bodySprite, "Effects", 2, bodySize);
        var blast = Child(go, "Blast");
        // Sized from the bomb's own damage radius, so the picture matches the reach: a radius of 2
        // gives a blast 4 across and passes 5.2 to the debris. The radius is read at build time,
        // and a later change to it does not resize these parts.
        AddSprite(blast, "fx/blast", "Effects", 4, b._dmgRadius * 2f);
        BlastDebris.AddTo(blast, b._dmgRadius * 2.6f);
        blast.SetActive(false);
        b.blastFX = blast;
    }

    private static GameObject BuildThrowableBomb(Transform? parent)
    {
        var go = new GameObject("ThrowableBomb", parent);
        // Switched off before the component is added, as in the other skill builders, so the skill
        // does not start while its parts are still being attached.
        go.SetActive(false);
        BombParts(go.AddComponent<ThrowableBomb>(), "fx/bomb", 0.7f);
        return go;
    }

    private static GameObject BuildPepperBomb(Transform? parent)
    {
        var go = new GameObject("PepperBomb", parent);
        go.SetActive(false);
        BombParts(go.AddComponent<PepperBomb>(), "fx/pepper_bomb", 0.8f);
        return go;
    }

    private static GameObject BuildDropBomb(Transform? parent)
    {
        var go = new GameObject("DropBomb", parent);
        go.SetActive(false);
        var b = go.AddComponent<Hero03Skill01>();
        var shadow = Child(go, "Shadow");
        AddSprite(shadow, "fx/bomb_shadow", "Effects", 0, 1.4f);
        b._shadow = shadow.transform;
        var bomb = Child(go, "Bomb");
        AddSprite(bomb, "fx/drop_bomb", "Effects", 2, 0.9f);
        b._bomb = bomb.transform;
        var blast = Child(go, "Blast");
        AddSprite(blast, "fx/blast_2", "Effects", 4, b._dmgRadius * 2f);
        blast.SetActive(false);
        b._mainFX = blast;
        return go;
    }

    private static GameObject BuildBoomerang(Transform? parent)
    {
        var go = new GameObject("Boomerang", parent);
        go.SetActive(false);
        go.layer = PhysicsLayers.Effects;
        var b = go.AddComponent<Hero05Skill01>();
        var pic = Child(go, "Picture");
        AddSprite(pic, "fx/boomerang", "Effects", 3, 1.3f);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = 0.7f;
        c.isTrigger = true;
        // The spinner sits on the picture and not on the root, so the root's rotation and its
        // collider are left alone. At 900 degrees a second it makes 2.5 turns a second.
        var spin = pic.AddComponent<Spinner>();
        spin.degreesPerSecond = -900f;
        b.startClip = "boomerang";
        return go;
    }

    private static GameObject BuildBlast(Transform? parent)
    {
        var go = new GameObject("Blast", parent);
        go.SetActive(false);
        var b = go.AddComponent<Hero08Skill01>();
        var charge = Child(go, "Charge");
        AddSprite(charge, "fx/magic_blast", "Effects", 2, 1.6f);
        var fx = Child(go, "Burst");
        AddSprite(fx, "fx/blast_3", "Effects", 4, b._dmgRadius * 2f);
        // Only the burst starts hidden; the charge picture shows as soon as the object is switched
        // on.
        fx.SetActive(false);
        b._mainFX = fx;
        return go;
    }
}

/// <summary>Turns its object at a steady speed (game time).</summary>
public sealed class Spinner : MonoBehaviour
{
    public float degreesPerSecond = 360f;

    /// <summary>
    /// Scaled by the frame's time, so the speed does not depend on the frame rate: 360 degrees a
    /// second over a 0.02 s frame adds 7.2 degrees. A negative speed turns the other way.
    /// </summary>
    protected override void Update() => transform.localRotation += degreesPerSecond * Time.deltaTime;
}

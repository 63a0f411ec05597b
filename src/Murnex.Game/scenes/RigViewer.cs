/*
 * Shows rigs in a grid, one cell for each pair of rig and skin, and plays one animation on them
 * together. Build loads the rigs, sizes the cells and gives each cell's animation, event label and
 * bone overlay to RigViewerControl. The control gathers animation names as cells are added, shows
 * the first in Start, then moves on in Update by key or when the time runs out. Cells must be
 * added before Start, because Show without names parks the timer.
 */
using System.Numerics;
using Murnex.Platform;
using Murnex.Platform.Animation;
using Murnex.Platform.Rendering;

namespace Murnex.Game;

/// <summary>
/// Art review: every rig of assets/rigs in each of its skins, side by side, all playing the same
/// animation; the animations cycle (two loops each, at least 2 s), named at the top, with the
/// events they raise flashing under each character. Keys: Right/Space next animation, Left
/// previous, B bones on/off. A damaged rig is listed with its error instead.
/// </summary>
public static class RigViewer
{
    public const string sceneName = "RigViewer";

    /// <summary>Folder of the rigs (default: assets/rigs beside the program, or up the folder tree when run from a build folder).</summary>
    public static string? rigFolder;

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.20f, 0.24f, 0.28f);

        var folder = rigFolder ?? FindRigFolder();
        var lib = RigLibrary.LoadFolder(folder, Engine.Current.log);
        var root = new GameObject("RigViewer");
        var ctl = root.AddComponent<RigViewerControl>();

        var title = new GameObject("Title", root.transform);
        title.transform.localPosition = new Vector3(0, 9.1f, 0);
        ctl.title = title.AddComponent<WorldLabel>();
        ctl.title.fontSize = 56;
        // Show replaces this text as soon as there is an animation name; with no rigs it returns
        // early and the message stays.
        ctl.title.text = lib.count == 0 ? "No rigs in " + folder : "";

        // One cell per (rig, skin).
        var cells = new List<(RigData rig, string skin)>();
        foreach (var name in lib.names)
        {
            var rig = lib.Get(name)!;
            foreach (var s in rig.skins) cells.Add((rig, s.name));
        }
        const int columns = 3;
        // Rounds up, so 7 cells take 3 rows; the minimum of 1 keeps the division by rows below
        // finite when there are no cells.
        int rows = Math.Max(1, (cells.Count + columns - 1) / columns);
        float cellW = 10.8f / columns;
        // Rows share 16.5 units of height but are never taller than 3.4: 4 rows get 3.4 each, 6
        // rows get 2.75.
        float cellH = MathF.Min(3.4f, 16.5f / rows);
        // Characters shrink only when a cell is lower than 3 units: at 2.75 the scale is about
        // 0.0092 instead of 0.01.
        float scale = 0.01f * MathF.Min(1f, cellH / 3.0f);
        for (int i = 0; i < cells.Count; i++)
        {
            var (rig, skin) = cells[i];
            int col = i % columns, row = i / columns;
            var go = new GameObject($"{rig.name}:{skin}", root.transform);
            // Columns are centred at x -3.6, 0 and 3.6. The origin sits 0.5 above the cell's lower
            // edge, to leave room for the two labels hanging below it.
            go.transform.localPosition = new Vector3(-5.4f + cellW * (col + 0.5f), 7.6f - cellH * (row + 1) + 0.5f, 0);
            var anim = go.AddComponent<SkeletonAnimation>();
            anim.scale = scale;
            anim.sortingLayerName = "Heroes";
            // Must come before ctl.Add, which reads the rig data and subscribes to the animation
            // state.
            anim.Initialize(rig, skin);
            var label = new GameObject("Label", go.transform).AddComponent<WorldLabel>();
            label.transform.localPosition = new Vector3(0, -0.25f, 0);
            label.text = $"{rig.name} / {skin}";
            label.fontSize = 30;
            var ev = new GameObject("Events", go.transform).AddComponent<WorldLabel>();
            ev.transform.localPosition = new Vector3(0, -0.6f, 0);
            ev.fontSize = 30;
            ev.color = new Color(1f, 0.85f, 0.3f);
            var bones = go.AddComponent<BoneLines>();
            bones.target = anim;
            bones.sortingLayerName = "Effects";
            ctl.Add(anim, ev, bones);
        }
        if (lib.errors.Count > 0)
        {
            var err = new GameObject("Errors", root.transform).AddComponent<WorldLabel>();
            err.transform.localPosition = new Vector3(0, -8.6f, 0);
            err.fontSize = 26;
            err.color = new Color(1f, 0.45f, 0.4f);
            err.text = string.Join("\n", lib.errors);
        }
    }

    /// <summary>
    /// Tries the program's own folder, then each parent up to the drive's root. If nothing is found
    /// it still returns the path beside the program, which the viewer's title can then name.
    /// </summary>
    internal static string FindRigFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets", "rigs");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "assets", "rigs");
            if (Directory.Exists(p)) return p;
        }
        return beside;
    }
}

/// <summary>Cycles the viewer's animations and shows the events they raise.</summary>
internal sealed class RigViewerControl : MonoBehaviour
{
    public WorldLabel title = null!;
    private readonly List<(SkeletonAnimation anim, WorldLabel events, BoneLines bones)> _cells = new();
    private readonly List<string> _names = new();
    private int _index = -1;
    /// <summary>
    /// Seconds until the next animation is shown; Show sets it again on each change.
    /// </summary>
    private float _left;

    public void Add(SkeletonAnimation anim, WorldLabel events, BoneLines bones)
    {
        _cells.Add((anim, events, bones));
        // Builds the union of names in the order first met, so an animation that only one rig has
        // still gets its turn.
        foreach (var a in anim.rigData!.animations) if (!_names.Contains(a.name)) _names.Add(a.name);
        var label = events;
        anim.state.Event += (_, e) => { label.text = e.name + "!"; label.fade = 0.6f; };
        // Looping entries complete on every pass and are passed over; of those Show starts, only
        // "die" gets the message.
        anim.state.Complete += entry => { if (!entry.loop) { label.text = "(complete)"; label.fade = 0.6f; } };
    }

    protected override void Start() => Show(0);

    protected override void Update()
    {
        var input = Engine.Current.input;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Space)) Show(_index + 1);
        else if (input.GetKeyDown(Key.Left)) Show(_index - 1);
        if (input.GetKeyDown(Key.B)) foreach (var c in _cells) c.bones.enabled = !c.bones.enabled;
        _left -= Time.deltaTime;
        if (_left <= 0 && _names.Count > 0) Show(_index + 1);
    }

    private void Show(int index)
    {
        if (_names.Count == 0) { _left = float.MaxValue; return; }
        // C#'s remainder keeps the sign, so the count is added before the second one: with 5
        // names, -1 becomes 4 and 5 becomes 0.
        _index = ((index % _names.Count) + _names.Count) % _names.Count;
        string name = _names[_index];
        float longest = 0;
        foreach (var (anim, _, _) in _cells)
        {
            var a = anim.rigData!.FindAnimation(name);
            // A rig without this animation stands in its setup pose, rather than going on with the
            // previous one, and does not count towards the longest time.
            if (a == null) { anim.state.ClearTracks(); anim.skeleton.SetToSetupPose(); continue; }
            bool loop = name != "die";
            anim.state.SetAnimation(0, a, loop);
            longest = MathF.Max(longest, a.duration);
        }
        title.text = $"{name}   {longest:0.00} s   ({_index + 1}/{_names.Count})";
        // Two passes of the longest animation plus half a second, and at least 2 s: 1.2 s gives
        // 2.9 s, 0.5 s gives 2 s.
        _left = MathF.Max(2f, longest * 2f + 0.5f);
    }
}

/// <summary>A line of plain text centred on its object, in world space.</summary>
internal sealed class WorldLabel : Renderer
{
    public string text = "";
    public float fontSize = 32;
    public Color color = Color.white;
    /// <summary>Seconds left before the text fades away (0: stays).</summary>
    public float fade;
    /// <summary>
    /// The value of fade when the fade began, which Draw needs to work out the share left; 0 while
    /// no fade runs.
    /// </summary>
    private float _fadeTotal;

    public WorldLabel() => sortingLayerName = "Foreground";

    protected override void Update()
    {
        if (fade <= 0) { _fadeTotal = 0; return; }
        if (_fadeTotal <= 0) _fadeTotal = fade;
        fade -= Time.deltaTime;
        // The text is cleared when its time is up, since a fade of 0 otherwise means that it stays
        // at full strength.
        if (fade <= 0) { text = ""; _fadeTotal = 0; }
    }

    public override void Draw(IDrawSink sink)
    {
        if (text.Length == 0) return;
        var measurer = Engine.Current.services.Get<ITextMeasurer>();
        var p = transform.position;
        // Opaque for the first half of the fade, then falling to nothing: of 0.6 s, 0.45 s left
        // gives 1 and 0.15 s left gives 0.5.
        float alpha = _fadeTotal > 0 ? Mathf.Clamp01(fade / _fadeTotal * 2f) : 1f;
        int start = 0, line = 0;
        float lh = measurer?.LineHeight(fontSize) ?? fontSize * 1.2f;
        // The bound includes the text's length, so a trailing line break yields one more, empty
        // line; start then moves past the end and the loop stops.
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var span = text.AsSpan(start, end - start);
            // Without a measurer the width is estimated at 0.55 of the font size per character, so
            // the centring is only approximate.
            float w = measurer?.Measure(span, fontSize) ?? span.Length * fontSize * 0.55f;
            // Text space is reference pixels, y down; 100 px per world unit.
            var m = Matrix3x2.CreateTranslation(-w / 2, line * lh) * Matrix3x2.CreateScale(0.01f, -0.01f) * Matrix3x2.CreateTranslation(p.X, p.Y);
            sink.Text(span, m, fontSize, color.WithAlpha(color.a * alpha));
            start = end + 1;
            line++;
        }
    }
}

/// <summary>Draws a skeleton's bones as thin lines (bones of no length as small squares).</summary>
internal sealed class BoneLines : Renderer
{
    public SkeletonAnimation? target;
    private static readonly Color Line = new(1f, 1f, 1f, 0.55f);

    public override void Draw(IDrawSink sink)
    {
        if (target?.valid != true) return;
        foreach (var bone in target.skeleton.bones)
        {
            var a = bone.worldPosition;
            // The minimum of 4 gives bones of no length a visible mark and a direction to draw in.
            float len = MathF.Max(bone.data.length, 4f);
            var tip = Vector2.Transform(bone.LocalToSkeleton(len, 0), target.skeleton.skeletonToWorld);
            var from = new Vector2(a.X, a.Y);
            var dir = tip - from;
            // A bone scaled down to almost nothing has no usable direction, and normalising a zero
            // vector would give NaN corners.
            if (dir.LengthSquared() < 1e-10f) continue;
            // Half the line's width, at right angles to the bone; the tip corners use 0.3 of it,
            // so the line narrows from 0.024 to about 0.007 units and shows which way the bone
            // points.
            var n = Vector2.Normalize(new Vector2(-dir.Y, dir.X)) * 0.012f;
            sink.Quad(null,
                new QuadVertex(from - n, Vector2.Zero, Line), new QuadVertex(tip - n * 0.3f, Vector2.Zero, Line),
                new QuadVertex(tip + n * 0.3f, Vector2.Zero, Line), new QuadVertex(from + n, Vector2.Zero, Line));
        }
    }
}

/*
 * Builds a RigData from rig JSON and rejects the whole file at the first error. Load turns file
 * bytes into something one of the Parse overloads accepts; both overloads end in the UTF-8 one,
 * which opens the JSON document and hands its root to a fresh RigParser. RigParser.Read then runs
 * the section readers in dependency order, because later sections look up bones, slots and events
 * that earlier ones stored in _data. Attachment keys are numbered as they turn up in slots, skins
 * and animations, so the skin tables can be sized only after all three are read. Each problem
 * surfaces as a RigFormatException carrying a path such as bones[2].parent.
 */
using System.Globalization;
using System.Text.Json;

namespace Murnex.Platform.Animation;

public sealed partial class RigData
{
    /// <summary>Reads a rig file; the rig's name is the file name without extension.</summary>
    public static RigData Load(string path)
    {
        // Taken before the read so that a failure to open the file can already name the rig; a
        // path ending in knight.json gives the rig name knight.
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Read failures are wrapped in the same exception type as malformed content, so
            // RigLibrary.LoadFolder, which catches just that type, reports the file and carries on
            // with the next one.
            throw new RigFormatException($"rig '{name}': cannot read {path}: {ex.Message}", ex);
        }
        // UTF-8 is parsed as it is (no text copy of the file: its garbage would sit in the heap
        // through the battle that loads it); a file with a UTF-16 or UTF-32 byte order mark is decoded first.
        ReadOnlySpan<byte> utf8Bom = [0xEF, 0xBB, 0xBF];
        // The JSON reader does not accept a byte order mark in UTF-8 input, so the three bytes are
        // sliced off; the slice is a view on the same array, not a copy.
        if (bytes.AsSpan().StartsWith(utf8Bom)) return Parse(bytes.AsMemory(utf8Bom.Length), name);
        if (bytes.Length >= 2 && (bytes[0] is 0xFE or 0xFF) && (bytes[1] is 0xFE or 0xFF))
        {
            // StreamReader picks the encoding from the byte order mark and drops the mark from the
            // text; UTF-8 is its fallback when it recognises none.
            using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
            return Parse(reader.ReadToEnd(), name);
        }
        return Parse(bytes, name);
    }

    /// <summary>Parses rig JSON in UTF-8 (see docs/rigs.md). Errors name the rig and the field.</summary>
    public static RigData Parse(ReadOnlyMemory<byte> utf8Json, string name)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas, which strict JSON forbids, are accepted here, so rig
            // files may contain both.
            doc = JsonDocument.Parse(utf8Json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new RigFormatException($"rig '{name}': not valid JSON (line {ex.LineNumber + 1}): {ex.Message}", ex);
        }
        // Elements become unusable once the document is disposed, so Read has to copy out strings
        // and numbers and must not keep a JsonElement in the RigData. The parser collects state in
        // its fields and serves one document; each parse needs a new one.
        using (doc) return new RigParser(name).Read(doc.RootElement);
    }

    /// <summary>Parses rig JSON (see docs/rigs.md). Errors name the rig and the field.</summary>
    public static RigData Parse(string json, string name) => Parse(System.Text.Encoding.UTF8.GetBytes(json), name);
}

/// <summary>Turns rig JSON into <see cref="RigData"/>, checking every reference.</summary>
internal sealed class RigParser
{
    private readonly string _rig;
    private readonly RigData _data = new();
    /// <summary>
    /// Attachment keys in order of first use; the position in this list is the key's index. Key
    /// appends here and to _keyIndex together, so the two stay inverse to each other.
    /// </summary>
    private readonly List<string> _keys = new();
    private readonly Dictionary<string, int> _keyIndex = new(StringComparer.Ordinal);
    /// <summary>
    /// Attachments of all skins in reading order; an entry's position equals its
    /// AttachmentData.index.
    /// </summary>
    private readonly List<AttachmentData> _attachments = new();

    public RigParser(string rig) { _rig = rig; _data.name = rig; }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// ?? and switch expressions and the compiler knows that the path ends there.
    /// </summary>
    private RigFormatException Fail(string path, string message) => new($"rig '{_rig}': {path}: {message}");

    public RigData Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Fail("(root)", "expected an object");
        Known(root, "(root)", "name", "bones", "slots", "skins", "events", "aims", "animations");
        // The file name is the rig's identity; a "name" inside is informative only.
        if (root.TryGetProperty("name", out var n) && n.ValueKind != JsonValueKind.String) throw Fail("name", "expected a string");

        // Bones come first: slots, aims and animations find theirs through _data.FindBone, which
        // searches the array stored by this call.
        ReadBones(Required(root, "bones", "(root)", JsonValueKind.Array));
        // A missing optional section is passed on as a default JsonElement, whose kind is
        // Undefined. The readers test the kind and then store an empty array, so absence is fine
        // while a section of the wrong kind fails in Kind.
        ReadSlots(root.TryGetProperty("slots", out var slots) ? Kind(slots, "slots", JsonValueKind.Array) : default);
        ReadEvents(root.TryGetProperty("events", out var evs) ? Kind(evs, "events", JsonValueKind.Object) : default);
        // Needs the slots, which it looks up by name; aims depend on bones alone, and animations
        // on bones, slots and events.
        ReadSkins(Required(root, "skins", "(root)", JsonValueKind.Object));
        ReadAims(root.TryGetProperty("aims", out var aims) ? Kind(aims, "aims", JsonValueKind.Array) : default);
        ReadAnimations(root.TryGetProperty("animations", out var anims) ? Kind(anims, "animations", JsonValueKind.Object) : default);

        // Copied after the animations, because an attachment timeline may name a key that no slot
        // or skin has used. Taking the snapshot earlier would leave such a key's index past the
        // end of attachmentNames.
        _data.attachmentNames = _keys.ToArray();
        _data.attachments = _attachments.ToArray();
        // Has to follow the last possible call of Key, since the number of keys is the row width
        // of the skin tables.
        FinishSkins();
        // Fills the name lookups from the finished arrays; before this call FindAnimation and
        // FindSkin find nothing.
        _data.Index();
        return _data;
    }

    // ---- bones, slots, events, aims ----

    private void ReadBones(JsonElement arr)
    {
        var list = new List<BoneData>();
        int i = 0;
        foreach (var e in arr.EnumerateArray())
        {
            string p = $"bones[{i}]";
            Obj(e, p);
            Known(e, p, "name", "parent", "x", "y", "rotation", "scaleX", "scaleY", "length");
            var b = new BoneData
            {
                index = i,
                name = Str(e, "name", p, required: true)!,
                x = Num(e, "x", p, 0), y = Num(e, "y", p, 0), rotation = Num(e, "rotation", p, 0),
                scaleX = Num(e, "scaleX", p, 1), scaleY = Num(e, "scaleY", p, 1), length = Num(e, "length", p, 0),
            };
            // Names are the references used by the rest of the file, so a second bone of the same
            // name would make them ambiguous. The search covers the bones before this one, as b is
            // added at the end of the loop body.
            if (list.Exists(o => o.name == b.name)) throw Fail(p + ".name", $"duplicate bone '{b.name}'");
            string? parent = Str(e, "parent", p);
            if (parent != null)
            {
                // The parent is sought among bones already listed, so a parent's index is lower
                // than its child's and no cycle can form. A bone that names itself fails as well,
                // because it is not in the list yet.
                b.parent = list.Find(o => o.name == parent)
                    ?? throw Fail(p + ".parent", $"unknown bone '{parent}' (a parent must be listed before its children)");
            }
            else if (i > 0) throw Fail(p + ".parent", "only the first bone may have no parent");
            list.Add(b);
            i++;
        }
        if (list.Count == 0) throw Fail("bones", "a rig needs at least one bone");
        if (list[0].parent != null) throw Fail("bones[0].parent", "the first bone is the root and has no parent");
        _data.bones = list.ToArray();
    }

    private void ReadSlots(JsonElement arr)
    {
        var list = new List<SlotData>();
        if (arr.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                string p = $"slots[{i}]";
                Obj(e, p);
                Known(e, p, "name", "bone", "attachment", "color");
                var s = new SlotData { index = i, name = Str(e, "name", p, required: true)! };
                if (list.Exists(o => o.name == s.name)) throw Fail(p + ".name", $"duplicate slot '{s.name}'");
                string bone = Str(e, "bone", p, required: true)!;
                s.bone = _data.FindBone(bone) ?? throw Fail(p + ".bone", $"unknown bone '{bone}'");
                s.attachmentName = Str(e, "attachment", p);
                // Registers the key even if no skin defines it; SkinData.Get then gives null for
                // it. Without a setup attachment the index stays -1, which Get also answers with
                // null.
                if (s.attachmentName != null) s.attachmentIndex = Key(s.attachmentName);
                s.color = ColorOf(e, "color", p, Color.white);
                list.Add(s);
                i++;
            }
        }
        _data.slots = list.ToArray();
    }

    private void ReadEvents(JsonElement obj)
    {
        var list = new List<EventData>();
        if (obj.ValueKind == JsonValueKind.Object)
        {
            foreach (var prop in obj.EnumerateObject())
            {
                string p = $"events.{prop.Name}";
                Obj(prop.Value, p);
                Known(prop.Value, p, "int", "float", "string");
                // These values are the defaults that an animation's event key takes over for
                // payload fields it leaves out.
                list.Add(new EventData
                {
                    name = prop.Name,
                    intValue = Int(prop.Value, "int", p, 0),
                    floatValue = Num(prop.Value, "float", p, 0),
                    stringValue = Str(prop.Value, "string", p),
                });
            }
        }
        _data.events = list.ToArray();
    }

    private void ReadAims(JsonElement arr)
    {
        var list = new List<AimData>();
        if (arr.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var e in arr.EnumerateArray())
            {
                string p = $"aims[{i}]";
                Obj(e, p);
                Known(e, p, "bone", "target", "offset", "mix");
                string bone = Str(e, "bone", p, required: true)!, target = Str(e, "target", p, required: true)!;
                var a = new AimData
                {
                    bone = _data.FindBone(bone) ?? throw Fail(p + ".bone", $"unknown bone '{bone}'"),
                    target = _data.FindBone(target) ?? throw Fail(p + ".target", $"unknown bone '{target}'"),
                    offset = Num(e, "offset", p, 0),
                    mix = Num(e, "mix", p, 1),
                };
                // Climbs from the target to the root and fails on meeting the aiming bone. With
                // root > arm > hand, arm aiming at hand visits hand, then arm, and is rejected;
                // hand aiming at arm visits arm and root and passes. A bone aiming at itself fails
                // at the first step. The climb ends because parent links have no cycles.
                for (var t = a.target; t != null; t = t.parent)
                    if (t == a.bone) throw Fail(p + ".target", $"'{target}' hangs under '{bone}', so it would turn with the bone it aims");
                if (a.bone.parent == null) throw Fail(p + ".bone", "the root bone cannot aim");
                list.Add(a);
                i++;
            }
        }
        _data.aims = list.ToArray();
    }

    // ---- skins ----

    private readonly List<(SkinData skin, List<(int slot, int key, AttachmentData att)> entries)> _skins = new();

    /// <summary>
    /// Collects each skin's entries as (slot, key, attachment) triples instead of filling its
    /// table, whose row width is unknown until the animations have been read. FinishSkins turns the
    /// triples into tables.
    /// </summary>
    private void ReadSkins(JsonElement obj)
    {
        foreach (var skinProp in obj.EnumerateObject())
        {
            string sp = $"skins.{skinProp.Name}";
            Obj(skinProp.Value, sp);
            var skin = new SkinData { name = skinProp.Name };
            var entries = new List<(int, int, AttachmentData)>();
            foreach (var slotProp in skinProp.Value.EnumerateObject())
            {
                string slp = $"{sp}.{slotProp.Name}";
                var slot = _data.FindSlot(slotProp.Name) ?? throw Fail(slp, $"unknown slot '{slotProp.Name}'");
                Obj(slotProp.Value, slp);
                foreach (var attProp in slotProp.Value.EnumerateObject())
                {
                    string ap = $"{slp}.{attProp.Name}";
                    var att = ReadAttachment(attProp.Value, ap, attProp.Name);
                    // The same key name in different slots or skins gets the same index, which
                    // lets one key index select a different attachment in each skin.
                    entries.Add((slot.index, Key(attProp.Name), att));
                }
            }
            _skins.Add((skin, entries));
        }
        // FinishSkins sets defaultSkin from the skin of this name; without one the field would
        // stay null although its type promises a value.
        if (!_skins.Exists(s => s.skin.name == "default")) throw Fail("skins", "a 'default' skin is required (it may be empty)");
    }

    private AttachmentData ReadAttachment(JsonElement e, string p, string key)
    {
        Obj(e, p);
        Known(e, p, "sprite", "x", "y", "rotation", "width", "height", "scaleX", "scaleY", "color", "shape");
        // The index is the list's count before this attachment is added. A check that fails in
        // between aborts the whole parse, so the numbering has no gaps.
        var a = new AttachmentData
        {
            index = _attachments.Count,
            key = key,
            sprite = Str(e, "sprite", p),
            x = Num(e, "x", p, 0), y = Num(e, "y", p, 0), rotation = Num(e, "rotation", p, 0),
            width = Num(e, "width", p, 0), height = Num(e, "height", p, 0),
            scaleX = Num(e, "scaleX", p, 1), scaleY = Num(e, "scaleY", p, 1),
            color = ColorOf(e, "color", p, Color.white),
        };
        if (a.width < 0 || a.height < 0) throw Fail(p, "width and height must not be negative");
        string shape = Str(e, "shape", p) ?? "rect";
        a.shape = shape switch
        {
            "rect" => AttachmentShape.Rect,
            "ellipse" => AttachmentShape.Ellipse,
            _ => throw Fail(p + ".shape", $"'{shape}' is not 'rect' or 'ellipse'"),
        };
        // Zero size is meaningful for a sprite, which then uses its own size, but a flat shape has
        // no other source for its dimensions. Both sides are needed: width 10 with height 0 fails.
        if (a.sprite == null && (a.width <= 0 || a.height <= 0))
            throw Fail(p, "a flat-colour attachment (no sprite) needs width and height");
        _attachments.Add(a);
        return a;
    }

    private void FinishSkins()
    {
        int keys = _keys.Count, slots = _data.slots.Length;
        var list = new List<SkinData>();
        foreach (var (skin, entries) in _skins)
        {
            skin.keyCount = keys;
            // One flat array with a row per slot and a column per key, the layout SkinData.Get
            // expects. With 3 slots and 4 keys it has 12 cells, and slot 2, key 1 sits at 2 * 4 +
            // 1 = 9. The minimum length of 1 matches SkinData.Custom for a rig without slots or
            // keys.
            skin.table = new AttachmentData?[Math.Max(1, slots * keys)];
            foreach (var (slot, key, att) in entries) skin.table[slot * keys + key] = att;
            list.Add(skin);
            if (skin.name == "default") _data.defaultSkin = skin;
        }
        _data.skins = list.ToArray();
    }

    // ---- animations ----

    private void ReadAnimations(JsonElement obj)
    {
        var list = new List<RigAnimation>();
        if (obj.ValueKind == JsonValueKind.Object)
            foreach (var prop in obj.EnumerateObject()) list.Add(ReadAnimation(prop.Value, $"animations.{prop.Name}", prop.Name));
        _data.animations = list.ToArray();
    }

    private RigAnimation ReadAnimation(JsonElement e, string p, string name)
    {
        Obj(e, p);
        Known(e, p, "duration", "bones", "slots", "events");
        var anim = new RigAnimation { name = name };
        var timelines = new List<Timeline>();
        // Latest time of any keyframe or event read so far; it becomes the duration when the file
        // gives none.
        float last = 0;

        if (e.TryGetProperty("bones", out var bones))
        {
            Kind(bones, p + ".bones", JsonValueKind.Object);
            foreach (var bp in bones.EnumerateObject())
            {
                string bpath = $"{p}.bones.{bp.Name}";
                var bone = _data.FindBone(bp.Name) ?? throw Fail(bpath, $"unknown bone '{bp.Name}'");
                Obj(bp.Value, bpath);
                Known(bp.Value, bpath, "rotate", "translate", "scale");
                if (bp.Value.TryGetProperty("rotate", out var rot))
                {
                    var keys = Keys(rot, bpath + ".rotate");
                    var tl = new RotateTimeline(keys.Count, bone.index);
                    for (int i = 0; i < keys.Count; i++)
                    {
                        string kp = $"{bpath}.rotate[{i}]";
                        Known(keys[i], kp, "time", "value", "curve");
                        // A rotate key must state its value, unlike translate and scale keys,
                        // where a missing axis has a neutral default.
                        tl.values[i] = Num(keys[i], "value", kp, 0, required: true);
                    }
                    last = MathF.Max(last, Times(tl, keys, bpath + ".rotate"));
                    timelines.Add(tl);
                }
                foreach (var (field, isScale) in new[] { ("translate", false), ("scale", true) })
                {
                    if (!bp.Value.TryGetProperty(field, out var arr)) continue;
                    var keys = Keys(arr, $"{bpath}.{field}");
                    // An axis left out of a key gets the value that changes nothing: 0 for a
                    // translation, 1 for a scale. A scale key with just x = 2 therefore stretches
                    // x and leaves y at 1.
                    float def = isScale ? 1 : 0;
                    Timeline tl;
                    float[] xs, ys;
                    // xs and ys refer to the arrays of the new timeline, so the loop below fills
                    // either kind of timeline without knowing which it is.
                    if (isScale) { var s = new ScaleTimeline(keys.Count, bone.index); xs = s.xs; ys = s.ys; tl = s; }
                    else { var t = new TranslateTimeline(keys.Count, bone.index); xs = t.xs; ys = t.ys; tl = t; }
                    for (int i = 0; i < keys.Count; i++)
                    {
                        string kp = $"{bpath}.{field}[{i}]";
                        Known(keys[i], kp, "time", "x", "y", "curve");
                        xs[i] = Num(keys[i], "x", kp, def);
                        ys[i] = Num(keys[i], "y", kp, def);
                    }
                    last = MathF.Max(last, Times(tl, keys, $"{bpath}.{field}"));
                    timelines.Add(tl);
                }
            }
        }

        if (e.TryGetProperty("slots", out var slots))
        {
            Kind(slots, p + ".slots", JsonValueKind.Object);
            foreach (var sp in slots.EnumerateObject())
            {
                string spath = $"{p}.slots.{sp.Name}";
                var slot = _data.FindSlot(sp.Name) ?? throw Fail(spath, $"unknown slot '{sp.Name}'");
                Obj(sp.Value, spath);
                Known(sp.Value, spath, "color", "attachment");
                if (sp.Value.TryGetProperty("color", out var col))
                {
                    var keys = Keys(col, spath + ".color");
                    var tl = new ColorTimeline(keys.Count, slot.index);
                    for (int i = 0; i < keys.Count; i++)
                    {
                        string kp = $"{spath}.color[{i}]";
                        Known(keys[i], kp, "time", "color", "curve");
                        // Checked here because ColorOf returns its default for a missing field,
                        // which would silently turn an incomplete key into white.
                        if (!keys[i].TryGetProperty("color", out _)) throw Fail(kp + ".color", "missing");
                        var c = ColorOf(keys[i], "color", kp, Color.white);
                        tl.r[i] = c.r; tl.g[i] = c.g; tl.b[i] = c.b; tl.a[i] = c.a;
                    }
                    last = MathF.Max(last, Times(tl, keys, spath + ".color"));
                    timelines.Add(tl);
                }
                if (sp.Value.TryGetProperty("attachment", out var att))
                {
                    var keys = Keys(att, spath + ".attachment");
                    var tl = new AttachmentTimeline(keys.Count, slot.index);
                    for (int i = 0; i < keys.Count; i++)
                    {
                        string kp = $"{spath}.attachment[{i}]";
                        Known(keys[i], kp, "time", "name");
                        // Missing and null differ: null deliberately empties the slot, while a
                        // missing name is treated as a mistake.
                        if (!keys[i].TryGetProperty("name", out var nm)) throw Fail(kp + ".name", "missing (use null to empty the slot)");
                        // -1 stands for no attachment, the same convention as
                        // SlotData.attachmentIndex, and SkinData.Get returns null for it.
                        if (nm.ValueKind == JsonValueKind.Null) tl.names[i] = -1;
                        else if (nm.ValueKind == JsonValueKind.String) tl.names[i] = Key(nm.GetString()!);
                        else throw Fail(kp + ".name", "expected a string or null");
                    }
                    // Attachments switch at a key and have no in-between values, so the keys are
                    // forced to stepped; Known has already refused a "curve" field on them.
                    last = MathF.Max(last, Times(tl, keys, spath + ".attachment", stepped: true));
                    timelines.Add(tl);
                }
            }
        }

        var events = new List<RigEvent>();
        if (e.TryGetProperty("events", out var evs))
        {
            Kind(evs, p + ".events", JsonValueKind.Array);
            int i = 0;
            foreach (var ev in evs.EnumerateArray())
            {
                string kp = $"{p}.events[{i}]";
                Obj(ev, kp);
                Known(ev, kp, "time", "name", "int", "float", "string");
                string en = Str(ev, "name", kp, required: true)!;
                // Events are resolved against the rig's declarations, so a misspelt name fails at
                // load instead of being raised under a name that nothing declares.
                var data = Array.Find(_data.events, d => d.name == en)
                    ?? throw Fail(kp + ".name", $"unknown event '{en}' (declare it in the rig's \"events\")");
                float t = Num(ev, "time", kp, 0, required: true);
                if (t < 0 || float.IsNaN(t)) throw Fail(kp + ".time", "must be 0 or more");
                // Payload fields the key omits come from the declaration. For the string, an
                // explicit null counts as given and clears the declared text; null for int or
                // float is an error.
                events.Add(new RigEvent
                {
                    data = data, time = t,
                    intValue = Int(ev, "int", kp, data.intValue),
                    floatValue = Num(ev, "float", kp, data.floatValue),
                    stringValue = ev.TryGetProperty("string", out _) ? Str(ev, "string", kp) : data.stringValue,
                });
                last = MathF.Max(last, t);
                i++;
            }
        }
        // Stable sort keeps events at the same moment in file order.
        anim.events = events.OrderBy(x => x.time).ToArray();
        anim.timelines = timelines.ToArray();

        // Without an explicit duration the animation ends at its last key or event; with neither
        // it lasts 0.
        anim.duration = last;
        if (e.TryGetProperty("duration", out _))
        {
            // An explicit duration replaces the computed end, whether longer or shorter. With d =
            // 1, an event at 1 is accepted and one at 1.2 is refused; keyframes later than d are
            // not refused.
            float d = Num(e, "duration", p, 0);
            if (d < 0 || float.IsNaN(d) || float.IsInfinity(d)) throw Fail(p + ".duration", "must be 0 or more");
            // An event after the end would never fire: say so instead of dropping it silently.
            for (int i = 0; i < anim.events.Length; i++)
                if (anim.events[i].time > d)
                    throw Fail(p + ".duration", $"{Fmt(d)} ends before event '{anim.events[i].name}' at {Fmt(anim.events[i].time)}, which would never fire");
            anim.duration = d;
        }
        return anim;
    }

    /// <summary>
    /// Checks that a timeline is a non-empty array of objects. Callers rely on this: they size the
    /// timeline by the count, call Known on each element, and Times returns a real time because
    /// there is at least one key.
    /// </summary>
    private List<JsonElement> Keys(JsonElement arr, string p)
    {
        Kind(arr, p, JsonValueKind.Array);
        var list = new List<JsonElement>();
        foreach (var k in arr.EnumerateArray()) { Obj(k, $"{p}[{list.Count}]"); list.Add(k); }
        if (list.Count == 0) throw Fail(p, "a timeline needs at least one keyframe");
        return list;
    }

    /// <summary>Reads times and curves of a timeline's keys; returns the last time.</summary>
    private float Times(CurveTimeline tl, List<JsonElement> keys, string p, bool stepped = false)
    {
        // Starts below zero so that a first key at time 0 passes the "not after the previous"
        // test.
        float prev = -1;
        for (int i = 0; i < keys.Count; i++)
        {
            string kp = $"{p}[{i}]";
            float t = Num(keys[i], "time", kp, 0, required: true);
            if (t < 0 || float.IsNaN(t) || float.IsInfinity(t)) throw Fail(kp + ".time", "must be 0 or more");
            // Times must strictly rise, so two keys never share a moment and the span between
            // neighbours is above zero. Times 0, 0.5, 0.5 fail at the third key.
            if (t <= prev) throw Fail(kp + ".time", $"{Fmt(t)} is not after the previous key's {Fmt(prev)}");
            tl.times[i] = t;
            prev = t;
            if (stepped) { tl.SetCurve(i, CurveType.Stepped); continue; }
            // No curve, or null, leaves this key with whatever curve the new timeline started
            // with.
            if (!keys[i].TryGetProperty("curve", out var c) || c.ValueKind == JsonValueKind.Null) continue;
            if (c.ValueKind == JsonValueKind.String)
            {
                switch (c.GetString())
                {
                    case "linear": tl.SetCurve(i, CurveType.Linear); break;
                    case "stepped": tl.SetCurve(i, CurveType.Stepped); break;
                    default: throw Fail(kp + ".curve", $"'{c.GetString()}' is not 'linear', 'stepped' or [cx1, cy1, cx2, cy2]");
                }
            }
            else if (c.ValueKind == JsonValueKind.Array && c.GetArrayLength() == 4)
            {
                var v = new float[4];
                int j = 0;
                foreach (var x in c.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.Number) throw Fail(kp + ".curve", "Bezier control values must be numbers");
                    v[j++] = x.GetSingle();
                }
                // cx1 and cx2 are positions along the time axis; within 0..1 the curve cannot run
                // backwards in time, so each moment has a single value. cy1 and cy2 are not
                // limited, which lets a value overshoot: [0.3, -0.5, 0.7, 1.5] is valid, [1.2, 0,
                // 0.5, 1] is not.
                if (v[0] < 0 || v[0] > 1 || v[2] < 0 || v[2] > 1)
                    throw Fail(kp + ".curve", "Bezier cx1 and cx2 must lie in 0..1");
                tl.SetCurve(i, CurveType.Bezier, v[0], v[1], v[2], v[3]);
            }
            else throw Fail(kp + ".curve", "expected 'linear', 'stepped' or [cx1, cy1, cx2, cy2]");
        }
        // As times rise, the last one read is also the largest, and the caller uses it to extend
        // the animation's end.
        return prev;
    }

    // ---- small readers ----

    private int Key(string name)
    {
        // Gives a known name its existing index and appends a new one. Reading sword, shield,
        // sword yields 0, 1, 0. Indexes already handed out stay valid because names are added at
        // the end and not removed.
        if (_keyIndex.TryGetValue(name, out int i)) return i;
        i = _keys.Count;
        _keys.Add(name);
        _keyIndex[name] = i;
        return i;
    }

    private JsonElement Required(JsonElement e, string field, string p, JsonValueKind kind)
    {
        if (!e.TryGetProperty(field, out var v)) throw Fail(field, "missing");
        return Kind(v, field, kind);
    }

    /// <summary>
    /// Returns the element it checked so that calls can be nested in an argument. The message
    /// distinguishes arrays from objects alone, so a check for another kind would need its own
    /// wording.
    /// </summary>
    private JsonElement Kind(JsonElement v, string p, JsonValueKind kind)
    {
        if (v.ValueKind != kind) throw Fail(p, $"expected {(kind == JsonValueKind.Array ? "an array" : "an object")}");
        return v;
    }

    private void Obj(JsonElement v, string p) => Kind(v, p, JsonValueKind.Object);

    /// <summary>
    /// Turns a misspelt field into an error; otherwise it would be ignored and the default used.
    /// The match is case-sensitive, so "scalex" is refused. The element must already be known to be
    /// an object, since enumerating any other kind throws.
    /// </summary>
    private void Known(JsonElement e, string p, params string[] fields)
    {
        foreach (var prop in e.EnumerateObject())
            if (Array.IndexOf(fields, prop.Name) < 0)
                throw Fail($"{p}.{prop.Name}", $"unknown field (expected one of: {string.Join(", ", fields)})");
    }

    /// <summary>
    /// Null counts as missing here. An empty text is refused for required fields and returned as it
    /// is for optional ones.
    /// </summary>
    private string? Str(JsonElement e, string field, string p, bool required = false)
    {
        if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null)
        {
            if (required) throw Fail($"{p}.{field}", "missing");
            return null;
        }
        if (v.ValueKind != JsonValueKind.String) throw Fail($"{p}.{field}", "expected a string");
        string s = v.GetString()!;
        if (required && s.Length == 0) throw Fail($"{p}.{field}", "must not be empty");
        return s;
    }

    /// <summary>
    /// The default applies to an absent field; an explicit null is an error, unlike in Str.
    /// </summary>
    private float Num(JsonElement e, string field, string p, float def, bool required = false)
    {
        if (!e.TryGetProperty(field, out var v))
        {
            if (required) throw Fail($"{p}.{field}", "missing");
            return def;
        }
        if (v.ValueKind != JsonValueKind.Number) throw Fail($"{p}.{field}", "expected a number");
        float f = v.GetSingle();
        // A number too large for a float, such as 1e60, is read as infinity and stopped here,
        // before it can spread through positions and times.
        if (float.IsNaN(f) || float.IsInfinity(f)) throw Fail($"{p}.{field}", "must be a finite number");
        return f;
    }

    private int Int(JsonElement e, string field, string p, int def)
    {
        if (!e.TryGetProperty(field, out var v)) return def;
        // TryGetInt32 refuses fractions and values outside the 32-bit range, so 1.5 and 3000000000
        // both fail.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail($"{p}.{field}", "expected a whole number");
        return i;
    }

    private Color ColorOf(JsonElement e, string field, string p, Color def)
    {
        if (!e.TryGetProperty(field, out var v)) return def;
        string path = $"{p}.{field}";
        if (v.ValueKind != JsonValueKind.String) throw Fail(path, "expected a colour text #RRGGBB or #RRGGBBAA");
        return ParseColor(v.GetString()!) ?? throw Fail(path, $"'{v.GetString()}' is not #RRGGBB or #RRGGBBAA");
    }

    internal static Color? ParseColor(string s)
    {
        // Rules out any other length first, so at most eight digits reach the parser, and eight
        // hex digits fill a uint exactly.
        if (s.Length is not (7 or 9) || s[0] != '#') return null;
        if (!uint.TryParse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return null;
        // Six digits carry no alpha, so they move up a byte and get full opacity: #3366CC becomes
        // 0x3366CCFF, which splits into 0x33, 0x66, 0xCC and 0xFF.
        if (s.Length == 7) v = (v << 8) | 0xFF;
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Error messages show 0.5 on every machine, also where the local culture writes 0,5, so they
    /// match the numbers in the JSON.
    /// </summary>
    private static string Fmt(float f) => f.ToString(CultureInfo.InvariantCulture);
}

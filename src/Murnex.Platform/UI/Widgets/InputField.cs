/*
 * Edits one line of text held as a string and two indexes, the caret and the selection's anchor.
 * Focus follows the EventSystem's selection: OnSelect starts an edit, OnUpdateSelected reads typed
 * characters and keys during it, and OnDeselect or OnDisable ends it. Edits move the indexes first
 * and then call SetText, which cleans and limits the text, clamps the indexes, refreshes the
 * display and notifies listeners. InputCaret, on a child node of the text, reads the indexes and
 * CaretX to draw the caret or the selection.
 */
using System.Numerics;
using Murnex.Platform.Rendering;

namespace Murnex.Platform.UI;

/// <summary>
/// A single-line text input. A press focuses it and puts the caret at the pointer (with Shift it
/// extends the selection; a drag selects). Typed characters replace the selection and go in at
/// the caret up to <see cref="characterLimit"/>; Backspace, Delete, Left, Right (with Shift to
/// select), Home, End and Ctrl+A edit; Enter or a press elsewhere ends the edit. What is typed is
/// shown as plain text, never read as tags.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler
{
    private string _text = "";
    /// <summary>
    /// A boundary between characters, from 0 to the text's length.
    /// </summary>
    private int _caret;
    /// <summary>
    /// The end of the selection that stays put while the caret moves; equal to the caret when
    /// nothing is selected. In "abcd", anchor 1 and caret 3 select "bc".
    /// </summary>
    private int _anchor;
    private bool _focused;
    /// <summary>
    /// The one key that may repeat: the last repeatable key pressed takes over from one still held.
    /// </summary>
    private Key _repeatKey;
    private float _repeatAt;
    private InputCaret? _caretGraphic;

    /// <summary>Shows the text (set to plain text, one line).</summary>
    public Text? textComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters the text may hold; 0: no limit.</summary>
    public int characterLimit;
    public Color caretColor = new(0.2f, 0.2f, 0.2f);
    public Color selectionColor = new(0.66f, 0.8f, 1f, 0.75f);
    public float caretWidth = 3f;
    /// <summary>Seconds per caret blink.</summary>
    public float caretBlinkRate = 0.85f;

    public readonly UIEvent<string> onValueChanged = new();
    /// <summary>
    /// Raised when focus ends, by deselection or by switching off, whether or not the text changed.
    /// </summary>
    public readonly UIEvent<string> onEndEdit = new();
    /// <summary>Enter was pressed (after which the edit ends).</summary>
    public readonly UIEvent<string> onSubmit = new();

    public bool isFocused => _focused;
    public int caretPosition { get => _caret; set { _caret = Math.Clamp(value, 0, _text.Length); _anchor = _caret; } }
    public int selectionAnchorPosition { get => _anchor; set => _anchor = Math.Clamp(value, 0, _text.Length); }
    /// <summary>
    /// Moves the caret alone and so changes the selection, while caretPosition drops it.
    /// </summary>
    public int selectionFocusPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }
    public bool hasSelection => _anchor != _caret;
    public string selectedText => hasSelection ? _text.Substring(Math.Min(_anchor, _caret), Math.Abs(_anchor - _caret)) : "";

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value = Clean(value ?? "");
        if (characterLimit > 0 && value.Length > characterLimit)
        {
            // With a limit of 3, "ab" and an emoji have length 4; boundary 3 splits the pair, so
            // the cut moves to 2 and leaves "ab".
            int cut = characterLimit;
            // An emoji on the limit is left out whole, not cut in half.
            if (InsidePair(value, cut)) cut--;
            value = value[..cut];
        }
        if (value == _text) { Refresh(); return; }
        _text = value;
        // A shorter text could leave the indexes past its end, where Remove and Insert would
        // throw.
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        Refresh();
        // Raised last, so listeners see the new text, valid indexes and the refreshed display.
        if (notify) onValueChanged.Invoke(_text);
    }

    /// <summary>True when a boundary falls between the two halves of a surrogate pair.</summary>
    private static bool InsidePair(string s, int i) =>
        i > 0 && i < s.Length && char.IsHighSurrogate(s[i - 1]) && char.IsLowSurrogate(s[i]);

    /// <summary>
    /// With "a" and an emoji (length 3), going back from 3 gives 1, and going forward from 1 gives
    /// 3; index 2 is stepped over.
    /// </summary>
    private int PrevBoundary(int i) => i <= 0 ? 0 : InsidePair(_text, i - 1) ? i - 2 : i - 1;
    private int NextBoundary(int i) => i >= _text.Length ? _text.Length : InsidePair(_text, i + 1) ? i + 2 : i + 1;

    private static string Clean(string s)
    {
        // Text without control characters, the usual case, is returned as it is, with no new
        // string; otherwise line breaks, tabs and the like are dropped.
        foreach (var c in s) if (char.IsControl(c)) goto dirty;
        return s;
        dirty:
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (var c in s) if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }

    protected override void Awake()
    {
        base.Awake();
        EnsureCaret();
    }

    protected override void Start() => Refresh();

    private void EnsureCaret()
    {
        // The text component may not be assigned yet in Awake, so Refresh tries again; once made,
        // the caret is kept.
        if (_caretGraphic != null || textComponent == null) return;
        var rt = Ui.Node(textComponent.transform, "Caret");
        rt.Stretch();
        _caretGraphic = rt.gameObject.AddComponent<InputCaret>();
        _caretGraphic.field = this;
        _caretGraphic.raycastTarget = false;
    }

    private void Refresh()
    {
        EnsureCaret();
        if (textComponent != null)
        {
            // CaretX measures along the first line only, so the text must not wrap. Plain text
            // keeps the shown characters in step with the indexes into _text.
            textComponent.horizontalOverflow = HorizontalWrapMode.Overflow;
            textComponent.SetPlainText(_text);
        }
        if (placeholder != null) placeholder.gameObject.SetActive(_text.Length == 0);
    }

    /// <summary>Focuses the field from code (caret at the end).</summary>
    public void ActivateInputField()
    {
        EventSystem.current.SetSelectedGameObject(gameObject);
        caretPosition = _text.Length;
    }

    public void DeactivateInputField()
    {
        // Leaves the selection alone when another object holds it.
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
    }

    public void OnSelect()
    {
        // A field that is not interactable may be selected but never gains focus, so no edit
        // starts and none is ended later.
        if (!IsInteractable()) return;
        _focused = true;
        _blinkStart = Time.unscaledTime;
    }

    public void OnDeselect()
    {
        // Stops a second onEndEdit when OnDisable has already ended the edit.
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        onEndEdit.Invoke(_text);
    }

    internal float _blinkStart;

    // Switched off while editing, it gets no deselection: the edit ends here.
    protected override void OnDisable()
    {
        base.OnDisable();
        // Otherwise a key held when editing resumes would catch up on all the repeat steps since
        // the field was switched off.
        _repeatKey = Key.None;
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        onEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(e);
        if (!_focused) EventSystem.current.SetSelectedGameObject(gameObject);
        int i = IndexAt(e.position);
        var input = Engine.Current.input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        _caret = i;
        // With Shift the old anchor stays: anchor 2 and a press at 6 select 2 to 6.
        if (!shift) _anchor = i;
        _blinkStart = Time.unscaledTime;
    }

    public void OnPointerClick(PointerEventData e) { }
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;
    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!_focused || !IsInteractable()) return;
        _caret = IndexAt(e.position);
    }

    /// <summary>The character boundary nearest to a canvas point.</summary>
    public int IndexAt(Vector2 canvasPoint)
    {
        if (textComponent == null || _text.Length == 0) return 0;
        var local = textComponent.rectTransform.WorldToLocal(canvasPoint);
        float best = float.MaxValue; int bi = 0;
        // Runs up to the length itself, so the end can be hit. With boundaries at 0, 10 and 20, a
        // pointer at 14 gives 1; a tie goes to the earlier boundary.
        for (int i = 0; i <= _text.Length; i++)
        {
            if (InsidePair(_text, i)) continue;
            float d = MathF.Abs(CaretX(i) - local.X);
            if (d < best) { best = d; bi = i; }
        }
        return bi;
    }

    /// <summary>X of the boundary before a character, in the text rectangle's local space.</summary>
    internal float CaretX(int index)
    {
        // Callers must have checked that there is a text component.
        var t = textComponent!;
        var lay = t.layout;
        float lineX = lay.lines.Count > 0 ? lay.lines[0].x : 0;
        // The same choice of measurer as in Text, so the caret lines up with the drawn characters.
        var m = (Engine.HasCurrent ? Engine.Current.services.Get<ITextMeasurer>() : null) ?? FixedAdvanceMeasurer.fallback;
        // Uses the laid-out size, which differs from fontSize under auto-size. The fallback
        // measurer at size 36 gives 18 per character, so index 3 is at 54.
        float w = index <= 0 ? 0 : m.Measure(_text.AsSpan(0, Math.Min(index, _text.Length)), t.resolvedFontSize, t.bold);
        return t.rectTransform.rect.x + lineX + w;
    }

    public void OnUpdateSelected()
    {
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Engine.Current.input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);

        // Handled before the typed characters, so those of the same frame replace the whole text.
        if (ctrl && input.GetKeyDown(Key.A)) { _anchor = 0; _caret = _text.Length; }
        var typed = input.typedText;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsHighSurrogate(c))
            {
                // The two halves of an emoji go in together; a lone half is dropped.
                if (i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1])) { Insert(new string(new[] { c, typed[i + 1] })); i++; }
                continue;
            }
            if (char.IsLowSurrogate(c) || char.IsControl(c)) continue;
            Insert(c.ToString());
        }

        Repeatable(input, Key.Backspace, shift);
        Repeatable(input, Key.Delete, shift);
        Repeatable(input, Key.Left, shift);
        Repeatable(input, Key.Right, shift);
        if (input.GetKeyDown(Key.Home)) { _caret = 0; if (!shift) _anchor = 0; }
        if (input.GetKeyDown(Key.End)) { _caret = _text.Length; if (!shift) _anchor = _caret; }
        // Enter raises onSubmit while the field is still focused, then ends the edit. Escape only
        // ends it, and the text stays as edited.
        if (input.GetKeyDown(Key.Enter))
        {
            onSubmit.Invoke(_text);
            DeactivateInputField();
        }
        else if (input.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private void Repeatable(InputState input, Key k, bool shift)
    {
        float now = Time.unscaledTime;
        // Acts at once, then after 0.5 s, then every 0.05 s, in unscaled time so that a paused
        // game does not stop it.
        if (input.GetKeyDown(k)) { Act(k, shift); _repeatKey = k; _repeatAt = now + 0.5f; return; }
        if (_repeatKey == k)
        {
            if (!input.GetKey(k)) { _repeatKey = Key.None; return; }
            // Catches up after a slow frame: pressed at 10 s, with the next frame at 10.62, it
            // acts for 10.5, 10.55 and 10.6.
            while (now >= _repeatAt) { Act(k, shift); _repeatAt += 0.05f; }
        }
    }

    private void Act(Key k, bool shift)
    {
        // Restarts the blink, so the caret is visible right after an action.
        _blinkStart = Time.unscaledTime;
        switch (k)
        {
            case Key.Backspace:
                // Without a selection the caret moves back first, as clamping alone would not
                // place it: "abc" with the caret at 2 becomes "ac" with the caret at 1.
                if (hasSelection) DeleteSelection();
                else if (_caret > 0) { int from = PrevBoundary(_caret); int n = _caret - from; _caret = _anchor = from; SetText(_text.Remove(from, n), true); }
                break;
            case Key.Delete:
                if (hasSelection) DeleteSelection();
                else if (_caret < _text.Length) SetText(_text.Remove(_caret, NextBoundary(_caret) - _caret), true);
                break;
            case Key.Left:
                // Without Shift a selection collapses to its left end with no further step: anchor
                // 1 and caret 4 both become 1, or 4 with Right.
                if (!shift && hasSelection) { _caret = _anchor = Math.Min(_caret, _anchor); break; }
                _caret = PrevBoundary(_caret);
                if (!shift) _anchor = _caret;
                break;
            case Key.Right:
                if (!shift && hasSelection) { _caret = _anchor = Math.Max(_caret, _anchor); break; }
                _caret = NextBoundary(_caret);
                if (!shift) _anchor = _caret;
                break;
        }
    }

    private void DeleteSelection()
    {
        int a = Math.Min(_anchor, _caret), b = Math.Max(_anchor, _caret);
        _caret = _anchor = a;
        SetText(_text.Remove(a, b - a), true);
    }

    private void Insert(string c)
    {
        if (hasSelection)
        {
            int a = Math.Min(_anchor, _caret), b = Math.Max(_anchor, _caret);
            // Removed directly rather than through SetText, so replacing a selection raises one
            // change event, not two. The limit is checked afterwards, against the shortened text.
            _text = _text.Remove(a, b - a);
            _caret = _anchor = a;
        }
        if (characterLimit > 0 && _text.Length + c.Length > characterLimit) { Refresh(); return; }
        var s = _text.Insert(_caret, c);
        // May pass the end of the old text for a moment; SetText clamps against the new one.
        _caret += c.Length; _anchor = _caret;
        SetText(s, true);
    }
}

/// <summary>Draws the caret and the selection of an input field over its text.</summary>
internal sealed class InputCaret : Graphic
{
    /// <summary>
    /// Set by EnsureCaret just after the component is added, hence the null check in Draw.
    /// </summary>
    public InputField field = null!;

    protected internal override void Draw(IDrawSink sink, float inheritedAlpha)
    {
        if (field == null || !field.isFocused || field.textComponent == null) return;
        var t = field.textComponent;
        var r = t.rectTransform.rect;
        var m = t.rectTransform.worldMatrix;
        var lay = t.layout;
        // With no laid-out line the height comes from the font size: 36 gives 43.2.
        float lineH = lay.lines.Count > 0 ? lay.lines[0].height : t.fontSize * 1.2f;
        // Line positions count down from the top, while the rectangle's Y goes up.
        float top = r.yMax - (lay.lines.Count > 0 ? lay.lines[0].y : 0);
        float bottom = top - lineH;
        if (field.hasSelection)
        {
            // The caret may lie before the anchor, so the ends are put in order first.
            float x0 = field.CaretX(Math.Min(field.selectionAnchorPosition, field.caretPosition));
            float x1 = field.CaretX(Math.Max(field.selectionAnchorPosition, field.caretPosition));
            var sc = field.selectionColor; sc.a *= inheritedAlpha;
            LocalQuad(sink, null, m, x0, bottom, x1, top, 0, 1, 1, 0, sc);
            return;
        }
        float blink = field.caretBlinkRate;
        // Shown for the first half of each period: at 0.85 it hides after 0.425 s. A rate of 0 or
        // less keeps it steady.
        if (blink > 0 && ((Time.unscaledTime - field._blinkStart) % blink) > blink * 0.5f) return;
        float x = field.CaretX(field.caretPosition);
        var c = field.caretColor; c.a *= inheritedAlpha;
        LocalQuad(sink, null, m, x, bottom, x + field.caretWidth, top, 0, 1, 1, 0, c);
    }
}

/*
 * Drives an InputField with simulated keys and pointer events, then checks its text, caret,
 * selection and focus. Make builds the field on a UiFixture, and a test gives it focus by a click
 * or by ActivateInputField, since typing before that is ignored. Type and Press set input on the
 * fixture and run frames, so the field has taken the input in by the time the assertions read it.
 * Positions and the character limit count UTF-16 chars, which is why an emoji counts as two and
 * has its own tests.
 */
using System.Numerics;
using Murnex.Platform.UI;

namespace Murnex.Platform.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Puts the field in the bottom-left corner, so canvas points such as (200, 30) fall inside its
    /// 400 by 60 rectangle. The limit of 8 holds for a test unless it sets its own, as the two
    /// emoji tests do.
    /// </summary>
    private static InputField Make(UiFixture f, out Text text)
    {
        var bg = Ui.Image(f.root, "Field", null, Color.white).Anchor(AnchorPreset.BottomLeft).Size(400, 60);
        var field = bg.gameObject.AddComponent<InputField>();
        text = Ui.Text(bg, "Text", "", 20, TextAnchor.MiddleLeft);
        text.rectTransform.Stretch();
        field.textComponent = text;
        field.placeholder = Ui.Text(bg, "Placeholder", "Enter a name", 20).Stretch();
        field.characterLimit = 8;
        return field;
    }

    /// <summary>
    /// Queues the whole string before running one frame, so the field receives several characters
    /// in the same frame.
    /// </summary>
    private static void Type(UiFixture f, string s)
    {
        foreach (var c in s) f.input.Type(c);
        f.engine.RunFrames(1);
    }

    /// <summary>
    /// Keeps the key down for one frame and up for another. Without the second frame, two calls
    /// with the same key would run together instead of counting as two presses. Shift goes down
    /// first so that the frame sees both keys.
    /// </summary>
    private static void Press(UiFixture f, Key k, bool shift = false)
    {
        if (shift) f.input.SetKey(Key.LeftShift, true);
        f.input.SetKey(k, true);
        f.engine.RunFrames(1);
        f.input.SetKey(k, false);
        if (shift) f.input.SetKey(Key.LeftShift, false);
        f.engine.RunFrames(1);
    }

    [Fact]
    public void Typing_editing_keys_and_the_character_limit()
    {
        var f = new UiFixture();
        var field = Make(f, out var text);
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);
        f.engine.RunFrames(1);
        Type(f, "ignored");
        Assert.Equal("", field.text);           // not focused yet

        f.Click(200, 30);
        Assert.True(field.isFocused);
        Type(f, "<b>Bob");
        Assert.Equal("<b>Bob", field.text);
        // If the text were read as markup, the tag would vanish and the first run would hold only
        // "Bob".
        Assert.Equal("<b>Bob", text.layout.RunText(text.layout.runs[0]).ToString()); // shown as typed
        Assert.False(field.placeholder!.gameObject.activeSelf);
        Press(f, Key.Home);
        // Home puts the caret at 0, so three forward deletes remove "<b>" one character at a time.
        Press(f, Key.Delete); Press(f, Key.Delete); Press(f, Key.Delete);
        Assert.Equal("Bob", field.text);
        Press(f, Key.End);
        Press(f, Key.Backspace);
        // Backspace left "Bo", so only the first six characters, "by the", fit under the limit of
        // 8.
        Type(f, "by the builder");
        Assert.Equal("Boby the", field.text);   // 8 characters at most
        // Typing left the caret at the end; two shifted steps back select "he", which the next
        // typed character replaces.
        Press(f, Key.Left, shift: true); Press(f, Key.Left, shift: true);
        Assert.Equal("he", field.selectedText);
        Type(f, "!");
        Assert.Equal("Boby t!", field.text);
        Press(f, Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Boby t!" }, ended);
        Assert.Contains("<b>Bob", changes);
    }

    [Fact]
    public void Pointer_places_the_caret_and_shift_or_drag_selects()
    {
        var f = new UiFixture();
        var field = Make(f, out _);
        field.text = "abcdefgh";                 // 10 wide per character at size 20
        f.engine.RunFrames(1);
        // Character boundaries lie at 0, 10, 20 and so on, and a click picks the nearest: 31 gives
        // boundary 3.
        f.Click(31, 30);
        Assert.Equal(3, field.caretPosition);
        f.input.SetKey(Key.LeftShift, true);
        // Shift keeps the other end of the selection at 3 while 59 goes to boundary 6, which
        // selects characters 3 to 5.
        f.Click(59, 30);
        f.input.SetKey(Key.LeftShift, false);
        Assert.Equal("def", field.selectedText);
        f.Down(2, 30);
        f.Move(31, 30, true);
        f.Up(31, 30);
        Assert.Equal("abc", field.selectedText);
        Press(f, Key.Backspace);
        Assert.Equal("defgh", field.text);
        // A press elsewhere ends the edit.
        f.Click(900, 900);
        Assert.False(field.isFocused);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay()
    {
        var f = new UiFixture();
        var field = Make(f, out _);
        field.text = "abcdefgh";
        f.engine.RunFrames(1);
        field.ActivateInputField();
        f.input.SetKey(Key.Backspace, true);
        f.engine.RunFrames(1);
        Assert.Equal("abcdefg", field.text);
        // The first deletion comes at once. Nothing more goes after a further 0.4 seconds, but by
        // about 0.6 the repeat has begun. The exact count is left open, so the test does not pin
        // the repeat rate.
        f.engine.RunSeconds(0.4f);
        Assert.Equal("abcdefg", field.text);
        f.engine.RunSeconds(0.2f);
        Assert.True(field.text.Length < 7);
        f.input.SetKey(Key.Backspace, false);
        f.engine.RunFrames(1);
        // The length is taken after the release, so a further second without change shows that the
        // repeat has stopped.
        int len = field.text.Length;
        f.engine.RunSeconds(1);
        Assert.Equal(len, field.text.Length);
    }

    /// <summary>
    /// True when high and low surrogates come only in pairs, high first. The extra step skips the
    /// low half already checked; an empty string passes.
    /// </summary>
    private static bool Whole(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i])) { if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false; i++; }
            else if (char.IsLowSurrogate(s[i])) return false;
        }
        return true;
    }

    [Fact]
    public void Emoji_are_typed_deleted_stepped_over_and_cut_by_the_limit_whole()
    {
        const string smile = "\U0001F600";
        var f = new UiFixture();
        var field = Make(f, out _);
        field.characterLimit = 6;
        f.engine.RunFrames(1);
        field.ActivateInputField();
        Type(f, "ab" + smile + "c");
        Assert.Equal("ab" + smile + "c", field.text);
        Press(f, Key.Left);                     // before "c"
        Press(f, Key.Left);                     // before the emoji, not inside it
        Assert.Equal(2, field.caretPosition);
        Press(f, Key.Right);
        Assert.Equal(4, field.caretPosition);
        Press(f, Key.Backspace);                // the whole emoji goes
        Assert.Equal("abc", field.text);
        // The caret is at 2 after the backspace, so the emoji goes between "b" and "c". Home and
        // two steps right return to 2, and Delete must then remove both halves ahead of the caret.
        Type(f, smile);
        Press(f, Key.Home);
        Press(f, Key.Right); Press(f, Key.Right);
        Press(f, Key.Delete);
        Assert.Equal("abc", field.text);
        Press(f, Key.End);
        Type(f, "d" + smile);                   // 6 allowed: "abcd" + 2 halves fits
        Assert.Equal("abcd" + smile, field.text);
        field.text = "abcde" + smile;           // one half would be over the limit: the emoji is left out
        Assert.Equal("abcde", field.text);
        field.caretPosition = 5;
        Type(f, smile);                         // no room for both halves: nothing goes in
        Assert.Equal("abcde", field.text);
        Assert.True(Whole(field.text));
    }

    [Fact]
    public void The_pointer_never_puts_the_caret_inside_an_emoji()
    {
        var f = new UiFixture();
        var field = Make(f, out _);
        field.characterLimit = 0;
        field.text = "\U0001F600\U0001F600\U0001F600";   // each half measures 10 at size 20
        f.engine.RunFrames(1);
        // Clicks from 1 to 67 cross the 60 units of text and go past its end. With two chars per
        // emoji the valid carets are 0, 2, 4 and 6, so an odd one lies inside a pair.
        for (float x = 1; x < 70; x += 3)
        {
            f.Click(x, 30);
            Assert.True(field.caretPosition % 2 == 0, $"caret {field.caretPosition} at x {x}");
        }
    }
}

/*
 * Checks text editing, focus, caret placement, key repeat and blinking of InputField. MakeField
 * builds a field on a canvas, and Keys feeds it keystrokes through the scene's FrameInput, one per
 * frame. The field sees input only when the fixture steps, so each change is queued first and then
 * stepped. Tests read the result from the field and also from its text component, which draws the
 * text and the caret.
 */
using System.Numerics;
using Vexa.Platform.Input;
using Vexa.Platform.Ui;

namespace Vexa.Platform.Tests.Ui;

public class InputFieldTests
{
    private static InputField MakeField(Canvas canvas, string text, List<string>? journal = null)
    {
        Image box = UiScene.Element<Image>("Field", canvas, Vector2.Zero, new Vector2(400, 40));
        Text label = UiScene.Element<Text>("Label", box, Vector2.Zero, Vector2.Zero);
        // The label is made with no size and then stretched to fill the box with a margin of 4.
        label.RectTransform.Stretch(4);
        InputField field = box.SceneObject.AddComponent<InputField>(f => f.TextComponent = label);
        field.Text = text;
        if (journal != null)
        {
            field.OnFocusGained.AddListener(() => journal.Add("gained"));
            field.OnFocusLost.AddListener(() => journal.Add("lost"));
        }
        return field;
    }

    private static void Keys(UiScene ui, string keys)
    {
        // A step of one character is typed as text, a longer one is read as the name of a key.
        // Spaces separate the steps, so a space cannot be typed this way.
        foreach (string step in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            ui.Input.Next(s =>
            {
                if (step.Length == 1) s.Keyboard.Type(step[0]);
                else
                {
                    Key key = Enum.Parse<Key>(step, ignoreCase: true);
                    // Press and release fall in the same frame, so the key acts once and is not
                    // held long enough to repeat.
                    s.Keyboard.Press(key);
                    s.Keyboard.Release(key);
                }
            });
            ui.Fixture.Step();
        }
    }

    /// <summary>
    /// Columns are text, caret, keys, then the expected text and caret. In "home z end w" on "abc",
    /// home moves the caret to 0, z gives "zabc" with the caret at 1, end moves it to 4, and w
    /// gives "zabcw" with the caret at 5. Edits past either end change nothing.
    /// </summary>
    [Theory]
    [InlineData("ac", 1, "b", "abc", 2)]
    [InlineData("", 0, "a b", "ab", 2)]
    [InlineData("abc", 3, "backspace", "ab", 2)]
    [InlineData("abc", 0, "backspace", "abc", 0)]
    [InlineData("abc", 1, "delete", "ac", 1)]
    [InlineData("abc", 3, "delete", "abc", 3)]
    [InlineData("abc", 1, "left left left x", "xabc", 1)]
    [InlineData("abc", 1, "right right right right y", "abcy", 4)]
    [InlineData("abc", 1, "home z end w", "zabcw", 5)]
    [InlineData("però", 4, "backspace ò", "però", 4)]
    public void Editing_happens_at_the_caret(string text, int caret, string keys, string expectedText, int expectedCaret)
    {
        using var ui = new UiScene();
        InputField field = MakeField(UiScene.ScreenCanvas(), text);
        field.ActivateInputField();
        // Set after activation, which puts the caret at the end of the text.
        field.CaretPosition = caret;

        Keys(ui, keys);

        Assert.Equal(expectedText, field.Text);
        Assert.Equal(expectedCaret, field.CaretPosition);
        Assert.Equal(expectedText, field.TextComponent!.Content);
    }

    [Fact]
    public void A_press_focuses_the_field_and_a_press_elsewhere_takes_the_focus_away()
    {
        using var ui = new UiScene();
        var journal = new List<string>();
        InputField field = MakeField(UiScene.ScreenCanvas(), "hola", journal);

        // Not focused yet, so the typed character must be dropped.
        Keys(ui, "x");
        Assert.Equal("hola", field.Text);

        // The field is 400 wide, so 150 is inside it but to the right of the short text: the caret
        // goes to the end, 4.
        ui.MouseDown(UiScene.Screen(new Vector2(150, 0)));
        ui.MouseUp(UiScene.Screen(new Vector2(150, 0)));
        Assert.True(field.IsFocused);
        Assert.Equal(4, field.CaretPosition);
        Keys(ui, "!");
        Assert.Equal("hola!", field.Text);

        // The field is 40 high, so 300 above its centre is well outside.
        ui.MouseDown(UiScene.Screen(new Vector2(0, 300)));
        ui.MouseUp(UiScene.Screen(new Vector2(0, 300)));
        Assert.False(field.IsFocused);
        // A caret index of -1 tells the text component to draw no caret.
        Assert.Equal(-1, field.TextComponent!.CaretIndex);
        Assert.Equal(new[] { "gained", "lost" }, journal);
    }

    [Fact]
    public void A_press_inside_the_text_puts_the_caret_at_the_nearest_gap()
    {
        using var ui = new UiScene();
        InputField field = MakeField(UiScene.ScreenCanvas(), "abcdef");
        field.ActivateInputField();
        // A frame has to pass so that the text is laid out before its glyphs are read.
        ui.Fixture.Step();
        LaidOutGlyph d = field.TextComponent!.Layout.Glyphs[3];

        // At 30% of the width of "d" the gap before it is nearer than the gap after it, so the
        // caret lands at 3.
        Vector2 atD = UiScene.Screen(new Vector2(d.X + d.Advance * 0.3f, d.Baseline + 4));
        ui.MouseDown(atD);
        ui.MouseUp(atD);

        Assert.Equal(3, field.CaretPosition);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_delay()
    {
        using var ui = new UiScene();
        InputField field = MakeField(UiScene.ScreenCanvas(), new string('x', 40));
        field.ActivateInputField();
        // Pressed without a release, so the key stays down through the following frames.
        ui.Input.Next(s => s.Keyboard.Press(Key.Backspace));
        ui.Fixture.Step();
        Assert.Equal(39, field.Text.Length);

        // One deletion came with the press. After 0.45 s more there is still no repeat; a further
        // 0.3 s brings four to six, hence 33 to 35 characters left.
        ui.Fixture.RunUntil(ui.Fixture.Now + 0.45);
        Assert.Equal(39, field.Text.Length);
        ui.Fixture.RunUntil(ui.Fixture.Now + 0.3);
        Assert.InRange(field.Text.Length, 33, 35);
        ui.Input.Next(s => s.Keyboard.Release(Key.Backspace));
        ui.Fixture.Step();
        int left = field.Text.Length;
        // Half a minute of frames is not needed: any repeat still running would show within these
        // 30 steps.
        ui.Fixture.Step(30);
        Assert.Equal(left, field.Text.Length);
    }

    [Fact]
    public void The_caret_blinks_in_the_text_while_focused_and_the_limit_holds()
    {
        using var ui = new UiScene();
        InputField field = MakeField(UiScene.ScreenCanvas(), "ab");
        field.CharacterLimit = 3;
        field.ActivateInputField();
        ui.Fixture.Step();
        Assert.Equal(2, field.TextComponent!.CaretIndex);

        // A set ignores how long each phase lasts: 120 frames must show the caret both at 2 and
        // hidden, and nowhere else.
        var seen = new HashSet<int>();
        for (int i = 0; i < 120; i++)
        {
            ui.Fixture.Step();
            seen.Add(field.TextComponent.CaretIndex);
        }
        Assert.Equal(new HashSet<int> { 2, -1 }, seen);

        // The limit is 3 and two characters are present, so c fits while d and e are dropped.
        Keys(ui, "c d e");
        Assert.Equal("abc", field.Text);
    }
}

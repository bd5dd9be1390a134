/*
 * Drives one text field in a seeded scene with no window: characters and pointer states are put on
 * the scene's input, a tick lets the field take them, and the test then reads its text, hint,
 * label or focus. Build makes the scene and the field, and Type queues keys and runs one frame. A
 * field gets the keyboard either by having Focused set directly or by a simulated click.
 */
using System.Numerics;

namespace Plindor.Engine.Tests.Ui;

/// <summary>The text field takes what is typed while it has the keyboard, within its rules.</summary>
public class UiTextFieldTests
{
    private static (Scene Scene, UiTextField Field) Build(int max = 8, Func<char, bool>? accept = null)
    {
        var scene = new Scene(new SceneServices { Seed = 1 });
        var root = scene.CreateObject("root");
        root.AddComponent(new UiElement { FillParent = true });
        var field = UiTextField.Create(scene, root.Transform, "Name", new Vector2(300f, 60f), "Panel", 8f, Color.White, 24f,
            Color.White, Color.White, "Your name");
        field.MaxLength = max;
        field.Accept = accept;
        scene.Tick(0.016f);
        return (scene, field);
    }

    private static void Type(Scene scene, string keys)
    {
        scene.Input.AddTyped(keys);
        scene.Tick(0.016f);
    }

    [Theory]
    [InlineData("Ann", "Ann")]
    [InlineData("Ann\b\bda", "Ada")]
    [InlineData("\b\bBo", "Bo")]             // backspace on nothing does nothing
    [InlineData("abcdefghijk", "abcdefgh")]  // beyond the length the keys are dropped
    [InlineData("a\tb\u0001c", "abc")]       // control characters never enter
    [InlineData("Jo_e!", "Joe")]             // what the rule refuses is dropped as typed
    public void Typing_edits_the_text_within_the_fields_rules(string keys, string expected)
    {
        // The rule refuses '_' and '!' but a backspace is no letter either, so the rows with \b
        // show that erasing does not depend on it: "Ann" shrinks to "A", then "da" makes "Ada".
        var (scene, field) = Build(accept: c => char.IsLetterOrDigit(c) || c == ' ');
        field.Focused = true;
        Type(scene, keys);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void An_unfocused_field_ignores_the_keyboard_until_it_is_clicked()
    {
        var (scene, field) = Build();
        Type(scene, "x");
        Assert.Equal("", field.Text);
        Assert.True(field.Hint!.Obj.ActiveSelf);
        // ScreenRect is in UI units while the pointer is in screen units, so the centre is
        // converted first.
        var center = Screen.Of(scene).UiToScreen(field.GetComponent<UiElement>()!.ScreenRect.Center);
        // Press and release each get their own tick, so that the field sees a whole click.
        scene.Input.SetPointer(center, true);
        scene.Tick(0.016f);
        scene.Input.SetPointer(center, false);
        scene.Tick(0.016f);
        Assert.True(field.Focused);
        Type(scene, "Eve");
        Assert.Equal("Eve", field.Text);
        Assert.False(field.Hint.Obj.ActiveSelf);
        // Only the start is compared, because the label may carry the blinking caret after the
        // text.
        Assert.StartsWith("Eve", field.Label!.Text);
    }

    [Fact]
    public void While_the_field_has_the_keyboard_the_games_keys_wait_but_back_still_works()
    {
        var (scene, field) = Build();
        field.Focused = true;
        scene.Input.SetKey(Key.R, true);
        scene.Input.SetKey(Key.Escape, true);
        Assert.False(scene.Input.WasPressed(Key.R));
        Assert.True(scene.Input.BackPressed);
        scene.Tick(0.016f);
        // R is let go first, so that setting it down again counts as a new press.
        scene.Input.SetKey(Key.R, false);
        field.Obj.SetActive(false); // the panel closed
        scene.Input.SetKey(Key.R, true);
        Assert.True(scene.Input.WasPressed(Key.R));
    }

    [Fact]
    public void Enter_submits_the_text_and_the_caret_blinks()
    {
        var (scene, field) = Build();
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        field.Focused = true;
        Type(scene, "Max\r");
        Assert.Equal(["Max"], submitted);
        Assert.Equal("Max", field.Text);
        var seen = new HashSet<string>();
        // 80 frames of 0.016 s cover 1.28 s, long enough to catch the label both with and without
        // its caret.
        for (var k = 0; k < 80; k++)
        {
            scene.Tick(0.016f);
            seen.Add(field.Label!.Text);
        }
        Assert.Equal(["Max", "Max|"], seen.Order());
    }
}
